using System.Numerics;
using Tilora.Platform.Core;

namespace Tilora.Platform.Ui;

/// <summary>The size of a user-interface element in canvas units, centred on its object.</summary>
public sealed class UiRect : Component
{
    private Vector2 size = new(100, 100);

    public Vector2 Size
    {
        get => size;
        set
        {
            if (VisibleChange.OfSize(size, value)) NoteChange();
            size = value;
        }
    }

    /// <summary>Size after the object's world scale.</summary>
    public Vector2 WorldSize
    {
        get
        {
            var s = Transform.WorldScale;
            return Size * new Vector2(Math.Abs(s.X), Math.Abs(s.Y));
        }
    }

    public bool Contains(Vector2 canvasPoint)
    {
        var center = Transform.WorldPosition;
        var half = WorldSize / 2f;
        return Math.Abs(canvasPoint.X - center.X) <= half.X && Math.Abs(canvasPoint.Y - center.Y) <= half.Y;
    }
}
