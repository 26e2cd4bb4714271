using Tilora.Platform.Core;

namespace Tilora.Platform.Ui;

/// <summary>
/// Keys that press a button wherever it is, even hidden (a row of a closed panel): its bound
/// operations run while the hotkey itself is live, so a key reaches a place without opening it.
/// </summary>
public sealed class Hotkey : Component
{
    public List<KeyShortcut> Shortcuts = [];
    public Button? Target;
}
