namespace Tilora.Platform.Input;

/// <summary>A key that went down this frame, with the Ctrl and Shift modifier states at that moment.</summary>
public readonly record struct KeyPress(Key Key, bool Ctrl = false, bool Shift = false);
