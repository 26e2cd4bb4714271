using System.Buffers;
using System.Text.Json;
using Tilora.Platform.Diagnostics;
using Tilora.Platform.Storage;

namespace Tilora.Desktop;

/// <summary>Where the window was and how large, in screen coordinates, and whether it filled the screen.</summary>
internal readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string FileName = "window.json";

    private const int Version = 1;

    // Far beyond any screen; a larger number is damage.
    private const int MaxCoordinate = 100_000;

    // Below any window the game opens, even fitted to a small screen: a smaller one cannot be seen or grabbed.
    private const int MinSide = 200;

    /// <summary>The placement saved in the file; null when there is none or it is unusable (said in one line, the file set aside).</summary>
    public static WindowPlacement? Load(string path, DebugLog log)
    {
        // The usual first start has no file, and a missing file found by the exception costs
        // milliseconds of a cold start; the reader still takes one removed in between.
        if (!Path.Exists(path)) return null;
        try
        {
            return SavedFile.Load<WindowPlacement?>(path, Decode, null, log, "the window opens at its usual size and place");
        }
        catch (DataFolderException e)
        {
            log.Warn($"{e.Message} The window opens at its usual size and place.");
            return null;
        }
    }

    /// <summary>Writes the file atomically, as the store is saved; a failure only costs the placement.</summary>
    public void Save(string path, DebugLog log)
    {
        // Written field by field: the published game, compiled to native code, serialises no type
        // by reflection, which also loaded the code emitter on quitting in other builds.
        var content = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(content))
        {
            json.WriteStartObject();
            json.WriteNumber("version", Version);
            json.WriteNumber("x", X);
            json.WriteNumber("y", Y);
            json.WriteNumber("width", Width);
            json.WriteNumber("height", Height);
            json.WriteBoolean("fullscreen", Fullscreen);
            json.WriteEndObject();
        }
        try
        {
            SavedFile.Write(path, content.WrittenSpan);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Could not save the window's size and place in {path} ({e.Message}); check the data folder's permissions.");
        }
    }

    private static WindowPlacement? Decode(Stream file)
    {
        try
        {
            using var document = JsonDocument.Parse(file);
            var root = document.RootElement;
            if (root.GetProperty("version").GetInt32() != Version) throw new InvalidDataException("it is of another version of the game");
            var placement = new WindowPlacement(root.GetProperty("x").GetInt32(), root.GetProperty("y").GetInt32(),
                root.GetProperty("width").GetInt32(), root.GetProperty("height").GetInt32(), root.GetProperty("fullscreen").GetBoolean());
            return placement.IsSane ? placement : throw new InvalidDataException("its numbers are out of range");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            throw new InvalidDataException("it is not a window placement", e);
        }
    }

    private bool IsSane => Width is >= MinSide and <= MaxCoordinate && Height is >= MinSide and <= MaxCoordinate
        && Math.Abs(X) <= MaxCoordinate && Math.Abs(Y) <= MaxCoordinate;
}
