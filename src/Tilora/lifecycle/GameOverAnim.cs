using Tilora.Board;
using Tilora.Platform.Core;

namespace Tilora.Lifecycle;

/// <summary>
/// The game-over overlay of either board (<see cref="OtherMode"/> false: 4x4, true: 6x6): when it
/// becomes active the board freezes, the tiles dissolve and its parts appear one by one.
/// </summary>
public sealed class GameOverAnim : Component
{
    public SceneObject? Save;
    public SceneObject? Controller;
    public SceneObject? PreCon;
    public List<SceneObject?> GameOverObj = [];
    public bool OtherMode;

    protected override void OnEnable()
    {
        OverlayReveal.Freeze(OtherMode ? Board6x6.Kind : Board4x4.Kind, this, Save, PreCon, Controller, GameOverObj);
        StartRoutine(TimeToNext());
    }

    public IEnumerator<Wait> TimeToNext() => OverlayReveal.Reveal(GameOverObj);
}
