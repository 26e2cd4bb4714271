using Tilora.Platform.Core;

namespace Tilora.Lifecycle;

/// <summary>
/// What a new-game button does beyond the new-game action: the win overlay goes too, and the undo
/// that an ended game switched off comes back, but can no longer be pressed from this moment on, so
/// that it never reaches back across the new game while it still shrinks.
/// </summary>
public sealed class GameRestart : Component
{
    public SceneObject? WinObj;
    public SceneObject? Save;
    public SceneObject? PreCon;

    public void OnClick()
    {
        WinObj?.SetActive(false);
        if (Save?.GetComponent<UndoSnapshot>() is { } undo) undo.Enabled = true;
        PreCon?.GetComponent<NewPrecAnim>()?.DeActivePrec();
    }
}
