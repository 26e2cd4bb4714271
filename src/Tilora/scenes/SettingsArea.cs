using System.Numerics;
using Tilora.Platform.Core;
using Tilora.Platform.Input;
using Tilora.Platform.Ui;
using Tilora.Services;
using Tilora.Shell;
using static Tilora.Scenes.UiFactory;

namespace Tilora.Scenes;

/// <summary>
/// The settings area of a board: a dimmed backdrop over the safe area and three cards that zoom open,
/// the title with its close button on top, the rows in the middle, the privacy policy at the bottom.
/// Built hidden; rows added later lay the cards out again.
/// </summary>
internal sealed class SettingsArea
{
    public const float Width = 820f;
    public const float RowHeight = 110f;
    private const float RowGap = 12f;
    private const float Padding = 28f;
    private const float TopHeight = 150f;
    private const float BottomHeight = 124f;
    private const float CardGap = 20f;
    // A little under the board's centre, so that the cards leave the button row free.
    private const float CentreY = Theme.BoardY - 60f;

    /// <summary>Where a row's control (a switch) sits, from the row's centre.</summary>
    public const float ControlX = Width / 2f - Padding - 130f;

    private readonly List<SceneObject> rows = [];

    private SettingsArea(SceneObject root, SceneObject top, SceneObject middle, SceneObject bottom, SettingsAreaAnim anim)
    {
        Root = root;
        Top = top;
        Middle = middle;
        Bottom = bottom;
        Anim = anim;
    }

    public SceneObject Root { get; }
    public SceneObject Top { get; }
    public SceneObject Middle { get; }
    public SceneObject Bottom { get; }
    public SettingsAreaAnim Anim { get; }

    /// <summary>Builds the area under the canvas; the paused components rest while it is shown.</summary>
    public static SettingsArea Build(SceneObject canvas, IEnumerable<Component?> paused, string privacyUrl)
    {
        var root = Panel(canvas, "SettingsArea", 0, 0, Canvas.Width, Canvas.Height, Theme.Dim, takesPresses: true);
        root.Add(new SafeAreaFitter());
        // The backdrop dims the banner too.
        root.Add(new OverlayCover());
        root.Add(new ModalPanel { Paused = [.. paused] });
        root.Add(new FocusScope());
        var top = Card(root, "AreaTop", TopHeight);
        var middle = Card(root, "Area", RowHeight);
        var bottom = Card(root, "AreaBottom", BottomHeight);
        var anim = root.Add(new SettingsAreaAnim { SpeedAnim = Theme.SettingsZoomRate, AreaTop = top, Area = middle, AreaBottom = bottom });
        // A press beside the cards closes the area, as the close button, Esc, Enter and Space do.
        root.Add(new Button()).Bind(anim.CloseSettings);

        Label(top, "Title", -Width / 2f + Padding + 260f, 0, 520, 90, "Settings", Theme.TutorialTitleSize * 0.8f, Theme.Text, TextAlign.Left);
        var (close, closeControl) = Button(top, "CloseButton", Width / 2f - Padding - 50f, 0, 100, 100, "", Theme.Secondary);
        close.Require<Image>().Shape = ImageShape.Ellipse;
        Label(close, "Cross", 0, 4, 80, 80, "\u00D7", 72, Theme.Text);
        close.Add(new AutoSize { Speed = Theme.PopInRate });
        closeControl.Bind(anim.CloseSettings);
        closeControl.Shortcuts.AddRange([new KeyShortcut(Key.Escape), new KeyShortcut(Key.Enter), new KeyShortcut(Key.Space)]);

        var (policy, policyControl) = Button(bottom, "PrivacyPolicyButton", 0, 0, Width - 2 * Padding, BottomHeight - 2 * 20f, "", Theme.SettingsCard);
        Label(policy, "Caption", 0, 0, Width - 120, 60, PrivacyPolicy.Title, Theme.HintSize, Theme.Text).Bold = false;
        policyControl.Bind(policy.Add(new PrivacyPolicy { Url = privacyUrl, Style = canvas.Scene.Engine.Overlay.Style }).OnClick);

        var area = new SettingsArea(root, top, middle, bottom, anim);
        area.Layout();
        root.SetActive(false);
        return area;
    }

    /// <summary>Opens the area: activating it restarts the zoom.</summary>
    public void Show() => Root.SetActive(true);

    /// <summary>A row of the middle card with its caption on the left; a control goes at <see cref="ControlX"/> on it.</summary>
    public SceneObject AddRow(string name, string caption)
    {
        var row = Panel(Middle, name, 0, 0, Width - 2 * Padding, RowHeight, Theme.SettingsRow, Theme.ButtonRadius, takesPresses: true);
        Label(row, "Caption", -Width / 2f + Padding + 260f, 0, 460, 70, caption, Theme.BodySize, Theme.Text, TextAlign.Left);
        rows.Add(row);
        Layout();
        return row;
    }

    /// <summary>
    /// A row that is a button as a whole, marked with an arrow; it pops in each time the area opens.
    /// Its key presses it from the board as well, with the area open or closed.
    /// </summary>
    public Button AddButtonRow(string name, string caption, Key key)
    {
        var row = AddRow(name, caption);
        AddArrow(row);
        row.Add(new AutoSize { Speed = Theme.PopInRate });
        var button = row.Add(new Button());
        Root.Parent!.Add(new Hotkey { Shortcuts = [new KeyShortcut(key)], Target = button });
        return button;
    }

    /// <summary>The arrow at a row's right end that marks it as a button.</summary>
    public static SceneObject AddArrow(SceneObject row) =>
        Label(row, "Arrow", Width / 2f - Padding - 70f, 0, 80, 80, "\u2192", 56, Theme.MutedText).Object;

    /// <summary>Stacks the three cards around the area's centre and the rows down the middle card.</summary>
    private void Layout()
    {
        var count = Math.Max(1, rows.Count);
        var middleHeight = count * RowHeight + (count - 1) * RowGap + 2 * Padding;
        var total = TopHeight + CardGap + middleHeight + CardGap + BottomHeight;
        var y = CentreY + total / 2f;
        Place(Top, ref y, TopHeight);
        Place(Middle, ref y, middleHeight);
        Place(Bottom, ref y, BottomHeight);
        var rowY = middleHeight / 2f - Padding - RowHeight / 2f;
        foreach (var row in rows)
        {
            row.Transform.LocalPosition = new Vector3(0, rowY, 0);
            rowY -= RowHeight + RowGap;
        }
    }

    private static void Place(SceneObject card, ref float y, float height)
    {
        card.Transform.LocalPosition = new Vector3(0, y - height / 2f, 0);
        card.Require<UiRect>().Size = new Vector2(Width, height);
        y -= height + CardGap;
    }

    // Cards take presses, so a press on one never reaches the backdrop that closes the area.
    private static SceneObject Card(SceneObject root, string name, float height) =>
        Panel(root, name, 0, 0, Width, height, Theme.SettingsCard, Theme.PanelRadius, takesPresses: true);
}
