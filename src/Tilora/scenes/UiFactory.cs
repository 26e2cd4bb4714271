using System.Numerics;
using Tilora.Platform.Core;
using Tilora.Platform.Ui;

namespace Tilora.Scenes;

/// <summary>Shorthands that keep scene definitions short: panels, labels and buttons in canvas units.</summary>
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
        var obj = Panel(parent, name, x, y, width, height, color, Theme.ButtonRadius, takesPresses: true);
        var control = obj.Add(new Button());
        if (caption != "") Label(obj, "Caption", 0, 0, width - 24, height - 20, caption, Theme.ButtonTextSize, Theme.Text);
        return (obj, control);
    }
}
