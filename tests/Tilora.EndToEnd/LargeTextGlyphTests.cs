using Tilora.Platform.Services;

namespace Tilora.EndToEnd;

/// <summary>Text large enough for the atlases that lack Latin-1's letters, with such letters in it, on a tall screen of its own.</summary>
public sealed class LargeTextGlyphTests
{
    // Full screen on it, the name field's text is over 48 pixels tall.
    private const string TallScreen = "1200x2000x24";

    [SkippableFact]
    public void A_typed_name_of_Latin1_letters_drawn_large_shows_the_letters_not_the_mark_of_a_missing_glyph()
    {
        using var display = VirtualDisplay.Private("-screen", "0", TallScreen);
        var name = display.Require(needsInput: true);
        using var folders = new TempFolder();
        using var server = ServerProcess.Start(Path.Combine(folders.Path, "server"));

        // raylib draws a glyph its atlas lacks as "?": the letters must not look like question marks.
        var letters = NameField(name, server, Path.Combine(folders.Path, "letters"), "ëëëëë");
        var marks = NameField(name, server, Path.Combine(folders.Path, "marks"), "?????");

        // The first three letters, clear of the blinking caret: the field's text starts 30 in from its left edge.
        var layout = new ScreenLayout(letters.Width, letters.Height);
        var (left, top) = layout.Pixel(-350, 300);
        var (right, bottom) = layout.Pixel(-270, 220);
        int differing = 0, all = (right - left) * (bottom - top);
        for (var y = top; y < bottom; y++)
            for (var x = left; x < right; x++)
                if (!letters[x, y].IsNear(marks[x, y], 60)) differing++;
        Assert.True(differing > all / 20, $"The name ëëëëë should not be drawn as ?????, but only {differing} of the {all} pixels of its first letters differ.");
    }

    /// <summary>A first sign-in on a data folder of its own, the name typed and the window closed; the screenshot.</summary>
    private static PngImage NameField(string display, ServerProcess server, string data, string typed)
    {
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "store.json"), """{ "version": 1, "ints": { "StartGame": 1, "GoogleService": 0 }, "strings": {} }""");
        File.WriteAllText(Path.Combine(data, "window.json"), """{ "version": 1, "x": 0, "y": 0, "width": 540, "height": 960, "fullscreen": true }""");
        var shot = Path.Combine(data, "shot.png");
        using (var game = GameProcess.Start(display, "--data-dir", data, "--server", server.Address.ToString(), "--screenshot", shot, "--verbose"))
        {
            var window = GameWindow.Of(game, display);
            Wait.Until(() => game.Errors.Contains("asks for the name other players will see", StringComparison.Ordinal), "the name field");
            for (var i = 0; i < NameEntry.MaxLength; i++) window.Key("BackSpace");
            window.Type(typed);
            window.Close();
            Assert.True(game.WaitForExit() == 0, game.Errors);
        }
        return PngImage.Load(shot);
    }
}
