using Tilora.Harness;
using Tilora.Lifecycle;
using Tilora.Platform.Input;
using Tilora.Platform.Ui;
using Tilora.Scenes;

namespace Tilora.EndToEnd;

/// <summary>
/// Every line of text of a screen, read back from the window's pixels in each theme: the ink that
/// its glyphs reach against the ground around them keeps 4.5:1 for small text and 3:1 from a
/// button caption's size up.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class ScreenContrastTests(VirtualDisplay display)
{
    public enum Screen { Board, Settings, EndOfGameMessage }

    [SkippableTheory]
    [InlineData(Screen.Board, 1, 0)]
    [InlineData(Screen.Board, 2, 0)]
    [InlineData(Screen.Board, 1, 1)]
    [InlineData(Screen.Board, 2, 1)]
    [InlineData(Screen.Settings, 1, 0)]
    [InlineData(Screen.Settings, 2, 0)]
    [InlineData(Screen.EndOfGameMessage, 1, 0)]
    [InlineData(Screen.EndOfGameMessage, 2, 0)]
    public void EveryTextOfTheScreenReadsOnItsGroundInThePixels(Screen screen, int theme, int palette)
    {
        var name = display.Require(needsInput: true);
        using var data = new TempFolder();
        var store = Store(screen, theme, palette);
        File.WriteAllText(data.File("store.json"), store);
        var labels = Labels(screen, store);
        Assert.NotEmpty(labels);

        var shot = data.File("shot.png");
        using (var game = GameProcess.Start(name, "--data-dir", data.Path, "--screenshot", shot, "--verbose"))
        {
            var window = GameWindow.Of(game, name);
            game.WaitUntilSettled(Board4x4Scene.Name);
            if (screen == Screen.Settings) game.Act(() => window.Key("Escape"));
            window.Close();
            Assert.True(game.WaitForExit() == 0, game.Errors);
        }

        var image = PngImage.Load(shot);
        var layout = new ScreenLayout(image.Width, image.Height);
        var faults = new List<string>();
        foreach (var (text, centreX, centreY, width, height, least) in labels)
        {
            var (left, top) = layout.Pixel(centreX - width / 2, centreY + height / 2);
            var (right, bottom) = layout.Pixel(centreX + width / 2, centreY - height / 2);
            var pixels = new List<Rgb>();
            for (var y = Math.Max(0, top); y < Math.Min(image.Height, bottom); y++)
                for (var x = Math.Max(0, left); x < Math.Min(image.Width, right); x++) pixels.Add(image[x, y]);
            if (pixels.Count == 0) continue;
            // The ground is the colour most of the rect shows; the ink, the pixel that stands out most from it.
            var ground = pixels.GroupBy(p => p).MaxBy(g => g.Count())!.Key;
            var ink = pixels.MaxBy(p => Contrast(p, ground));
            if (Contrast(ink, ground) < least) faults.Add($"\"{text}\": {ink} on {ground}, {Contrast(ink, ground):F2} (needs {least})");
        }
        Assert.True(faults.Count == 0, $"In theme {theme} with palette {palette} on the {screen}:\n" + string.Join("\n", faults));
    }

    /// <summary>
    /// A saved board, the same in the window and in the scene read for the texts' places: every tile
    /// from 2 to 1024 (2048 would win), or a finished checkerboard for the message.
    /// </summary>
    private static string Store(Screen screen, int theme, int palette)
    {
        var finished = screen == Screen.EndOfGameMessage;
        int?[,] board = finished
            ? new int?[,] { { 2, 4, 2, 4 }, { 4, 2, 4, 2 }, { 2, 4, 2, 4 }, { 4, 2, 4, 2 } }
            : new int?[,] { { 2, 4, 8, 16 }, { 32, 64, 128, 256 }, { 512, 1024, null, null }, { null, null, null, null } };
        var (occupied, numbers) = BoardRecord.Write(4, (x, y) => board[y, x]);
        var ended = finished ? """, "Score": 40, "SpazioFinito": 1, "CombinazioniFinite": 1""" : "";
        return $$"""
            { "version": 1, "ints": { "StartGame": 1, "GoogleService": 1, "Theme": {{theme}}, "Palette": {{palette}}{{ended}} },
              "strings": { "DataBool": "{{occupied}}", "DataNumber": "{{numbers}}" } }
            """;
    }

    /// <summary>The lines of text the screen shows on top, where the game's own scene puts them, with the contrast each needs.</summary>
    private static List<(string Text, double X, double Y, double Width, double Height, double Least)> Labels(Screen screen, string store)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("store.json"), store);
        using var game = HeadlessGame.Open(folder.Path);
        game.Steps(120);
        if (screen == Screen.Settings)
        {
            game.PressKey(Key.Escape);
            game.Steps(120);
        }
        // On a screen with a panel on top, only its own texts: the rest lies dimmed beneath it.
        var top = screen switch
        {
            Screen.Settings => game.Scene.Walk().First(o => o.Name == "SettingsArea"),
            Screen.EndOfGameMessage => game.Find<GameOverAnim>().Object,
            _ => null,
        };
        return [.. game.FindAll<TextLabel>()
            .Where(l => l.IsLive && l.Color.A > 0.99f && !string.IsNullOrWhiteSpace(l.Text) && (top is null || IsWithin(l.Object, top)))
            .Select(l =>
            {
                var at = l.Transform.WorldPosition;
                var size = l.Object.Require<UiRect>().WorldSize;
                return (l.Text, (double)at.X, (double)at.Y, (double)size.X, (double)size.Y, l.FontSize * l.Transform.WorldScale.Y >= Theme.ButtonTextSize ? 3.0 : 4.5);
            })];
    }

    private static bool IsWithin(Platform.Core.SceneObject obj, Platform.Core.SceneObject root)
    {
        for (var at = obj; at is not null; at = at.Parent)
            if (at == root) return true;
        return false;
    }

    private static double Contrast(Rgb a, Rgb b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Rgb c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    private static double Linear(byte channel)
    {
        var c = channel / 255.0;
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }
}
