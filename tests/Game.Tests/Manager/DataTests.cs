using System.Text.Json;
using Loopline.Game.Tests.Support;
using Loopline.Platform;
using Loopline.Platform.Storage;
using Pendra.Manager;

namespace Loopline.Game.Tests.Manager;

[Collection(GameCollection.Name)]
public sealed class DataTests : IDisposable
{
    private static readonly string[] KeyOrder = ["isSound", "isHaptic", "level", "money", "train", "station", "speed", "getGold"];

    private readonly GameWorld _g = new();

    public void Dispose() => _g.Dispose();

    [Fact]
    public void AFirstStartWritesTheConfiguredRecordWithTheKeysInOrderAndReadsItBack()
    {
        var data = CreateData(new Data.Player { isSound = true, isHaptic = true, money = 100f });

        Assert.Same(data, Data.instance);
        Assert.Equal(["Load.json"], Directory.GetFiles(_g.DataDirectory).Select(Path.GetFileName));
        var text = File.ReadAllText(_g.SavePath);
        using var json = JsonDocument.Parse(text);
        Assert.Equal(KeyOrder, json.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Contains("\n", text);
        Assert.True(data.player.isSound);
        Assert.Equal(100f, data.player.money);
        Assert.Equal(25f, data.player.getGold);
    }

    [Fact]
    public void MissingKeysKeepTheDefaultsAndUnknownKeysAreDroppedAtTheNextSave()
    {
        _g.WriteSave("""{ "level": 2, "money": 12.5, "train": 3, "bonus": "yes" }""");

        var data = CreateData(new Data.Player { getGold = 99f, isSound = true });

        Assert.Equal(2, data.player.level);
        Assert.Equal(12.5f, data.player.money);
        Assert.Equal(3, data.player.train);
        Assert.Equal(25f, data.player.getGold);
        Assert.False(data.player.isSound);
        _g.Host.Pause();
        Assert.DoesNotContain("bonus", File.ReadAllText(_g.SavePath));
    }

    [Fact]
    public void PausingWritesTheFileAndResumingDoesNot()
    {
        var data = CreateData(new Data.Player());
        data.player.money = 321f;
        _g.Host.Pause();
        Assert.Equal(321f, ReadMoney());

        data.player.money = 999f;
        _g.Host.Resume();
        Assert.Equal(321f, ReadMoney());
    }

    [Fact]
    public void MoneyEarnedAfterTheLastPauseIsLostWhenTheProcessIsKilled()
    {
        var data = CreateData(new Data.Player());
        data.player.money = 50f;
        _g.Host.Pause();
        data.player.money = 75f;

        _g.Restart();
        var reloaded = CreateData(new Data.Player());

        Assert.Equal(50f, reloaded.player.money);
    }

    [Fact]
    public void ASecondDataComponentDestroysItselfAndTheFileIsNotReadAgain()
    {
        var first = CreateData(new Data.Player());
        first.player.money = 10f;
        File.WriteAllText(_g.SavePath, """{ "money": 5000 }""");

        var second = CreateData(new Data.Player());
        _g.Host.Step(1);

        Assert.Same(first, Data.instance);
        Assert.False(second.IsAlive());
        Assert.Equal(10f, Data.instance!.player.money);
    }

    [Fact]
    public void TheDataComponentSurvivesSceneLoads()
    {
        _g.World.Scenes.Register(new SceneDefinition(1, "Game", _ => { }));
        var data = CreateData(new Data.Player());

        _g.World.Scenes.LoadScene(1);
        _g.Host.Step(2);

        Assert.True(data.IsAlive());
        Assert.Same(data, Data.instance);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{ \"level\": 2, \"mon")]
    [InlineData("not json at all")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"level\": \"two\" }")]
    [InlineData("{ \"level\": 2.5 }")]
    [InlineData("{ \"isSound\": 1 }")]
    public void ABrokenSaveLeavesTheConfiguredRecordLogsOneLineAndIsReplacedAtTheNextSave(string content)
    {
        _g.WriteSave(content);
        using var log = new LogCapture();

        var data = CreateData(new Data.Player { money = 40f, isHaptic = true });

        Assert.Same(data, Data.instance);
        Assert.Equal(40f, data.player.money);
        Assert.True(data.player.isHaptic);
        Assert.Single(log.AtLeast(LogLevel.Error), e => e.Message.Contains("Load.json"));
        _g.Host.Pause();
        Assert.Equal(40f, ReadMoney());
    }

    [Fact]
    public void SavingGoesThroughATemporaryFileThatDoesNotStayBehind()
    {
        var data = CreateData(new Data.Player());
        data.player.money = 7f;
        _g.Host.Pause();

        // The save and the preference store, where the time of the save is noted; nothing else.
        Assert.Equal(["Load.json", PreferenceStore.FileName], Directory.GetFiles(_g.DataDirectory).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void AValueOutOfRangeIsTakenAsRead()
    {
        _g.WriteSave("""{ "level": 9, "money": -5 }""");

        var data = CreateData(new Data.Player());

        Assert.Equal(9, data.player.level);
        Assert.Equal(-5f, data.player.money);
    }

    [Fact]
    public void ResetValueClearsThePurchasesOnly()
    {
        var player = new Data.Player { level = 2, money = 10f, train = 3, station = 2, speed = 1 };

        player.ResetValue();

        Assert.Equal((2, 10f, 0, 0, 0), (player.level, player.money, player.train, player.station, player.speed));
    }

    private Data CreateData(Data.Player configured)
    {
        var template = new Template("Data", w =>
        {
            var o = w.CreateObject("Data");
            o.AddComponent<Data>().player = configured;
            return o;
        });
        return _g.World.Instantiate(template).GetComponent<Data>()!;
    }

    private float ReadMoney()
    {
        using var json = JsonDocument.Parse(File.ReadAllText(_g.SavePath));
        return json.RootElement.GetProperty("money").GetSingle();
    }
}
