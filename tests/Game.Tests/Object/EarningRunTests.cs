/*
 * Plays a saved game with two cars and two stations for two minutes and checks that the money
 * earned matches the passengers landed and that the pools stop growing. The first minute lets the
 * pools reach their working size, and the copies counted then must be the same after the second.
 * The train is halted before the totals are read, so that no fare is still under way.
 */
using Loopline.Game.Tests.Support;
using Loopline.Platform.Devices;
using Pendra.Manager;

namespace Loopline.Game.Tests.Object;

public sealed class EarningRunTests
{
    [Fact]
    public void TwoStationsAndTwoCarsEarnTheFareForEveryLandingForTwoMinutes_WithPoolsThatStopGrowing()
    {
        using var log = new LogCapture();
        using var game = new WorldGame(WorldGame.Save(level: 0, train: 2, station: 2, money: 1000f));
        var train = game.Game.Train!;

        game.Host.StepSeconds(60);
        var humans = Copies(Managers.pool!.Transform, Pool.OBJ_Human);
        var texts = MoneyTexts();
        var mostOut = 0;
        for (var frame = 0; frame < 60 * 60; frame++)
        {
            game.Host.Step();
            // Copies not waiting in the pool's queue are out in the world; the largest such number
            // is kept.
            mostOut = Math.Max(mostOut, humans - Managers.pool.poolDictionary![Pool.OBJ_Human].Count);
        }

        // Let the last boardings land and the counter arrive.
        train.moveSpeed = 0f;
        train.originSpeed = 0f;
        game.Host.StepSeconds(2);

        // A landing plays one haptic pulse, so the count of pulses serves as the count of
        // landings, and 40 of them would mean 1000 + 25 * 40 = 2000.
        var landings = game.World.Haptics.PlayedCount;
        Assert.All(game.World.Haptics.History, h => Assert.Equal(HapticPattern.Selection, h.Pattern));
        Assert.InRange(landings, 40, 80);
        Assert.Equal(1000f + (25f * landings), game.Player.money);
        Assert.Equal(InternationalSystem.ToCurrencyString(game.Player.money, CurrencyType.Default), Managers.uI!.money_Text!.Text);
        Assert.Equal(humans, Copies(Managers.pool.Transform, Pool.OBJ_Human));
        Assert.Equal(texts, MoneyTexts());
        Assert.InRange(mostOut, 6, (2 * 12) + 2);
        Assert.Empty(log.AtLeast(LogLevel.Warning));
    }

    private static int MoneyTexts() => Copies(Managers.pool!.Transform, Pool.UI_Money) + Copies(Managers.uI!.pool!, Pool.UI_Money);

    private static int Copies(Transform parent, string name) => parent.ChildList().Count(c => c.SceneObject.Name == name);
}
