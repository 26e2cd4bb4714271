namespace Tilora.Rules;

/// <summary>One entry of a move log; <see cref="Auto"/> marks a swipe that auto-play made.</summary>
public readonly record struct MoveEntry(MoveKind Kind, bool Auto = false)
{
    public bool IsSwipe => Kind <= MoveKind.Down;

    public override string ToString() => Auto ? $"auto {Kind}" : Kind.ToString();
}
