/*
 * Turns the argument list into one immutable record, or into a one-line error at the first
 * argument that cannot be used. TryParse walks the list once, Split separates an inline value from
 * its option, and values are checked as they are read, against the disk, the scene registry or the
 * server rules where needed. Nothing is carried out here: Main acts on the result, taking help
 * first, then install or uninstall, then verify, and only then the game.
 */
using System.Globalization;
using Tilora.Services;

namespace Tilora.Desktop;

/// <summary>The command line of the desktop game.</summary>
internal sealed record Options
{
    /// <summary>
    /// Written by hand, not built from the switch in TryParse, so a new option must be added in
    /// both places. The blank line at the end gives the text its closing line break, as Main prints
    /// it with Write.
    /// </summary>
    public const string Usage = """
        Usage: tilora [options]

          --data-dir DIR          keep saved games in DIR
                                  (default: $XDG_DATA_HOME/tilora, else ~/.local/share/tilora)
          --quit-after-frames N   quit by itself after drawing N frames (N >= 1)
          --screenshot FILE       save the last drawn frame as a PNG image in FILE when quitting
          --verbose               also print details (fonts found, sound, saved files)
          --install               install this build for the current user: the command
                                  ~/.local/bin/tilora, a menu entry and its icons
          --uninstall             take the install out again (saved games stay)
          --scene NAME            open the scene NAME at launch (GridManager: the grid board)
          --verify                re-play the saved game of each board from its moves and say
                                  whether its board and score follow from them (exit 1 if not)
          --server URL            play on the games server at URL (remembered; "local" goes back
                                  to the games service on this computer)
          --frame-stats           print the frames drawn and their update and drawing times when quitting
          --help                  show this help and exit

        Controls:
          arrow keys, W A S D, H J K L   slide the tiles (or drag across the board)
          Ctrl+Z                         undo the last swipe, while Undo is shown
          Ctrl+Enter                     start a new game
          B                              bring back the game a new game replaced, while offered
          C                              keep going on the 4x4 board after the win
          V                              see the board a won or lost game ended on (any key
                                         or click brings the message back)
          Tab, P                         show a hint; let the game play itself (any key or
                                         click stops it)
          Tab, Shift+Tab                 in the settings, a message, the tutorial or a screen
                                         over the game: move the focus ring between its
                                         buttons; Enter or Space then presses the focused one
          Esc                            open the settings; close the settings, the
                                         statistics or the leaderboard; leave the tutorial
                                         or the grid board
          M                              switch to the other board (4x4 or 6x6)
          T                              how to play: open the tutorial
          G                              open the grid board
          I                              show your statistics for the board in play
          R                              show the leaderboard
          Enter or Space                 press the button of a message over the board, turn a
                                         page of the tutorial (also the right arrow key),
                                         close the settings
          F11                            full screen on and off
          E                              read what went wrong, while a strip at the top says so

        """;

    /// <summary>
    /// Null means not given, and Main then falls back to the default folder; an empty value never
    /// gets this far. Verify reads the same folder as the game.
    /// </summary>
    public string? DataDir { get; init; }
    /// <summary>
    /// Null for no limit, otherwise at least 1.
    /// </summary>
    public int? QuitAfterFrames { get; init; }
    public string? Screenshot { get; init; }
    public string? Scene { get; init; }
    public string? Server { get; init; }
    public bool FrameStats { get; init; }
    public bool Help { get; init; }
    /// <summary>
    /// Besides letting the log's ordinary lines through to the terminal, this prints the whole
    /// exception when the game stops on an internal error.
    /// </summary>
    public bool Verbose { get; init; }
    public bool Install { get; init; }
    public bool Uninstall { get; init; }
    public bool Verify { get; init; }

    /// <summary>Reads the arguments; on failure, error says what is wrong in one line.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out Options options, out string error)
    {
        // Both out values are set up front, so an empty list succeeds with the defaults. After a
        // failure options holds what was read before the bad argument. A repeated option replaces
        // its earlier value.
        options = new Options();
        error = "";
        for (var i = 0; i < args.Count; i++)
        {
            var (name, inlineValue) = Split(args[i]);
            string? Value()
            {
                // An inline value wins, even an empty one, so "--data-dir=" is refused by the
                // length check instead of taking the next argument. Otherwise the next argument is
                // used up by moving the loop's own index: in "--data-dir x --verbose" i goes from
                // 0 to 1 here, and the loop carries on at 2. Call it once per option, as a second
                // call would use up another argument. Null means the list has ended.
                if (inlineValue is not null) return inlineValue;
                return i + 1 < args.Count ? args[++i] : null;
            }

            switch (name)
            {
                // Options without a value match only when none is attached, so "--help=1" drops to
                // the default case and is reported as unknown. Help does not end the loop: a bad
                // argument after it still fails.
                case "--help" or "-h" when inlineValue is null:
                    options = options with { Help = true };
                    break;
                case "--verbose" when inlineValue is null:
                    options = options with { Verbose = true };
                    break;
                case "--install" when inlineValue is null:
                    options = options with { Install = true };
                    break;
                case "--uninstall" when inlineValue is null:
                    options = options with { Uninstall = true };
                    break;
                case "--verify" when inlineValue is null:
                    options = options with { Verify = true };
                    break;
                case "--frame-stats" when inlineValue is null:
                    options = options with { FrameStats = true };
                    break;
                case "--data-dir":
                    if (Value() is not { Length: > 0 } dir) return Fail(out error, "--data-dir needs a folder");
                    options = options with { DataDir = dir };
                    break;
                case "--screenshot":
                    if (Value() is not { Length: > 0 } file) return Fail(out error, "--screenshot needs a file name");
                    // Found out now rather than after a whole game.
                    if (Path.GetDirectoryName(Path.GetFullPath(file)) is { } folder && !Directory.Exists(folder))
                        return Fail(out error, $"--screenshot: there is no folder {folder}");
                    // Kept as typed; the full path above serves only the folder check, which is
                    // skipped for a path without a parent, such as "/".
                    options = options with { Screenshot = file };
                    break;
                case "--quit-after-frames":
                    var text = Value();
                    // Digits that do not fit an int get their own message: 2147483648 ends here,
                    // while 0 parses and is turned down by the range check below.
                    if (text is { Length: > 0 } && text.All(char.IsAsciiDigit) && !int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out _))
                        return Fail(out error, $"--quit-after-frames {text} is too large: at most {int.MaxValue}");
                    // NumberStyles.None takes digits alone, so "+5", "-5" and " 5" fail. A missing
                    // value is null, which fails too and shows as empty quotes.
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                        return Fail(out error, $"--quit-after-frames needs a whole number of at least 1, not \"{text}\"");
                    options = options with { QuitAfterFrames = frames };
                    break;
                case "--server":
                    if (Value() is not { Length: > 0 } server) return Fail(out error, "--server needs \"local\" or the address of a games server");
                    // A non-null result is the reason for refusing the value, ready to print; null
                    // means it is accepted.
                    if (ServiceFile.TryParseChoice(server, out _) is { } wrong) return Fail(out error, wrong);
                    options = options with { Server = server };
                    break;
                case "--scene":
                    if (Value() is not { Length: > 0 } scene) return Fail(out error, "--scene needs a scene name");
                    // Checked before any window opens, so that a mistyped name ends with the list
                    // of valid ones.
                    if (!TiloraApp.CreateRegistry().Contains(scene))
                        return Fail(out error, $"--scene: there is no scene \"{scene}\" (scenes: {string.Join(", ", TiloraApp.CreateRegistry().Names)})");
                    options = options with { Scene = scene };
                    break;
                default:
                    return Fail(out error, $"unknown option \"{args[i]}\"");
            }
        }
        // Checked after the loop, so the order of the two does not matter. Main relies on it: with
        // both set it would install.
        if (options.Install && options.Uninstall) return Fail(out error, "--install and --uninstall cannot be given together");
        return true;
    }

    private static (string Name, string? Value) Split(string arg)
    {
        // Splits at the first equals sign only, so a value may hold more of them: "--server=a=b"
        // gives "--server" and "a=b". An index above 2 demands a name after the dashes, which
        // leaves "--=x" whole, and arguments with a single dash are never split.
        var eq = arg.IndexOf('=');
        return arg.StartsWith("--", StringComparison.Ordinal) && eq > 2 ? (arg[..eq], arg[(eq + 1)..]) : (arg, null);
    }

    private static bool Fail(out string error, string message)
    {
        // Returns false so that a caller can set the error and leave in one return statement.
        error = message;
        return false;
    }
}
