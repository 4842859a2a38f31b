/*
 * Checks how CurrencyEffector hands out, moves and takes back its pooled particles. Each test
 * builds its own EffectorRig, with settings passed in where the defaults don't fit, calls Init to
 * fill the pool and then Play to start a burst. Stepping the rig's host carries the particles
 * through the spread and then the absorb phase. The callback given to Play reports the shortest
 * and longest absorb time, and the rig counts arrivals.
 */
using System.Numerics;
using Loopline.Framework.Tests.Support;
using Loopline.Platform.Animation;
using Loopline.Platform.UI;

namespace Loopline.Framework.Tests.UI;

public sealed class CurrencyEffectorTests
{
    [Fact]
    public void ABurstTakesTheParticlesAfterTheOneTakenLast()
    {
        var rig = new EffectorRig();
        rig.Effector.Init();
        Assert.Equal(100, rig.Pool.Count);
        // Idle particles are parked far off the canvas at x = 100000 with zero alpha, at normal
        // scale.
        Assert.All(rig.Pool, p => Assert.Equal((new Vector2(100000f, 0f), Vector3.One, 0f), (p!.AnchoredPosition, p.LocalScale, p.Alpha)));

        rig.Effector.Play(3, null);
        // The search starts after the last index taken, which is 0 on a new pool, so the first
        // burst gets 1 to 3 and leaves slot 0 idle. The next burst carries on at 4.
        Assert.Equal([1, 2, 3], rig.UsedIndexes());
        Assert.Equal(3, rig.Effector.LastUsedPartialIndex);

        rig.Effector.Play(1, null);
        Assert.Equal([1, 2, 3, 4], rig.UsedIndexes());
    }

    /// <summary>
    /// In the second row all 100 are busy, so growth to 150 supplies slots 100 to 129. In the third
    /// the cap of 300 leaves 300 - 280 = 20 places for a burst of 60, ending at 299. In the last
    /// there is no room, and the index stays at 0.
    /// </summary>
    public static TheoryData<int, int, int, int, int[]> GrowthCases => new()
    {
        // Pool, particles busy before, burst, pool after, the last index taken.
        { 100, 0, 130, 150, [129] },
        { 100, 100, 30, 150, [129] },
        { 280, 280, 60, 300, [299] },
        { 300, 300, 10, 300, [0] },
    };

    [Theory]
    [MemberData(nameof(GrowthCases))]
    public void APoolTooSmallGrowsInStepsUpToItsCap(int pool, int busy, int burst, int poolAfter, int[] lastIndex)
    {
        var rig = new EffectorRig(e => e.ParticleCount = pool);
        rig.Effector.Init();
        if (busy > 0)
        {
            rig.Effector.Play(busy, null);
            // Puts the search back at a known start, so the expected last index doesn't depend on
            // where the filling burst stopped.
            rig.Effector.LastUsedPartialIndex = 0;
        }

        var reported = new List<(float, float)>();
        rig.Effector.Play(burst, (min, max) => reported.Add((min, max)));
        Assert.Equal(poolAfter, rig.Pool.Count);
        // A burst is cut to the free places left after growth; the particles that don't fit are
        // dropped, not queued.
        var placed = Math.Min(burst, poolAfter - busy);
        Assert.Equal(busy + placed, rig.UsedIndexes().Length);
        Assert.Equal(lastIndex[0], rig.Effector.LastUsedPartialIndex);
        if (placed == 0)
        {
            // A burst that places nothing still calls back, with zero times, and does so within
            // Play, as no frame is stepped here.
            Assert.Equal([(0f, 0f)], reported);
        }
    }

    [Fact]
    public void ParticlesFlyToASpiralDrawnInOrderAndTheAbsorbTimesSpanTheirRange()
    {
        // Spreads that arrive halfway through their time, and a long absorb whose move curve stays
        // at 0, hold every particle at its spread target.
        var rig = new EffectorRig(e =>
        {
            e.SpreadMoveCurve = AnimationCurve.Linear(0f, 0f, 0.5f, 1f);
            e.AbsorbMoveCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 0f));
            e.AbsorbMinTimeLength = 40f;
            e.AbsorbMaxTimeLength = 50f;
        });
        rig.Effector.Init();
        (float Min, float Max)? reported = null;
        rig.Effector.Play(6, (min, max) => reported = (min, max));
        rig.Host.StepSeconds(1.0);

        // A second source with the world's seed replays the effector's draws. The match holds
        // while those are the world's first draws and come as angle, then distance, for each
        // particle in turn; an extra or reordered draw breaks it.
        var random = new RandomSource(EffectorRig.Seed);
        var angle = 0f;
        var expected = new List<Vector2>();
        for (var i = 0; i < 6; i++)
        {
            // Each step adds 18° to 40.5° to the running angle, so six particles turn through 108°
            // to 243° in all.
            angle += random.Range(MathF.PI / 10f, 0.225f * MathF.PI);
            var distance = random.Range(30f, 130f);
            expected.Add(distance * new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
        }

        // The first burst on a new pool takes slots 1 to 6. The spread centre lies at (0, 0), so
        // the anchored positions equal the drawn offsets.
        var actual = rig.Pool.Skip(1).Take(6).Select(p => p!.AnchoredPosition).ToList();
        for (var i = 0; i < 6; i++)
        {
            Assert.True(Vector2.Distance(expected[i], actual[i]) < 0.01f, $"particle {i + 1} at {actual[i]}, expected {expected[i]}");
        }

        Assert.Equal((40f, 50f), reported);
        Assert.Equal(0, rig.Arrivals);
    }

    [Fact]
    public void AbsorbTimesGoFromTheNearestToTheFarthestAndEveryArrivalIsReported()
    {
        var rig = new EffectorRig();
        rig.Effector.Init();
        var reports = new List<(float Min, float Max, double At)>();
        rig.Effector.Play(12, (min, max) => reports.Add((min, max, rig.World.Time.Time)));
        // The times are not known when Play returns; they are reported once, later, when the
        // absorb phase begins.
        Assert.Empty(reports);

        rig.Host.RunUntil(() => reports.Count > 0, 60);
        var (min, max, at) = reports.Single();
        Assert.Equal(0.3f, min, 5);
        Assert.Equal(0.7f, max, 5);
        Assert.InRange(at, 0.2, 0.45 + (2.0 / 60.0));

        // The nearest particle needs 0.3 s, so one frame short of that none has arrived. Another
        // 0.45 s brings the total to about 0.73 s, past the farthest one's 0.7 s.
        rig.Host.StepSeconds(0.3 - (1.0 / 60.0));
        Assert.Equal(0, rig.Arrivals);
        rig.Host.StepSeconds(0.45);
        Assert.Equal(12, rig.Arrivals);
        Assert.Empty(rig.UsedIndexes());
        Assert.All(rig.Pool, p => Assert.Equal(new Vector2(100000f, 0f), p!.AnchoredPosition));
    }

    [Fact]
    public void ASingleParticleTakesTheLongestAbsorbTime()
    {
        var rig = new EffectorRig();
        rig.Effector.Init();
        (float, float)? reported = null;
        rig.Effector.Play(1, (min, max) => reported = (min, max));
        rig.Host.StepSeconds(1.5);
        // With one particle nearest and farthest coincide, and the longer time is used for both.
        Assert.Equal((0.7f, 0.7f), reported);
        Assert.Equal(1, rig.Arrivals);
    }

    [Fact]
    public void ABurstOfNothingDoesNothing()
    {
        var rig = new EffectorRig();
        rig.Effector.Init();
        var calls = 0;
        rig.Effector.Play(0, (_, _) => calls++);
        rig.Effector.Play(-3, (_, _) => calls++);
        rig.Host.StepSeconds(1.0);
        Assert.Equal(0, calls);
        Assert.Empty(rig.UsedIndexes());
    }

    [Fact]
    public void HidingEveryParticleParksThemAndEndsTheBurstsSilently()
    {
        var rig = new EffectorRig();
        rig.Effector.Init();
        var calls = 0;
        rig.Effector.Play(20, (_, _) => calls++);
        rig.Host.StepSeconds(0.1);
        // Slot 7 belongs to the burst, which took 1 to 20, so HideAllParticle meets an entry that
        // vanished in flight. It must warn about that one and still park the rest.
        rig.World.Destroy(rig.Pool[7]!.SceneObject);
        rig.Host.Step();

        using var log = new LogCapture();
        rig.Effector.HideAllParticle();
        // Two seconds exceed a whole burst, so a callback or arrival that survived the hiding
        // would show up here.
        rig.Host.StepSeconds(2.0);
        Assert.Equal(0, calls);
        Assert.Equal(0, rig.Arrivals);
        Assert.Empty(rig.UsedIndexes());
        Assert.All(rig.Pool.Where((_, i) => i != 7), p => Assert.Equal((new Vector2(100000f, 0f), 0f), (p!.AnchoredPosition, p.Alpha)));
        Assert.Equal(["[CurrencyEffector - HideAllParticle] Effector's ParticleList[7] is null !"], log.AtLeast(LogLevel.Warning).Select(e => e.Message));
    }

    [Fact]
    public void APlayWithAnIconShowsItAndASpreadPointMovesTheCentre()
    {
        var rig = new EffectorRig();
        rig.Effector.Init();
        var from = (RectTransform)rig.World.CreateUiObject("Button", rig.Root).Transform;
        from.AnchoredPosition = new Vector2(200f, -300f);
        var gem = Sprite.ForShape(SpriteShape.Circle);
        rig.Effector.Play(gem, new Vector2(64f, 64f), 2, null, from);

        // The spread centre itself is moved to the given point. No frame has been stepped since
        // Play, so the particles still sit exactly on it.
        Assert.Equal(from.Position.X, rig.Spread.Position.X, 3);
        Assert.Equal(from.Position.Y, rig.Spread.Position.Y, 3);
        var taken = rig.Pool.Where(p => p!.IsUsed).ToList();
        Assert.All(taken, p => Assert.Equal((gem, new Vector2(64f, 64f)), (p!.IconSprite, p.SizeDelta)));
        Assert.All(taken, p => Assert.Equal(rig.Spread.AnchoredPosition, p!.AnchoredPosition));
    }

    [Fact]
    public void InitDropsMissingEntriesAndMakesUpTheCount()
    {
        var rig = new EffectorRig(e => e.ParticleCount = 5);
        rig.Effector.Init();
        var first = rig.Pool[0]!;
        rig.World.Destroy(rig.Pool[2]!.SceneObject);
        rig.Host.Step();
        // The second Init keeps the four living particles and adds one new one; finding the same
        // object in slot 0 shows that the pool is topped up, not rebuilt.
        rig.Effector.Init();
        Assert.Equal(5, rig.Pool.Count);
        Assert.Same(first, rig.Pool[0]);
        Assert.All(rig.Pool, p => Assert.False(p!.IsDestroyed));
    }
}
