using System.Collections;
using System.Text;

namespace Tilora.Rules;

/// <summary>
/// The log of one game, in the order things happened, and its compact text. The text is "1." and
/// then one base64url character per symbol: two swipes of the same kind (both by the player or both
/// by auto-play) share a symbol, so a game of swipes costs half a character per swipe; any other
/// entry takes a symbol of its own. The text needs no escaping in JSON.
/// </summary>
public sealed class MoveLog : IReadOnlyList<MoveEntry>
{
    private const string Header = "1.";
    private const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-_";

    // Symbols: 0-15 two player swipes (4 * first + second), 16-31 two auto swipes, 32-35 one player
    // swipe, 36-39 one auto swipe, 40 undo, 41 resume, 42 hint shown, 43 keep going.
    private const int AutoPairs = 16;
    private const int PlayerSingle = 32;
    private const int AutoSingle = 36;
    private const int UndoSymbol = 40;
    private const int ResumeSymbol = 41;
    private const int HintSymbol = 42;
    private const int KeepGoingSymbol = 43;

    private static readonly sbyte[] SymbolOf = BuildSymbolTable();

    // One code per entry: 0-3 player swipe, 4-7 auto swipe, 8 undo, 9 resume, 10 hint shown, 11 keep going.
    private readonly List<byte> codes = [];

    // Symbols already settled; a lone swipe at the end waits in `waiting` for a partner.
    private readonly StringBuilder settled = new();
    private int waiting = -1;

    public int Count => codes.Count;

    public MoveEntry this[int index] => Entry(codes[index]);

    public void Add(MoveEntry entry)
    {
        if (!Enum.IsDefined(entry.Kind)) throw new ArgumentOutOfRangeException(nameof(entry), entry.Kind, "not a kind of move");
        if (entry.Auto && !entry.IsSwipe) throw new ArgumentException("only a swipe is made by auto-play", nameof(entry));
        var code = entry.IsSwipe ? (int)entry.Kind + (entry.Auto ? 4 : 0) : 8 + (entry.Kind - MoveKind.Undo);
        codes.Add((byte)code);
        Encode(code);
    }

    public override string ToString()
    {
        var tail = waiting < 0 ? "" : Alphabet[SingleSymbol(waiting)].ToString();
        return string.Concat(Header, settled.ToString(), tail);
    }

    /// <summary>Reads the text of a log; on failure says where and why.</summary>
    public static bool TryParse(string? text, out MoveLog? log, out string? error) => TryParse(text, out log, out error, out _);

    /// <param name="position">The character at which the reading failed.</param>
    internal static bool TryParse(string? text, out MoveLog? log, out string? error, out int position)
    {
        log = null;
        position = 0;
        if (text is null || !text.StartsWith(Header, StringComparison.Ordinal))
        {
            error = $"a move log begins with \"{Header}\"";
            return false;
        }
        var read = new MoveLog();
        for (var i = Header.Length; i < text.Length; i++)
        {
            var c = text[i];
            var symbol = c < 128 ? SymbolOf[c] : -1;
            if (symbol < 0 || symbol > KeepGoingSymbol)
            {
                position = i;
                error = $"character {i} of the move log is not a move";
                return false;
            }
            foreach (var entry in Decode(symbol)) read.Add(entry);
        }
        log = read;
        error = null;
        return true;
    }

    public IEnumerator<MoveEntry> GetEnumerator()
    {
        foreach (var code in codes) yield return Entry(code);
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void Encode(int code)
    {
        if (waiting >= 0)
        {
            if (code < 8 && code / 4 == waiting / 4)
            {
                var pairBase = waiting < 4 ? 0 : AutoPairs;
                settled.Append(Alphabet[pairBase + 4 * (waiting % 4) + code % 4]);
                waiting = -1;
                return;
            }
            settled.Append(Alphabet[SingleSymbol(waiting)]);
            waiting = -1;
        }
        if (code < 8) waiting = code;
        else settled.Append(Alphabet[UndoSymbol + code - 8]);
    }

    private static int SingleSymbol(int swipeCode) => swipeCode < 4 ? PlayerSingle + swipeCode : AutoSingle + swipeCode - 4;

    private static MoveEntry Entry(int code) => code < 8
        ? new MoveEntry((MoveKind)(code % 4), Auto: code >= 4)
        : new MoveEntry((MoveKind)((int)MoveKind.Undo + code - 8));

    private static IEnumerable<MoveEntry> Decode(int symbol)
    {
        if (symbol < PlayerSingle)
        {
            var auto = symbol >= AutoPairs;
            var pair = symbol % AutoPairs;
            yield return new MoveEntry((MoveKind)(pair / 4), auto);
            yield return new MoveEntry((MoveKind)(pair % 4), auto);
        }
        else if (symbol < UndoSymbol)
        {
            yield return new MoveEntry((MoveKind)((symbol - PlayerSingle) % 4), Auto: symbol >= AutoSingle);
        }
        else
        {
            yield return new MoveEntry((MoveKind)((int)MoveKind.Undo + symbol - UndoSymbol));
        }
    }

    private static sbyte[] BuildSymbolTable()
    {
        var table = new sbyte[128];
        Array.Fill(table, (sbyte)-1);
        for (var i = 0; i < Alphabet.Length; i++) table[Alphabet[i]] = (sbyte)i;
        return table;
    }
}
