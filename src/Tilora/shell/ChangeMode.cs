using Tilora.Board;
using Tilora.Platform.Core;

namespace Tilora.Shell;

/// <summary>The button to the 4x4 board: dips to black, makes 4x4 the mode at once, and changes the scene shortly after.</summary>
public sealed class ChangeMode : Component
{
    public SceneObject? IntroOutro;

    public void OnClick()
    {
        IntroOutro?.Require<IntroAndOutro>().ExitOutro();
        Store.SetInt(StoreKeys.Mode, 0);
        StartRoutine(TimeToNext());
    }

    public IEnumerator<Wait> TimeToNext() => SceneChange.After(SceneChange.ModeSwitchDelay, () => SceneNames.Board4x4, Engine);
}
