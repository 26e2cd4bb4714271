namespace Tilora.Platform.Input;

/// <summary>A key that went down this frame, with the Ctrl modifier state at that moment.</summary>
public readonly record struct KeyPress(Key Key, bool Ctrl = false);
