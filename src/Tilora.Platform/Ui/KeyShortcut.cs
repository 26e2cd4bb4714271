using Tilora.Platform.Input;

namespace Tilora.Platform.Ui;

/// <summary>A key (optionally with Ctrl) that presses a button like a click would.</summary>
public readonly record struct KeyShortcut(Key Key, bool Ctrl = false);
