using Tilora.Board;
using Tilora.Platform.Core;

namespace Tilora.Lifecycle;

/// <summary>The 4x4 win overlay: when it becomes active the board freezes, the tiles dissolve and its parts appear one by one.</summary>
public sealed class Win4x4 : Component
{
    public SceneObject? Save;
    public SceneObject? Controller;
    public SceneObject? PreCon;
    public List<SceneObject?> GameOverObj = [];

    protected override void OnEnable()
    {
        OverlayReveal.Freeze(Board4x4.Kind, this, Save, PreCon, Controller, GameOverObj);
        StartRoutine(TimeToNext());
    }

    public IEnumerator<Wait> TimeToNext() => OverlayReveal.Reveal(GameOverObj);
}
