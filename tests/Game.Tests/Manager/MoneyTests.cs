using System.Globalization;
using System.Text.Json;
using Pendra.Manager;

namespace Loopline.Game.Tests.Manager;

/// <summary>Money is counted exactly however much of it there is: every fare adds its 25, and the save keeps the sum.</summary>
public sealed class MoneyTests
{
    /// <summary>Amounts where a 32-bit float went wrong: each fare added 32 at 1.4e8, nothing from about 5.4e8 up.</summary>
    [Theory]
    [InlineData(1.4e8)]
    [InlineData(6e8)]
    [InlineData(1e12)]
    public void EveryFareAddsExactlyItsAmountAndTheSaveKeepsTheSum(double start)
    {
        var startText = start.ToString("R", CultureInfo.InvariantCulture);
        using var game = new WorldGame($$"""{ "isSound": false, "isHaptic": true, "level": 3, "money": {{startText}}, "train": 7, "station": 4, "speed": 7, "getGold": 25 }""");
        var landingsBefore = game.World.Haptics.PlayedCount;

        game.Host.StepSeconds(30);
        var landings = game.World.Haptics.PlayedCount - landingsBefore;

        // Each landing books its fare when its money text shows, a frame or so after the haptic.
        game.Host.Step(30);
        var fares = (game.Player.money - start) / 25d;
        Assert.True(landings > 20, $"only {landings} passengers landed");
        Assert.Equal(Math.Floor(fares), fares);
        Assert.InRange(fares, landings, landings + 40);

        var money = game.Player.money;
        game.Host.Pause();
        using var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(game.World.Data.Path, Data.FileName)));
        Assert.Equal(money, saved.RootElement.GetProperty("money").GetDouble());
    }

    [Fact]
    public void ASaveWrittenWithAThirtyTwoBitAmountLoadsAsIt()
    {
        using var game = new WorldGame("""{ "level": 0, "money": 1.23456792E+08, "train": 1 }""");

        Assert.Equal(123456792d, game.Player.money);
    }
}
