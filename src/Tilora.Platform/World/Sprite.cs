using System.Numerics;
using Tilora.Platform.Core;
using Tilora.Platform.Ui;

namespace Tilora.Platform.World;

/// <summary>A filled shape in world units, centred on its object and scaled with it; seen through the scene camera.</summary>
public sealed class Sprite : Component
{
    public Color Color = Color.White;

    /// <summary>Width and height in world units before the object's scale.</summary>
    public Vector2 Size = Vector2.One;

    public ImageShape Shape = ImageShape.Rectangle;

    /// <summary>Corner radius of a rounded rectangle in world units before scaling.</summary>
    public float CornerRadius;

    /// <summary>Lower orders are drawn first; equal orders keep hierarchy order.</summary>
    public int SortOrder;
}
