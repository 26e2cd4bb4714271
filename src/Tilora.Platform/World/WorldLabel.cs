using System.Numerics;
using Tilora.Platform.Core;

namespace Tilora.Platform.World;

/// <summary>A line of text centred on its object in world units, scaled with it; a text too wide for its box is drawn smaller.</summary>
public sealed class WorldLabel : Component
{
    public string Text = "";
    public Color Color = Color.White;

    /// <summary>Height of the type in world units before scaling.</summary>
    public float FontSize = 0.5f;

    /// <summary>The box the text must fit in, in world units before scaling.</summary>
    public Vector2 Size = Vector2.One;

    public bool Bold = true;

    /// <summary>Lower orders are drawn first; equal orders keep hierarchy order.</summary>
    public int SortOrder;
}
