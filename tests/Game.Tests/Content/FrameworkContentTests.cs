/*
 * Checks the build settings and event tokens that ship with the game, through the static objects
 * that expose them. Each test gets a world on a temporary folder, registers the framework content
 * in it and then binds it as the current world. The log capture exists before that, so warnings
 * raised during registration count too.
 */
using Loopline.Game.Content;
using Quorvik.BuildTools;
using Quorvik.Core;

namespace Loopline.Game.Tests.Content;

public sealed class FrameworkContentTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly LogCapture _log = new();

    public FrameworkContentTests()
    {
        var world = new World(new WorldSettings { DataDirectory = _data.Path });
        FrameworkContent.Register(world);
        AppWorld.Bind(world);
    }

    public void Dispose()
    {
        _log.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void The_shipped_build_settings_are_a_desktop_release_build_without_reports_or_partner()
    {
        Assert.False(BuildSetting.IS_DEV);
        Assert.Equal("LPL", BuildSetting.CODE);
        Assert.Equal(string.Empty, BuildSetting.SLACK);
        Assert.Equal(string.Empty, BuildSetting.SLACK_TOKEN);
        Assert.Null(BuildSetting.PartnerLogo);
        Assert.Empty(_log.AtLeast(LogLevel.Warning));
    }

    [Fact]
    public void The_shipped_event_tokens_name_every_attribution_event()
    {
        Assert.Equal(string.Empty, AttributionEvents.singleton.first_shop_ad_reward);
        Assert.Empty(_log.AtLeast(LogLevel.Warning));
        // Counts public instance fields, leaving out statics and constants; adding or removing an
        // event field means changing this number as well.
        Assert.Equal(38, typeof(AttributionEvents).GetFields().Count(f => !f.IsStatic && !f.IsLiteral));
    }
}
