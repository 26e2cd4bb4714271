using Tilora.Board;
using Tilora.Platform.Input;
using Tilora.Platform.Ui;
using Tilora.Solver;
using static Tilora.Scenes.UiFactory;

namespace Tilora.Scenes;

/// <summary>
/// The hint and the auto-play of a board scene: two small buttons in the row under the board
/// (Tab and P press them), the arrow the hint shows over the board, and the solver on the board
/// controller object, so that a frozen board stops both; the buttons hide while it is frozen.
/// </summary>
internal static class SolverParts
{
    private const float ButtonWidth = 220f;
    private const float ButtonHeight = Theme.ToolRowHeight;

    public static void Add(BoardParts parts)
    {
        var (_, hintControl) = SmallButton(parts, "HintButton", -ButtonWidth / 2f - 10f, "Hint");
        hintControl.Shortcuts.Add(new KeyShortcut(Key.Tab));
        var (autoButton, autoControl) = SmallButton(parts, "AutoPlayButton", ButtonWidth / 2f + 10f, "Auto");
        autoControl.Shortcuts.Add(new KeyShortcut(Key.P));

        var arrow = Panel(parts.Canvas, "HintArrow", 0, Theme.BoardY, 320, 320, Theme.Dim, Theme.PanelRadius);
        var glyph = Label(arrow, "Glyph", 0, 0, 300, 300, "", 240, Theme.WinGlow);
        arrow.SetActive(false);

        var controller = parts.Controller;
        var solver = controller.Add(new BoardSolver());
        var hint = controller.Add(new SolverHint { Solver = solver, Arrow = arrow, ArrowText = glyph });
        var auto = controller.Add(new AutoPlay { Solver = solver, Controller = controller.Require<SwipeController>(), Caption = autoButton });
        hintControl.Bind(hint.OnClick);
        autoControl.Bind(auto.OnClick);
        parts.Canvas.Add(new SolverButtons { Board = controller, Buttons = [hintControl.Object, autoControl.Object] });
    }

    /// <summary>A button of the row under the board with a caption that fits it; returns the caption.</summary>
    private static (TextLabel Caption, Button Control) SmallButton(BoardParts parts, string name, float x, string caption)
    {
        var (button, control) = Button(parts.Canvas, name, x, Theme.ToolRowY, ButtonWidth, ButtonHeight, "", Theme.Secondary);
        var label = Label(button, "Caption", 0, 0, ButtonWidth - 24, ButtonHeight - 20, caption, Theme.ButtonTextSize * 0.8f, Theme.Text);
        return (label, control);
    }
}
