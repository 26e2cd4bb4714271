namespace Tilora.EndToEnd;

/// <summary>A data folder as a player leaves it after the first run, with the games service switched off.</summary>
public static class ReturningPlayer
{
    /// <summary>Frames a launch takes to pass the start-up scene: its bar runs about 2 s, at 60 frames per second.</summary>
    public const int StartupFrames = 140;

    /// <summary>Writes the folder; the mode names the board a launch opens (1: the 6x6 board).</summary>
    public static void Prepare(string dataFolder, int mode = 0) =>
        File.WriteAllText(Path.Combine(dataFolder, "store.json"),
            $$"""{ "version": 1, "ints": { "StartGame": 1, "GoogleService": 1, "Mode": {{mode}} }, "strings": {} }""");

    /// <summary>Writes the folder with the 6x6 board saved full, in pairs of 2 to 32, so that every swipe merges some.</summary>
    public static void PrepareFull6x6(string dataFolder)
    {
        var values = Enumerable.Range(0, 36).Select(k => 2 << (k / 2 % 5)).ToArray();
        File.WriteAllText(Path.Combine(dataFolder, "store.json"),
            $$"""{ "version": 1, "ints": { "StartGame": 1, "GoogleService": 1, "Mode": 1 }, "strings": { "DataBool6x6": "{{string.Concat(values.Select(_ => "True*"))}}", "DataNumber6x6": "{{string.Concat(values.Select(v => $"{v}*"))}}" } }""");
    }
}
