using System.Globalization;
using Tilora.Board;
using Tilora.Scenes;

namespace Tilora.EndToEnd;

/// <summary>
/// The real game, playing keys, killed with SIGKILL at seeded random moments, again and again on one
/// data folder. TILORA_KILLS raises the number of kills for a longer run.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class KillTests(VirtualDisplay display)
{
    private const int DefaultKills = 10;

    // The launch and the first seconds of play, where the kills are to land.
    private const int KillWithinMilliseconds = 5500;
    private static readonly string[] Keys = ["Right", "Left", "Up", "Down"];

    [SkippableFact]
    public void After_any_kill_the_next_launch_loads_a_whole_store_with_a_board_the_game_saved()
    {
        var name = display.Require(needsInput: true);
        var kills = int.TryParse(Environment.GetEnvironmentVariable("TILORA_KILLS"), NumberStyles.None, CultureInfo.InvariantCulture, out var n)
            ? n
            : DefaultKills;
        var random = new Random(8);
        using var data = new TempFolder();
        ReturningPlayer.Prepare(data.Path);
        var store = data.File("store.json");
        var seen = new HashSet<string>();

        for (var kill = 0; kill < kills; kill++)
        {
            // Straight to the board: the kills are to land in play, not in the start-up scene.
            using var game = GameProcess.Start(name, "--data-dir", data.Path, "--scene", Board4x4Scene.Name);
            var window = GameWindow.Of(game, name);
            using (var watch = new StoreWatch(data.Path))
            {
                var killAt = TimeSpan.FromMilliseconds(random.Next(0, KillWithinMilliseconds));
                var keys = Enumerable.Range(0, 40).Select(_ => (Keys[random.Next(4)], random.Next(0, 120))).ToList();
                // Set before the signal: a key that fails after it may have met a window already gone.
                var killing = new TaskCompletionSource();
                var killer = Task.Delay(killAt).ContinueWith(_ =>
                {
                    killing.SetResult();
                    game.Kill();
                }, TaskScheduler.Default);
                foreach (var (key, pause) in keys)
                {
                    if (killer.IsCompleted) break;
                    try
                    {
                        window.Key(key);
                    }
                    catch (Exception e) when (e is InvalidOperationException or TimeoutException && killing.Task.IsCompleted)
                    {
                        // The kill came first: the window is gone.
                        break;
                    }
                    Thread.Sleep(pause);
                }
                killer.Wait();
                // A kill between a key's press and its release leaves the key down on the display,
                // which outlives its clients: the next launch would take its next press for a repeat.
                Tools.Run("xdotool", ["keyup", .. Keys], name);
                seen.UnionWith(watch.Boards);
            }

            // This launch came after the last kill: it found nothing to set aside.
            Assert.DoesNotContain("Cannot use", game.Errors);
            var record = StoreWatch.RecordOf(File.ReadAllBytes(store));
            // Killed before the board's first save, the store holds no board yet.
            if (record is not null)
            {
                Assert.True(seen.Contains(record) || seen.Any(board => FollowsFrom(board, record)),
                    $"Kill {kill + 1} left a board the game never saved: {record}");
                seen.Add(record);
            }
            Assert.Empty(Directory.GetFiles(data.Path, "*.bad-*"));
        }

        // The last kill's store loads as it is.
        using var last = GameProcess.Start(name, "--data-dir", data.Path, "--quit-after-frames", "10");
        Assert.Equal(0, last.WaitForExit());
        Assert.DoesNotContain("Cannot use", last.Errors);
        Assert.Empty(Directory.GetFiles(data.Path, "*.bad-*"));
    }

    /// <summary>Whether one swipe of the board, and its new tile if one came, gives the next board.</summary>
    private static bool FollowsFrom(string board, string next)
    {
        var before = Board(board);
        var after = Board(next);
        foreach (var direction in Enum.GetValues<SwipeDirection>())
        {
            var slid = Slide.Apply(before, direction);
            if (slid.SequenceEqual(before.Values)) continue;
            var changed = Enumerable.Range(0, slid.Length).Where(k => slid[k] != after.Values[k]).ToList();
            if (changed.Count == 0) return true;
            if (changed.Count == 1 && slid[changed[0]] == 0 && after.Values[changed[0]] is 2 or 4) return true;
        }
        return false;
    }

    private static SavedBoard Board(string record)
    {
        var parts = record.Split('|');
        var used = parts[0].Split('*');
        var values = parts[1].Split('*');
        // The records of this test are of the 4x4 board.
        return new SavedBoard([.. Enumerable.Range(0, 4 * 4)
            .Select(k => used[k] == "True" ? int.Parse(values[k], CultureInfo.InvariantCulture) : 0)]);
    }
}
