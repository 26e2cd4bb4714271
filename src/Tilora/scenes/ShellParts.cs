using Tilora.Platform.Core;
using Tilora.Platform.Ui;
using Tilora.Shell;
using static Tilora.Scenes.UiFactory;

namespace Tilora.Scenes;

/// <summary>Scene parts of the shell that several scenes show: the fade over everything.</summary>
internal static class ShellParts
{
    // Larger than any window the canvas is letterboxed in, so the bands beside it go dark too.
    private const float FadeCover = 20000f;

    /// <summary>A full-screen image on its own canvas above every other, opening black and clearing; returns its object.</summary>
    public static SceneObject Fade(Scene scene)
    {
        var canvas = scene.CreateObject("FadeCanvas");
        canvas.Add(new Canvas { SortOrder = 100 });
        // Built black, so that the first frame drawn of the scene is covered before the fade has started.
        var fade = Panel(canvas, "Fade", 0, 0, FadeCover, FadeCover, Theme.FadeBlack);
        fade.Add(new IntroAndOutro { Black = Theme.FadeBlack, Transparent = Theme.FadeBlack.WithAlpha(0f), SpeedAnim = Theme.FadeRate });
        return fade;
    }
}
