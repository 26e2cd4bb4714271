using Tilora.Board;
using Tilora.GridManagerBoard;
using Tilora.Platform.Core;
using Tilora.Platform.Input;
using Tilora.Platform.Ui;
using Tilora.Shell;
using static Tilora.Scenes.UiFactory;

namespace Tilora.Scenes;

/// <summary>Scene parts of the shell that several scenes show: the fade, and a board's mode and settings buttons with the settings area.</summary>
internal static class ShellParts
{
    // Larger than any window the canvas is letterboxed in, so the bands beside it go dark too.
    private const float FadeCover = 20000f;

    private const float SideButtonWidth = 163.5f;
    private const float ButtonRowHeight = 157.3f;

    /// <summary>A full-screen image on its own canvas above every other, opening black and clearing; returns its object.</summary>
    public static SceneObject Fade(Scene scene)
    {
        var canvas = scene.CreateObject("FadeCanvas");
        canvas.Add(new Canvas { SortOrder = 100 });
        // Built black, so that the first frame drawn of the scene is covered before the fade has started.
        var fade = Panel(canvas, "Fade", 0, 0, FadeCover, FadeCover, Theme.FadeBlack);
        // The fade darkens the banner with the scene.
        fade.Add(new OverlayCover());
        fade.Add(new IntroAndOutro { Black = Theme.FadeBlack, Transparent = Theme.FadeBlack.WithAlpha(0f), SpeedAnim = Theme.FadeRate });
        return fade;
    }

    /// <summary>
    /// The shell's share of a board scene: the fade, the mode button (labelled with the board it
    /// leads to, its switch made by <paramref name="modeSwitch"/> on the button's object), the
    /// settings button and the settings area it opens. Call it once the board's components are on.
    /// </summary>
    public static SettingsArea BoardShell(BoardParts parts, string otherBoard, Func<SceneObject, SceneObject, Action> modeSwitch)
    {
        var fade = Fade(parts.Controller.Scene);
        var (mode, modeControl) = Button(parts.Canvas, "ModeButton", Theme.ModeButtonX, Theme.ButtonRowY, SideButtonWidth, ButtonRowHeight, otherBoard, Theme.Secondary);
        modeControl.Bind(modeSwitch(mode, fade));
        modeControl.Shortcuts.Add(new KeyShortcut(Key.M));

        var (settingsButton, settingsControl) = Button(parts.Canvas, "SettingsButton", Theme.SettingsButtonX, Theme.ButtonRowY, SideButtonWidth, ButtonRowHeight, "", Theme.Secondary);
        SlidersIcon(settingsButton);
        var settings = SettingsArea.Build(parts.Canvas,
            [parts.Controller.GetComponent<SwipeController>(), parts.NewGameButton, parts.UndoButton, modeControl, settingsControl],
            ShellSettings.PrivacyPolicyUrl);
        settingsControl.Bind(settings.Show);
        // Esc opens the area and, once it is open, its close button takes Esc.
        settingsControl.Shortcuts.Add(new KeyShortcut(Key.Escape));
        SettingsRows(settings, fade);
        return settings;
    }

    /// <summary>
    /// The rows of the settings area of every board: How to play and the grid board. Other parts (the
    /// services' switches and leaderboard) add theirs to the area that <see cref="BoardShell"/>
    /// returns, with <see cref="SettingsArea.AddRow"/> or <see cref="SettingsArea.AddButtonRow"/>.
    /// </summary>
    private static void SettingsRows(SettingsArea settings, SceneObject fade)
    {
        var howToPlay = settings.AddButtonRow("HowToPlay", "How to play", Key.T);
        // The scene change waits on the fade's object, which stays active: the area may close (and
        // its rows go inactive, ending their routines) before it comes, but a dip to black once begun
        // always ends in the scene asked for. The tutorial opens with a dip to black, like the mode switch.
        howToPlay.Bind(fade.Require<IntroAndOutro>().ExitOutro).Bind(fade.Add(new OpenTutorial()).OnClickOut);
        var gridBoard = settings.AddButtonRow("GridBoard", "Grid board", Key.G);
        gridBoard.Bind(fade.Require<IntroAndOutro>().ExitOutro).Bind(fade.Add(new OpenGridManager()).OnClickOut);
    }

    /// <summary>Three slider lines with their knobs, the usual mark of settings.</summary>
    private static void SlidersIcon(SceneObject button)
    {
        for (var i = 0; i < 3; i++)
        {
            var y = 30f - i * 30f;
            Panel(button, $"Line{i}", 0, y, 78, 8, Theme.Text, 4);
            var knob = Panel(button, $"Knob{i}", i == 1 ? 18f : -18f, y, 22, 22, Theme.Text);
            knob.Require<Image>().Shape = ImageShape.Ellipse;
        }
    }
}
