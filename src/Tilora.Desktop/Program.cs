using Tilora.Lifecycle;
using Tilora.Platform.Diagnostics;
using Tilora.Platform.Storage;

namespace Tilora.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        if (!Options.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"tilora: {error}");
            Console.Error.WriteLine();
            Console.Error.Write(Options.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.Out.Write(Options.Usage);
            return 0;
        }
        if (options.Install || options.Uninstall)
        {
            if (InstallLayout.ForUser() is not { } layout)
            {
                Console.Error.WriteLine("tilora: cannot find the home folder to install into; set HOME.");
                return 1;
            }
            return options.Install ? Installer.Install(layout) : Installer.Uninstall(layout);
        }

        if (options.Verify)
            return StoredGameCheck.Run(options.DataDir ?? DataFolder.DefaultPath(InstallLayout.Name), InstallLayout.Name, Console.Out);

        // Set before any other thread of the game starts: the driver reads it as it loads, and the
        // environment must not change under a thread that reads it.
        RasterThreads.Limit();
        var log = new DebugLog();
        // Quiet unless asked: only problems reach the terminal, each in one line.
        if (options.Verbose) log.LineWritten += line => Console.Error.WriteLine($"tilora: {line}");
        else log.ProblemWritten += line => Console.Error.WriteLine($"tilora: {line}");
        var audio = new RaylibAudioOutput(log);
        // The desktop's settings, the data folder, its store and the first scene are made while the
        // window opens, which takes as long; the window shows once they are in.
        var opening = Task.Run(() => Open(options, audio, log));
        var status = Play(opening, options, audio, log);
        GameSession session;
        try
        {
            session = opening.GetAwaiter().GetResult();
        }
        catch (DataFolderException e)
        {
            Console.Error.WriteLine($"tilora: {e.Message}");
            return 1;
        }
        // A game that could not keep its last changes must not end as if all went well.
        if (session.Close() is not { } failure) return status;
        Console.Error.WriteLine($"tilora: {failure}");
        return 1;
    }

    private static GameSession Open(Options options, RaylibAudioOutput audio, DebugLog log)
    {
        // Asked first, as the scenes need the answer; the question ends within its own short limit.
        var (preferences, said) = SettingsPortal.Start(Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS")).Result;
        log.Write(said);
        return GameSession.Open(options.DataDir ?? DataFolder.DefaultPath(InstallLayout.Name), InstallLayout.Name,
            engineOptions => engineOptions with { Log = log, Audio = audio, Browser = new XdgUrlOpener(log), StartScene = options.Scene, Desktop = preferences },
            localServices: true, server: options.Server);
    }

    /// <summary>Opens the window and plays; a data folder that cannot be used ends it before anything shows, and the caller says why.</summary>
    private static int Play(Task<GameSession> opening, Options options, RaylibAudioOutput audio, DebugLog log)
    {
        // Without a display raylib crashes instead of failing, so ask first. The check's connection
        // stays open while the window opens: closing the only client of a display server makes it
        // reset, and a window opened during the reset crashes.
        using var display = DisplayCheck.Connect(out var problem);
        if (display is null)
        {
            // A data folder that cannot be used is said instead, as it was found first.
            if (GameWindow.Opens(opening)) Console.Error.WriteLine($"tilora: {problem}");
            return 1;
        }
        try
        {
            return GameWindow.Run(opening, options, audio, log);
        }
        catch (Exception e)
        {
            // The store was saved at the end of the last whole frame and the session still closes.
            Console.Error.WriteLine($"tilora: the game stopped on an internal error ({e.Message}); the board of the last swipe is kept.");
            if (options.Verbose) Console.Error.WriteLine(e);
            return 1;
        }
    }
}
