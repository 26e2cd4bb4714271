using System.Buffers.Text;
using System.Globalization;
using System.Text;
using Tilora.Server.Storage;

namespace Tilora.Server.Endpoints;

/// <summary>
/// A page's cursor is the key of its last row, so the next page starts right after that row
/// whatever was ranked meanwhile: no row is shown twice or skipped for a change above it.
/// </summary>
public static class RowCursor
{
    public static string Encode(RowKey key) =>
        Base64Url.EncodeToString(Encoding.ASCII.GetBytes(FormattableString.Invariant($"{key.Score}.{key.AchievedAt}.{key.PlayerKey}")));

    public static bool TryDecode(string text, out RowKey key)
    {
        key = default;
        if (text.Length > 96 || !Base64Url.IsValid(text)) return false;
        var parts = Encoding.ASCII.GetString(Base64Url.DecodeFromChars(text)).Split('.');
        if (parts.Length != 3
            || !int.TryParse(parts[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var score)
            || !long.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var at)
            || !long.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var player)) return false;
        key = new RowKey(score, at, player);
        return true;
    }
}
