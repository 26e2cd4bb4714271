using Tilora.Platform.Core;
using Tilora.Shell;

namespace Tilora.GridManagerBoard;

/// <summary>A button of a main board that opens the grid board half a second after the press, as the other scene buttons do.</summary>
public sealed class OpenGridManager : Component
{
    public void OnClickOut() => StartRoutine(SceneChange.After(SceneChange.LeaveDelay, () => SceneNames.GridManager, Engine));
}
