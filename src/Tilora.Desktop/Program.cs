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

        var log = new DebugLog();
        log.LineWritten += line => Console.Error.WriteLine(line);
        var audio = new RaylibAudioOutput(log);
        GameSession session;
        try
        {
            session = GameSession.Open(options.DataDir,
                engineOptions => engineOptions with { Log = log, Audio = audio, Browser = new XdgUrlOpener(log) });
        }
        catch (DataFolderException e)
        {
            Console.Error.WriteLine($"tilora: {e.Message}");
            return 1;
        }
        using (session)
        {
            // Without a display raylib crashes instead of failing, so ask first.
            if (DisplayCheck.Problem() is { } problem)
            {
                Console.Error.WriteLine($"tilora: {problem}");
                return 1;
            }
            try
            {
                return new GameWindow(session.Engine, options, audio, log).Run();
            }
            catch (Exception e)
            {
                // The store was saved at the end of the last whole frame and the session still closes.
                Console.Error.WriteLine($"tilora: the game stopped on an internal error ({e.Message}); the board of the last swipe is kept.");
                Console.Error.WriteLine(e);
                return 1;
            }
        }
    }
}
