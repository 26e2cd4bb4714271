/*
 * Builds scene widgets in layers: a bare named child placed in its parent's local space, then a
 * size and an image or text on it, then composites such as buttons and score boxes made from those
 * pieces. The class holds no state, so whatever a caller wants to change later it must keep from
 * the return value or look up by name. That makes the fixed names "Caption" and "Value" part of
 * the contract with callers.
 */
using System.Numerics;
using Tilora.Platform.Core;
using Tilora.Platform.Ui;

namespace Tilora.Scenes;

/// <summary>
/// The widget kit of every scene: objects, panels, labels, buttons and score boxes in canvas units,
/// in the theme's shapes and sizes.
/// </summary>
internal static class UiFactory
{
    public static SceneObject Node(SceneObject parent, string name, float x, float y)
    {
        var obj = parent.AddChild(name);
        obj.Transform.LocalPosition = new Vector3(x, y, 0);
        return obj;
    }

    public static SceneObject Panel(SceneObject parent, string name, float x, float y, float width, float height,
        Color color, float radius = 0f, bool takesPresses = false)
    {
        var obj = Node(parent, name, x, y);
        obj.Add(new UiRect { Size = new Vector2(width, height) });
        // A radius of zero or less gives a plain rectangle. The image takes presses only when the
        // caller asks.
        obj.Add(new Image
        {
            Color = color,
            Shape = radius > 0 ? ImageShape.RoundedRectangle : ImageShape.Rectangle,
            CornerRadius = radius,
            RaycastTarget = takesPresses,
        });
        return obj;
    }

    public static TextLabel Label(SceneObject parent, string name, float x, float y, float width, float height,
        string text, float size, Color color, TextAlign align = TextAlign.Center)
    {
        var obj = Node(parent, name, x, y);
        obj.Add(new UiRect { Size = new Vector2(width, height) });
        return obj.Add(new TextLabel { Text = text, FontSize = size, Color = color, Alignment = align });
    }

    /// <summary>A rounded button with a centred caption.</summary>
    public static (SceneObject Button, Button Control) Button(SceneObject parent, string name, float x, float y,
        float width, float height, string caption, Color color)
    {
        // Panels ignore presses by default, so the button has to turn them on for its own image.
        var obj = Panel(parent, name, x, y, width, height, color, Theme.ButtonRadius, takesPresses: true);
        var control = obj.Add(new Button());
        // An empty caption creates no child, so looking up "Caption" with Child on such a button
        // throws.
        if (caption != "") Label(obj, "Caption", 0, 0, width - 24, height - 20, caption, Theme.ButtonTextSize, Theme.Text);
        return (obj, control);
    }

    /// <summary>A part that a helper of the kit built on the object, by its name.</summary>
    public static SceneObject Child(SceneObject parent, string name) => parent.Children.First(c => c.Name == name);

    public static void BindAll(Button button, IEnumerable<Action> operations)
    {
        foreach (var operation in operations) button.Bind(operation);
    }

    public static TextLabel ScoreBox(SceneObject canvas, string name, float x, string caption)
    {
        var box = Panel(canvas, name, x, Theme.HeaderY, 220, 134, Theme.Panel, 24);
        Label(box, "Caption", 0, 36, 200, 40, caption, Theme.CaptionSize, Theme.MutedText);
        // The value label is returned, not the box, so the caller can replace the starting "0".
        return Label(box, "Value", 0, -16, 200, 70, "0", Theme.ScoreSize, Theme.Text);
    }
}
