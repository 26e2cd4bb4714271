/*
 * Plays 200 swipes on a headless game with a fixed seed, as a quick check that opening, input and
 * scoring reach the store.
 */
using System.Numerics;
using Tilora.Harness;
using Tilora.Lifecycle;

namespace Tilora.Tests.Game;

public class SmokeTests
{
    [Fact]
    public void Plays()
    {
        using var game = HeadlessGame.Create(seed: 3);
        game.Step();
        var record = game.Store.GetString(StoreKeys.DataBool);
        // The record is a list of flags split by '*', so two True entries are the two starting
        // tiles.
        Assert.Equal(2, record.Split('*').Count(p => p == "True"));
        for (var i = 0; i < 200; i++)
        {
            var dir = i % 4;
            Vector2 to = dir switch { 0 => new(700, 960), 1 => new(380, 960), 2 => new(540, 1120), _ => new(540, 800) };
            game.Gesture(new Vector2(540, 960), to);
            game.Steps(3);
        }
        System.Console.WriteLine(game.Store.GetString(StoreKeys.DataNumber) + " score " + game.Store.GetInt(StoreKeys.Score));
        Assert.True(game.Store.GetInt(StoreKeys.Score) > 0);
    }
}
