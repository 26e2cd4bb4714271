using Tilora.Board;
using Tilora.Platform.Core;
using Tilora.Rules;

namespace Tilora.Lifecycle;

/// <summary>
/// Plays on past the win of the 4x4 board: the winning board comes back from its record as a launch
/// brings it, with its score and best, and the choice is stored with the game, so that its 2048 raises
/// no win again, also after a restart. A new game forgets it.
/// </summary>
public sealed class KeepGoing : Component
{
    /// <summary>The win overlay this choice is offered on.</summary>
    public SceneObject? WinObj;

    public SceneObject? Controller;
    public SceneObject? Save;

    public void OnClick()
    {
        var keys = Board4x4.Kind.Keys;
        if (WinObj is not { ActiveInHierarchy: true } || Store.GetInt(keys.KeepGoing) == 1 || Store.GetString(keys.DataBool) == "") return;
        var controller = Controller ?? throw new InvalidOperationException("KeepGoing needs its board controller object.");
        Store.SetInt(keys.KeepGoing, 1);
        var starter = controller.Require<BoardStarter>();
        starter.Replay?.Add(new MoveEntry(MoveKind.KeepGoing));
        WinObj.SetActive(false);
        controller.SetActive(true);
        if (Save?.GetComponent<UndoSnapshot>() is { } undo)
        {
            // The undo starts afresh, as on a launch.
            undo.Enabled = true;
            undo.Reset();
        }
        starter.ReloadSaveData();
    }
}
