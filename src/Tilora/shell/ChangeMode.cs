using Tilora.Lifecycle;
using Tilora.Platform.Core;
using Tilora.Scenes;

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

    public IEnumerator<Wait> TimeToNext() => SceneChange.After(SceneChange.ModeSwitchDelay, () => Board4x4Scene.Name, Engine);
}
