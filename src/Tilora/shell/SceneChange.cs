using Tilora.Board;
using Tilora.Platform.Core;

namespace Tilora.Shell;

/// <summary>The delayed scene change that the scene buttons and the tutorial share: wait, then load.</summary>
internal static class SceneChange
{
    public const float ModeSwitchDelay = 0.3f;
    public const float LeaveDelay = 0.5f;

    public static IEnumerator<Wait> After(float delay, Func<string> scene, Engine engine)
    {
        yield return Wait.Seconds(delay);
        // The name is chosen after the wait: a key written meanwhile decides.
        engine.Scenes.LoadScene(scene());
    }

    /// <summary>The board scene of the mode stored at the moment of the call.</summary>
    public static string BoardOfMode(Engine engine) => SceneNames.BoardOfMode(engine.Store.GetInt(StoreKeys.Mode));
}
