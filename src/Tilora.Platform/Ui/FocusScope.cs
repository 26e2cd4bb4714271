using Tilora.Platform.Core;

namespace Tilora.Platform.Ui;

/// <summary>
/// Marks a panel (a settings area, a message, a whole screen) whose buttons Tab and Shift+Tab move
/// the keyboard focus over while it shows any that can be pressed. Without one, Tab stays a shortcut.
/// </summary>
public sealed class FocusScope : Component
{
}
