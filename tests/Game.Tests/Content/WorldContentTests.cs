/*
 * Checks the data and scene content from which a game world is built: upgrade tables, price texts,
 * the first-run record, the camera, trains, cab signals, crossings and station canopies. Table
 * tests read or parse the tables directly, while scene tests start a WorldGame from a save and
 * inspect the objects it created. Several cast physics rays with particular layer masks, because
 * what a train head notices depends on the layers of sensors, signals and walls. Loop numbers
 * index the layout, the rail sets and the layer names alike.
 */
using System.Numerics;
using Loopline.Game.Content;
using Loopline.Platform.Physics;
using Pendra.Manager;
using Pendra.Object;

namespace Loopline.Game.Tests.Content;

public sealed class WorldContentTests
{
    /// <summary>
    /// Each row holds the loop, its maxima and its three price lists. A list has one entry more
    /// than its maximum, with the last price repeated: loop 0 allows 4 Train steps and lists 20,
    /// 110, 270, 560, 560.
    /// </summary>
    public static TheoryData<int, int[], int[], int[], int[]> Tables => new()
    {
        { 0, [4, 2, 4], [20, 110, 270, 560, 560], [30, 500, 500], [120, 300, 520, 810, 810] },
        { 1, [5, 3, 5], [680, 1100, 1500, 2100, 2800, 2800], [860, 2200, 4700, 4700], [940, 1400, 2000, 2800, 3800, 3800] },
        { 2, [6, 3, 6], [2400, 3200, 4300, 5800, 7700, 10500, 10500], [3400, 7300, 13500, 13500], [3000, 4100, 5400, 7100, 9200, 12000, 12000] },
        { 3, [7, 4, 7], [5500, 7000, 8800, 11000, 13500, 17000, 21500, 21500], [7700, 13000, 20000, 30000, 30000], [6600, 8300, 10500, 13000, 16000, 20000, 25500, 25500] },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void EachLoopsTableHoldsItsPricesAndEnoughSitesForItsStations(int loop, int[] maxima, int[] train, int[] station, int[] speed)
    {
        var table = UpgradeTables.Read(UpgradeTables.ResourceNameOf(loop))!;

        // The order matters because the maxima are found by position: entry 0 is Train, 1 is
        // Station and 2 is Speed.
        Assert.Equal(["Train", "Station", "Speed"], table.dictionaryNames);
        Assert.Equal(maxima, table.dictionaryMaxs);
        Assert.Equal(train, table.trainCosts);
        Assert.Equal(station, table.stationCosts);
        Assert.Equal(speed, table.speedCosts);
        // Each station needs a site of its own, so a raised Station maximum may call for more
        // sites in the layout.
        Assert.True(LoopLayout.Loops[loop].Sites.Length >= maxima[1]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EveryPriceReadsExactlyInItsShortMoneyText(int loop)
    {
        var table = UpgradeTables.Read(UpgradeTables.ResourceNameOf(loop))!;

        foreach (var price in table.trainCosts.Concat(table.stationCosts).Concat(table.speedCosts))
        {
            var text = InternationalSystem.ToCurrencyString(price, CurrencyType.Default);
            // Prices below 1000 are written out and larger ones in thousands with one decimal: 560
            // reads $560 and 13500 reads $13.5K. Dividing by a decimal keeps binary rounding out
            // of the expected text.
            var expected = price < 1000 ? $"${price}" : $"${price / 1000m:N1}K";
            Assert.True(text == expected, $"a price of {price} reads {text}");
        }
    }

    /// <summary>
    /// The first table is valid JSON but has one price for a maximum of 3; the second is not JSON
    /// at all. Both must give null and an error instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("{ \"dictionaryNames\": [\"Train\"], \"dictionaryMaxs\": [3], \"trainCosts\": [1] }", "only 1 costs")]
    [InlineData("{ not json", "cannot be read")]
    public void ABrokenTableGivesNothingAndSaysWhy(string json, string expected)
    {
        // Opened before Parse runs, so that the error it writes is captured.
        using var log = new LogCapture();

        Assert.Null(UpgradeTables.Parse(json, "Tables/Broken"));

        // Single demands exactly one entry at Error level or above, so a second report of the same
        // fault would fail too.
        var line = Assert.Single(log.AtLeast(LogLevel.Error));
        Assert.Contains("Tables/Broken", line.Message);
        Assert.Contains(expected, line.Message);
    }

    [Fact]
    public void TheFirstRunRecordPaysForTheFirstCarAndStation()
    {
        using var g = new GameWorld();
        // Content has to be registered before the manager can be instantiated by its path.
        GameContent.Register(g.World);

        g.World.Instantiate("Managers/Data");

        var player = Data.instance!.player;
        Assert.Equal((true, true, 0, 50f, 0, 0, 0, 25f), (player.isSound, player.isHaptic, player.level, player.money, player.train, player.station, player.speed, player.getGold));
        var first = UpgradeTables.Read(UpgradeTables.ResourceNameOf(0))!;
        // The starting money is exactly the two first prices in loop 0's table, 20 + 30 = 50, so
        // changing either price means changing the record as well.
        Assert.Equal(player.money, first.trainCosts[0] + first.stationCosts[0]);
    }

    [Fact]
    public void TheGameSceneHasItsCameraAndRegistryAndOpensOnTheCurrentLoop()
    {
        using var game = new WorldGame(WorldGame.Save(level: 1));
        var camera = game.World.MainCamera!;

        Assert.True(camera.Orthographic);
        Assert.InRange(camera.OrthographicSize, game.Controller.minSize, game.Controller.maxSize);
        Assert.Equal(55f, camera.Transform.EulerAngles.X, 1);
        // The comparison includes the order of the list, so moving an entry fails just as a
        // missing one does.
        Assert.Equal(["Data", "Pool", "UI", "Controller", "GameManager"], Managers.Instance!.resource.Select(t => t.Name));
        foreach (var name in new[] { "VirtualHead", "Jelly", "Train0", "Train1", "Train2", "Train3" })
        {
            Assert.True(game.World.Layers.NameToLayer(name) >= 0, name);
        }

        game.Host.StepSeconds(2);
        // Follows the centre of the view down to height 0. That ground point must lie on the
        // loop's centre after two seconds, though the tilted camera itself stands elsewhere.
        var ground = game.Controller.GetWorldPosition(new Ray(camera.Transform.Position, camera.Transform.Forward), 0f);
        Assert.Equal(LoopLayout.Loops[1].CenterZ, ground.Z, 0.05f);
        Assert.Equal(0f, ground.X, 0.05f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void EveryCarCarriesItsSensorFirstAndShowsItsTrainsColour(int loop)
    {
        using var game = new WorldGame(WorldGame.Save(level: loop));
        var set = game.RailSets()[loop];
        var train = set.train!;
        var virtualHead = game.World.Layers.NameToLayer("VirtualHead");
        var own = game.World.Layers.NameToLayer("Train" + loop);
        // The list starts with head and tail and then adds the cars between them, so one loop can
        // check the whole train.
        var cars = new List<TrainParts> { train.head!, train.tail! };
        cars.AddRange(train.childTrainList);

        Assert.Same(train.Transform, train.head!.Transform.Parent);
        Assert.Equal("Head", train.head.SceneObject.Tag);
        Assert.NotNull(train.head.SceneObject.GetComponent<BoxCollider>());
        var signal = game.World.Layers.NameToLayer("Signal" + loop);
        // The mask has one bit for each layer the head looks for: the shared VirtualHead layer and
        // its own loop's signal layer. Were those layers 8 and 9, it would be 256 | 512 = 768.
        Assert.Equal(new LayerMask((1 << virtualHead) | (1 << signal)), ((HeadParts)train.head).layer);
        Assert.Equal("Train" + loop, train.myLayerName);
        // The train's origin speed already includes the player's speed upgrade, which is taken off
        // to leave the loop's base speed.
        Assert.Equal(LoopLayout.Loops[loop].BaseSpeed, train.originSpeed - game.Player.speed);
        foreach (var car in cars)
        {
            // The sensor is found by position, not by name, so inserting another child before it
            // would break this lookup.
            var sensor = car.Transform.GetChild(0).SceneObject;
            Assert.Equal("Sensor", sensor.Name);
            Assert.Equal("VirtualHead", sensor.Tag);
            Assert.Equal(own, sensor.Layer);
            Assert.NotNull(sensor.GetComponent<BoxCollider>());
            var renderer = car.Renderer!;
            // The colour belongs in the second material slot, the same one the station tests read
            // from the tail.
            Assert.Equal(1, renderer.ColorMaterialIndex);
            Assert.Equal(LoopLayout.Loops[loop].Color, renderer.Materials[1].Color);
        }
    }

    [Fact]
    public void AHeldCabSignalIsTheFirstThingItsOwnHeadSees_AndNoOtherHeadSeesIt()
    {
        using var game = new WorldGame(WorldGame.Save(level: 3));
        var trains = game.RailSets().Select(s => s.train!).ToList();
        // Inactive objects are included, so that a signal is found whether or not it is switched
        // on at this point.
        var signals = trains.Select(t => t.head!.SceneObject.GetComponentInChildren<CabSignal>(includeInactive: true)!).ToList();
        var ignored = LayerTable.IgnoreRaycast;

        for (var k = 0; k < trains.Count; k++)
        {
            var head = (HeadParts)trains[k].head!;
            Assert.Equal(ignored, signals[k].SceneObject.Layer);
            Assert.False(head.layer.Contains(ignored));
            // Holds are counted: after two holds and one release the signal is still held, and the
            // ray below must find it. Only the second release, at the end, returns it to the
            // ignored layer.
            signals[k].Hold();
            signals[k].Hold();
            signals[k].Release();
            Assert.True(game.World.Physics.Raycast(head.Transform.Position, head.Transform.Forward, out var hit, 10f, head.layer));
            Assert.Same(signals[k].SceneObject, hit.SceneObject);
            // A signal this close comes before anything farther along the track, so it is the
            // first hit.
            Assert.True(hit.Distance < 1f);
            for (var other = 0; other < trains.Count; other++)
            {
                // While held, the signal's layer may be in the mask of its own head only;
                // otherwise it would stop trains on other loops.
                Assert.Equal(other == k, ((HeadParts)trains[other].head!).layer.Contains(signals[k].SceneObject.Layer));
            }

            signals[k].Release();
            Assert.Equal(ignored, signals[k].SceneObject.Layer);
        }
    }

    [Fact]
    public void EveryCrossingIsLinkedToTheTrainsOfTheTwoLoopsThatCrossThere()
    {
        using var game = new WorldGame(WorldGame.Save(level: 3));
        var sets = game.RailSets();

        // Crossings belong to the later of the two loops, so the first loop has none of its own.
        Assert.Empty(sets[0].crossings);
        for (var k = 1; k < sets.Count; k++)
        {
            Assert.Equal(LoopLayout.CrossingsWithPrevious(k).Count, sets[k].crossings.Length);
            Assert.All(sets[k].crossings, c =>
            {
                // Slot 0 holds the earlier loop's train and slot 1 that of the loop that owns the
                // crossing.
                Assert.Same(sets[k - 1].train, c.TrainOf(0));
                Assert.Same(sets[k].train, c.TrainOf(1));
            });
        }
    }

    [Fact]
    public void AHeadsRayNeverStartsInsideItsOwnSensor()
    {
        using var game = new WorldGame(WorldGame.Save(level: 0));
        var head = game.Game.Train!.head!;
        var sensor = head.Transform.GetChild(0).SceneObject;
        // The sensor normally lies on its train's own layer, which this ray does not look for.
        // Moving it to VirtualHead makes it visible, so a miss now depends on position alone.
        sensor.Layer = game.World.Layers.NameToLayer("VirtualHead");
        game.Host.Step(3);

        Assert.False(game.World.Physics.Raycast(head.Transform.Position, head.Transform.Forward, out _, 10f, game.World.Layers.GetMask("VirtualHead")));
    }

    [Fact]
    public void AStationsCanopyIsAWallThatAPassingHeadSeesAndIgnores()
    {
        using var game = new WorldGame(WorldGame.Save(level: 0, station: 1));
        var station = game.RailSets()[0].SceneObject.GetComponentInChildren<JellySpawn>()!;
        var site = game.Game.TrainSet!.spawn[0];
        // The point on the track in front of the station, the same step from site to rail as in
        // the layout tests.
        var trackPoint = site.Position + (site.Forward * StationContent.TrackOffset);
        game.Host.StepSeconds(1);

        // Starts 5 units to one side of the track point and runs 10, so it covers 5 units on
        // either side. The mask holds VirtualHead, one of the layers a head looks for.
        var seen = game.World.Physics.Raycast(trackPoint + new Vector3(0f, 0f, 5f), new Vector3(0f, 0f, -1f), out var hit, 10f, game.World.Layers.GetMask("VirtualHead"));

        Assert.True(seen);
        // The tag is what tells the canopy from a car's sensor, since both can be met on that
        // layer.
        Assert.Equal("Wall", hit.Tag);
        Assert.Same(station, hit.SceneObject.GetComponentInParent<JellySpawn>());
    }

    [Fact]
    public void TheTapEffectTakesNoTouches()
    {
        using var game = new WorldGame(WorldGame.Save(level: 0));
        var mark = game.Controller.testRect!;
        var corners = new Vector3[4];
        mark.GetWorldCorners(corners);
        // Corners 0 and 2 lie diagonally opposite, so their average is the centre of the mark.
        var centre = new Vector2((corners[0].X + corners[2].X) * 0.5f, (corners[0].Y + corners[2].Y) * 0.5f);

        Assert.False(game.World.EventSystem.IsPointerOverElement(centre));
    }
}
