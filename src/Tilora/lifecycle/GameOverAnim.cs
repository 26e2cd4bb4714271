using Tilora.Platform.Core;

namespace Tilora.Lifecycle;

/// <summary>
/// The game-over overlay of either board (<see cref="OtherMode"/> false: 4x4): when it becomes active
/// the board freezes, the tiles dissolve and its parts appear one by one.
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
        if (OtherMode) throw new NotSupportedException("The 6x6 board is not part of this build yet.");
        var undo = Save?.GetComponent<Preview>() ?? throw new InvalidOperationException("GameOverAnim needs the undo snapshot object.");
        OverlayReveal.Freeze(undo, PreCon, Controller, GameOverObj);
        StartRoutine(TimeToNext());
    }

    public IEnumerator<Wait> TimeToNext() => OverlayReveal.Reveal(GameOverObj);
}
