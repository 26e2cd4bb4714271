using Tilora.Platform.Audio;
using Tilora.Platform.Core;

namespace Tilora.Board;

/// <summary>The swipe controller of the 4x4 board; its after-swipe sequence is <see cref="CreateBox"/>.</summary>
public sealed class TouchController() : SwipeController(Board4x4.Kind)
{
    public bool Move = true;
    public SceneObject? Preview;
    public AudioSource? SwipeEffect;

    protected override ref bool MoveFlag => ref Move;

    public void CreateBox() => AfterSwipe(Preview, SwipeEffect);

    protected override void EndSweep() => CreateBox();
}
