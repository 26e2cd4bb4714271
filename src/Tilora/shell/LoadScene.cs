using Tilora.Platform.Core;

namespace Tilora.Shell;

/// <summary>A button that leads to the board of the current mode, half a second after the press.</summary>
public sealed class LoadScene : Component
{
    public void OnClickOut() => StartRoutine(WaitToLoad());

    public IEnumerator<Wait> WaitToLoad() => SceneChange.After(SceneChange.LeaveDelay, () => SceneChange.BoardOfMode(Engine), Engine);
}
