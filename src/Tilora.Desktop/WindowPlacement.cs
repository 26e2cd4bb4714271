using System.Text.Json;
using Tilora.Platform.Diagnostics;

namespace Tilora.Desktop;

/// <summary>Where the window was and how large, in screen coordinates, and whether it filled the screen.</summary>
internal readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string FileName = "window.json";

    private const int Version = 1;

    // Far beyond any screen; a larger number is damage.
    private const int MaxCoordinate = 100_000;

    /// <summary>The placement saved in the file; null when there is none or it is unusable (said in the log).</summary>
    public static WindowPlacement? Load(string path, DebugLog log)
    {
        // The usual first start has no file, and a missing file found by the exception costs
        // milliseconds of a cold start; the catch below still takes one removed in between.
        if (!Path.Exists(path)) return null;
        string problem;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = document.RootElement;
            if (root.GetProperty("version").GetInt32() != Version) problem = "it is of another version of the game";
            else
            {
                var placement = new WindowPlacement(root.GetProperty("x").GetInt32(), root.GetProperty("y").GetInt32(),
                    root.GetProperty("width").GetInt32(), root.GetProperty("height").GetInt32(), root.GetProperty("fullscreen").GetBoolean());
                if (placement.IsSane) return placement;
                problem = "its numbers are out of range";
            }
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            problem = "it is not a window placement";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"it cannot be read ({e.Message})";
        }
        log.Warn($"Cannot use {path}: {problem}; the window opens at its usual size and place, and the file is written anew on quitting.");
        return null;
    }

    /// <summary>Writes the file whole under a temporary name first; a failure only costs the placement.</summary>
    public void Save(string path, DebugLog log)
    {
        var temporary = path + ".tmp";
        try
        {
            // Written field by field: the published game, compiled to native code, serialises no type
            // by reflection, which also loaded the code emitter on quitting in other builds.
            using (var file = File.Create(temporary))
            using (var json = new Utf8JsonWriter(file))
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
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Could not save the window's size and place in {path} ({e.Message}); check the data folder's permissions.");
        }
    }

    private bool IsSane => Width is > 0 and <= MaxCoordinate && Height is > 0 and <= MaxCoordinate
        && Math.Abs(X) <= MaxCoordinate && Math.Abs(Y) <= MaxCoordinate;
}
