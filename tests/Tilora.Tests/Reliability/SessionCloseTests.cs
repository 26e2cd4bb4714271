/*
 * Checks what GameSession.Close reports about the last save, and how an open session holds on to
 * its data folder. Each test steps the engine by hand after changing the store, then closes the
 * session and looks at the returned message, where null means that the save worked. The failure
 * test opens the folder again to see what was kept.
 */
using Tilora.Platform.Storage;

namespace Tilora.Tests.Reliability;

public sealed class SessionCloseTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tilora-close-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The constructor makes no folder and one test deletes it midway, so it may be absent
        // here.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Closing_says_so_when_the_last_save_fails_and_nothing_when_it_works()
    {
        var session = GameSession.Open(folder, "tilora");
        session.Engine.Step(1f / 60);
        // This first clean session leaves a good store file for the failed save to fall back on.
        Assert.Null(session.Close());

        session = GameSession.Open(folder, "tilora");
        session.Engine.Step(1f / 60);
        // The temporary file of the next save cannot be made.
        var temporary = Path.Combine(folder, StoreFile.FileName + ".tmp");
        Directory.CreateDirectory(temporary);
        session.Engine.Store.SetInt("Score", 4);
        session.Engine.Step(1f / 60);

        var failure = session.Close();

        Assert.NotNull(failure);
        Assert.StartsWith($"the last changes could not be saved to {Path.Combine(folder, StoreFile.FileName)} (", failure);
        Assert.EndsWith("); the game before them is kept.", failure);
        // The blocking directory has to go before the folder is opened again, or later saves would
        // fail too.
        Directory.Delete(temporary);
        using var again = GameSession.Open(folder, "tilora");
        // The 4 never reached the disk, so Score reads as 0.
        Assert.Equal(0, again.Engine.Store.GetInt("Score"));
    }

    [Fact]
    public void A_removed_data_folder_is_made_again_at_the_next_save_and_no_second_game_gets_in_meanwhile()
    {
        using var session = GameSession.Open(folder, "tilora");
        session.Engine.Step(1f / 60);
        // Not while the writer thread makes its first file there.
        var store = Path.Combine(folder, StoreFile.FileName);
        SpinWait.SpinUntil(() => File.Exists(store) && !File.Exists(store + ".tmp"), TimeSpan.FromSeconds(20));
        Directory.Delete(folder, recursive: true);

        // The open session keeps its claim although the folder and all files in it are gone.
        Assert.Throws<DataFolderException>(() => GameSession.Open(folder, "tilora"));
        session.Engine.Store.SetInt("Score", 4);
        session.Engine.Step(1f / 60);
        Assert.Null(session.Close());

        Assert.True(File.Exists(store));
        Assert.Single(session.Engine.Log.Lines, line => line.Contains("was removed while the game ran", StringComparison.Ordinal));
    }
}
