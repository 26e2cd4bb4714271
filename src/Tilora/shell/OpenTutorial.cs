using Tilora.Platform.Core;

namespace Tilora.Shell;

/// <summary>A button that opens the tutorial half a second after the press.</summary>
public sealed class OpenTutorial : Component
{
    public void OnClickOut() => StartRoutine(WaitToLoad());

    public IEnumerator<Wait> WaitToLoad() => SceneChange.After(SceneChange.LeaveDelay, () => SceneNames.TutorialFromBoards, Engine);
}
