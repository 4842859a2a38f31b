/*
 * Checks how a saved record becomes built rail loops, upgrade prices and a locked-loop preview. A
 * WorldGame builds the world while it is constructed, so most tests only choose saved counts and
 * then read the result through game.RailSets() and game.Game; the others call a build method or
 * step frames afterwards. Tests that inspect the log open the LogCapture before the WorldGame,
 * because the messages they look for are written during that construction. Two tests replace a
 * registered template or table loader through the callback, which has to happen before the loops
 * are built. Stations and FindByName gather objects for the assertions.
 */
using Loopline.Game.Content;
using Loopline.Platform.Devices;
using Pendra.Manager;
using Pendra.Object;

namespace Loopline.Game.Tests.Manager;

public sealed class StageBuilderTests
{
    [Fact]
    public void LevelZeroIsBuiltAtThePurchasedCounts()
    {
        using var game = new WorldGame(WorldGame.Save(level: 0, train: 2, station: 1, speed: 3));

        var set = Assert.Single(game.RailSets());
        Assert.Equal("RailSet_0", set.SceneObject.Name);
        Assert.Equal(System.Numerics.Vector3.Zero, set.Transform.Position);
        Assert.Same(set, game.Game.TrainSet);
        Assert.Same(set.train, game.Game.Train);
        Assert.Equal(2, set.train!.childTrainList.Count);
        // Loop 0 runs at 10 without upgrades and a speed step adds 1, so the three saved steps
        // give 13.
        Assert.Equal(13f, set.train.originSpeed);
        var station = Assert.Single(Stations(set));
        // Stations fill the spawn sites in order, so a single purchased station takes the position
        // and rotation of site 0.
        Assert.Equal(set.spawn[0].Position, station.Transform.Position);
        Assert.Equal(set.spawn[0].Rotation, station.Transform.Rotation);
        Assert.Same(game.Game.lockTrails[0].Transform.Parent!.SceneObject, game.Game.currentLockTrailObj);
        Assert.Equal([true, false, false], game.Game.lockTrails.Select(t => t.ActiveInHierarchy));
    }

    [Fact]
    public void LoopsBelowTheLevelAreBuiltCompleteAndTheCurrentOneAtItsCounts()
    {
        using var game = new WorldGame(WorldGame.Save(level: 2, train: 1, station: 2, speed: 0));

        var sets = game.RailSets();
        Assert.Equal(["RailSet_0", "RailSet_1", "RailSet_2"], sets.Select(s => s.SceneObject.Name));
        Assert.All(sets, s => Assert.Equal(System.Numerics.Vector3.Zero, s.Transform.Position));
        // The saved counts apply to the current loop alone. Loops 0 and 1 take the maxima of their
        // own tables, 4 and 5 body cars, while loop 2 gets the one saved car.
        Assert.Equal([4, 5, 1], sets.Select(s => s.train!.childTrainList.Count));
        Assert.Equal([2, 3, 2], sets.Select(s => Stations(s).Count));
        // The speed without upgrades rises by 1 with the loop: 10 + 4 steps = 14, 11 + 5 steps =
        // 16, and 12 with no step bought.
        Assert.Equal([14f, 16f, 12f], sets.Select(s => s.train!.originSpeed));
        Assert.Same(sets[2], game.Game.TrainSet);
        Assert.Equal([false, false, true], game.Game.lockTrails.Select(t => t.ActiveInHierarchy));
    }

    [Fact]
    public void ThePanelsQueriesReadTheCurrentTableAtTheSavedCounts()
    {
        using var game = new WorldGame(WorldGame.Save(level: 1, train: 5, station: 1, speed: 2));
        var manager = game.Game;

        Assert.Equal([5, 1, 2], manager.LoadLevel());
        Assert.Equal([5, 3, 5], manager.LoadMaximum());
        // These are the prices of the next purchase at the saved counts. The train count of 5 is
        // already the maximum and still reads a price, since a cost list holds one entry more than
        // its maximum.
        Assert.Equal([2800, 2200, 2000], manager.LoadCost());
        Assert.Equal(2200, manager.SelectLoadLevel(1));
        // Matching is case-sensitive, and a name that isn't found gives 0, which is also the key
        // of "Train". A caller can't tell the two apart from the result.
        Assert.Equal([0, 1, 2, 0, 0], new[] { "Train", "Station", "Speed", "speed", "Jelly" }.Select(manager.ReturnKey));
        Assert.Equal([5, 1, 2, 0], new[] { "Train", "Station", "Speed", "Other" }.Select(manager.ReturnValue));
    }

    [Fact]
    public void SavedCountsOutsideTheLoopsTableArePlayedAtTheNearestCountTheTableAllows()
    {
        // Loop 0 allows 4 body cars, 2 stations and 4 speed steps.
        using var log = new LogCapture();
        // The counts overshoot at both ends: train and station are pulled down to 4 and 2, the
        // negative speed up to 0. The world still builds, with one warning for each corrected
        // count and no error.
        using var game = new WorldGame(WorldGame.Save(level: 0, train: 2147483647, station: 100000, speed: -50));

        Assert.Equal([4, 2, 0], game.Game.LoadLevel());
        var set = Assert.Single(game.RailSets());
        Assert.Equal(4, set.train!.childTrainList.Count);
        Assert.Equal(2, Stations(set).Count);
        Assert.Equal(10f, set.train.originSpeed);
        Assert.Equal([560, 500, 120], game.Game.LoadCost());
        Assert.Empty(log.AtLeast(LogLevel.Error));
        Assert.Equal(3, log.AtLeast(LogLevel.Warning).Count(e => e.Message.Contains("outside 0")));
    }

    [Fact]
    public void AStationBoughtOnALoopWithTwoGoesToTheThirdSiteInTheTrainsColours()
    {
        using var game = new WorldGame(WorldGame.Save(level: 1, train: 1, station: 2));
        var set = game.Game.TrainSet!;
        var colours = set.train!.tail!.Renderer!.Materials;

        // The count is still 2 at this point, and it serves as the index of the site to fill, so
        // the new station lands on spawn[2].
        game.Game.StationInstance(game.Game.ReturnValue("Station"));

        var station = Stations(set)[^1];
        Assert.Equal(set.spawn[2].Position, station.Transform.Position);
        // The floor takes only the second of the tail's colours, while the turnstile parts take
        // the whole list in the same order.
        Assert.Equal(colours[1].Color, station.floorMaterial!.Material.Color);
        Assert.All(station.turnstileMaterial, part => Assert.Equal(colours.Select(m => m.Color), part.Materials.Select(m => m.Color)));
        // The station starts flat and grows to full height, so its scale has to be read once
        // before any time passes and again after 0.6 seconds.
        Assert.Equal(0f, station.Transform.LocalScale.Y);
        game.Host.StepSeconds(0.6);
        Assert.Equal(1f, station.Transform.LocalScale.Y);
    }

    [Fact]
    public void ABoughtBodyCarJoinsTheListAndMovesAtOnce()
    {
        using var game = new WorldGame(WorldGame.Save(level: 0, train: 1, station: 1));
        var train = game.Game.Train!;

        // Bought in the middle of a frame, as a button press is, before the cars step.
        game.World.Tweens.DelayedCall(0f, game.Game.BodyInstance);
        // This step runs the delayed purchase and then the cars, so the distance read next belongs
        // to a car that has already been placed.
        game.Host.Step();
        var car = train.childTrainList[^1];
        var placed = car.distanceTravelled;
        game.Host.Step(10);

        Assert.Equal(2, train.childTrainList.Count);
        Assert.True(car.distanceTravelled > placed + 1f);
        // The new car goes between the last body car and the tail: 3.6 behind the car ahead and 3
        // ahead of the tail. With the first car at 20, it sits at 16.4 and the tail at 13.4.
        Assert.Equal(train.tail!.distanceTravelled + 3f, car.distanceTravelled, 3);
        Assert.Equal(train.childTrainList[0].distanceTravelled - 3.6f, car.distanceTravelled, 3);
    }

    [Fact]
    public void APreviewPastTheEndHidesTheShownOneAndShowsNone()
    {
        using var game = new WorldGame(WorldGame.Save(level: 0));

        // There are three previews, numbered 0 to 2, so 3 is the first index past the end. The
        // call has to hide the preview shown for level 0 and clear the current one without
        // throwing.
        game.Game.NextTrainPreview(3);

        Assert.Null(game.Game.currentLockTrailObj);
        Assert.All(game.Game.lockTrails, t => Assert.False(t.ActiveInHierarchy));
    }

    [Fact]
    public void OpeningTheNextLoopBuildsItBesideTheOldOnesAndMovesThePreview()
    {
        using var game = new WorldGame(WorldGame.Save(level: 0, train: 4, station: 2, speed: 4));
        var player = game.Player;
        // The level and the counts change before the build call, because the new loop is built
        // from the live record. With the counts reset it starts without body cars and at its plain
        // speed of 11.
        player.level = 1;
        player.ResetValue();

        game.Game.TrainInstance(1);
        game.Game.NextTrainPreview(1);
        game.Host.StepSeconds(1);

        var sets = game.RailSets();
        Assert.Equal(2, sets.Count);
        Assert.Same(sets[1], game.Game.TrainSet);
        Assert.Empty(sets[1].train!.childTrainList);
        Assert.Equal(11f, sets[1].train!.originSpeed);
        // Resetting the counts must not strip the finished loop: it keeps its four cars and goes
        // on moving.
        Assert.Equal(4, sets[0].train!.childTrainList.Count);
        Assert.True(sets[0].train!.MoveSpeed > 0f);
        Assert.Equal([false, true, false], game.Game.lockTrails.Select(t => t.ActiveInHierarchy));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(9)]
    public void ASavedLevelPastTheLastLoopPlaysTheLastLoopWithItsHudAndPanel(int level)
    {
        using var log = new LogCapture();
        using var game = new WorldGame(WorldGame.Save(level, train: 2, money: 6000f));
        game.Host.StepSeconds(2);

        Assert.Equal(["RailSet_0", "RailSet_1", "RailSet_2", "RailSet_3"], game.RailSets().Select(s => s.SceneObject.Name));
        // The level in the record itself is lowered to 3, not just the level used for building, so
        // code that reads the player later sees a loop that exists.
        Assert.Equal(3, game.Player.level);
        Assert.Empty(log.AtLeast(LogLevel.Error));
        Assert.Single(log.AtLeast(LogLevel.Warning), e => e.Message.Contains("\"level\"") && e.Message.Contains($"is {level}"));
        Assert.All(game.RailSets(), s => Assert.True(s.train!.MoveSpeed > 0f));

        // Loop 3's table: the third body car costs 8,800 and the first station and speed step 7,700 and 6,600.
        var hud = Managers.uI!;
        Assert.StartsWith("$6", hud.money_Text!.Text);
        Assert.Collection(
            hud.upgrades!.costTexts,
            t => Assert.Contains("$8.8K", t.Text),
            t => Assert.Contains("$7.7K", t.Text),
            t => Assert.Contains("$6.6K", t.Text));
    }

    [Fact]
    public void ALoopWhoseTemplateHasNoRailSetStopsTheBuildThere()
    {
        using var log = new LogCapture();
        using var game = new WorldGame(WorldGame.Save(level: 2), world =>
            world.Resources.RegisterTemplate("Stage/1", static w => w.CreateObject("not a rail set")));

        // Loop 2 is missing too, although its own template is untouched: the build stops at the
        // first loop that fails instead of skipping it.
        Assert.Equal(["RailSet_0"], game.RailSets().Select(s => s.SceneObject.Name));
        Assert.Contains(log.AtLeast(LogLevel.Error), e => e.Message.Contains("\"Stage/1\"") && e.Message.Contains("no rail set"));
        Assert.Null(game.Game.currentLockTrailObj);
        // The object made from the bad template is looked for after a frame has run, which gives
        // its removal time to take effect.
        game.Host.Step();
        Assert.Empty(FindByName(game.World, "not a rail set"));
    }

    [Fact]
    public void ALoopWithoutItsUpgradeTableIsReportedAndNotBuilt()
    {
        using var log = new LogCapture();
        // The loader for loop 1 is pointed at a file that doesn't exist. That leads to two
        // reports, one naming the file and one naming the stage left without a table, and loop 0
        // is still built.
        using var game = new WorldGame(WorldGame.Save(level: 1), world =>
            world.Resources.RegisterLoader(UpgradeTables.PathOf(1), static () => UpgradeTables.Read("Content/Data/Tables/Missing.json")));

        Assert.Equal(["RailSet_0"], game.RailSets().Select(s => s.SceneObject.Name));
        var errors = log.AtLeast(LogLevel.Error).Select(e => e.Message).ToList();
        Assert.Contains(errors, m => m.Contains("Missing.json") && m.Contains("is missing"));
        Assert.Contains(errors, m => m.Contains("\"Stage/1\"") && m.Contains("no upgrade table"));
    }

    [Fact]
    public void OpeningTheGameSceneAgainRebuildsTheWorldFromTheSameTables()
    {
        using var log = new LogCapture();
        using var game = new WorldGame(WorldGame.Save(level: 1, train: 2, station: 1, speed: 1));
        var first = game.Game;

        // The scene change needs frames to run before the new manager and its loops can be read;
        // NotSame then proves that the old manager isn't being inspected.
        game.World.Scenes.LoadScene(WorldContent.GameSceneIndex);
        game.Host.Step(2);

        Assert.NotSame(first, game.Game);
        Assert.Equal(["RailSet_0", "RailSet_1"], game.RailSets().Select(s => s.SceneObject.Name));
        // Loop 0 is complete again with 4 cars and loop 1 has the 2 saved ones, so reloading
        // neither loses nor doubles purchases.
        Assert.Equal([4, 2], game.RailSets().Select(s => s.train!.childTrainList.Count));
        Assert.Equal([5, 3, 5], game.Game.LoadMaximum());
        Assert.Empty(log.AtLeast(LogLevel.Warning));
    }

    [Fact]
    public void ThePreviewPointLiesAboveTheNextStationSite()
    {
        using var game = new WorldGame(WorldGame.Save(level: 0, station: 1));
        // With one station built, the next free site is index 1.
        var site = game.Game.TrainSet!.spawn[1].Position;

        var point = game.Game.InstanceObjGetTransform();

        Assert.Equal(site, game.Game.instanceObj);
        // The site itself is kept in instanceObj, while the returned point has a fixed height and
        // a shifted Z. A site at X 4 and Z 10 gives (4, 33.5, 6).
        Assert.Equal(new System.Numerics.Vector3(site.X, 33.5f, site.Z - site.X), point);
    }

    [Fact]
    public void TheBindableHapticsPlayWhateverTheSwitchSays()
    {
        using var game = new WorldGame(WorldGame.Save(level: 0));
        game.Player.isHaptic = false;
        // Clearing comes after the world is built, so the history holds nothing but the two calls
        // below.
        game.World.Haptics.ClearHistory();

        game.Game.SelectionHaptic();
        game.Game.SuccessHaptic();

        Assert.Equal([HapticPattern.Selection, HapticPattern.Success], game.World.Haptics.History.Select(h => h.Pattern));
    }

    private static List<JellySpawn> Stations(TrainSet set)
    {
        var stations = new List<JellySpawn>();
        set.SceneObject.GetComponentsInChildren(stations);
        return stations;
    }

    /// <summary>
    /// Searches root objects only; an object parented under another is not found.
    /// </summary>
    private static List<SceneObject> FindByName(Loopline.Platform.World world, string name)
    {
        var roots = new List<SceneObject>();
        world.GetRootObjects(roots);
        return roots.Where(r => r.Name == name).ToList();
    }
}
