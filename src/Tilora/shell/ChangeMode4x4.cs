using Tilora.Board;
using Tilora.Platform.Core;

namespace Tilora.Shell;

/// <summary>The button to the 6x6 board: dips to black, makes 6x6 the mode at once, and changes the scene shortly after.</summary>
public sealed class ChangeMode4x4 : Component
{
    public SceneObject? IntroOutro;

    public void OnClick()
    {
        IntroOutro?.Require<IntroAndOutro>().ExitOutro();
        Store.SetInt(StoreKeys.Mode, 1);
        StartRoutine(TimeToNext());
    }

    public IEnumerator<Wait> TimeToNext() => SceneChange.After(SceneChange.ModeSwitchDelay, () => SceneNames.Board6x6, Engine);
}
