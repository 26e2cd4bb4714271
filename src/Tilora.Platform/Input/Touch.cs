using System.Numerics;

namespace Tilora.Platform.Input;

/// <summary>One touch of the frame, in screen pixels (x right, y up).</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position);
