using Tilora.Platform.Core;

namespace Tilora.Platform.Overlays;

/// <summary>A control of an overlay that the keyboard focus can rest on: where it is, in canvas units, and what pressing it does.</summary>
public readonly record struct FocusTarget(RectangleF Rect, Action Press);
