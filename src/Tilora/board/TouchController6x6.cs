using Tilora.Platform.Audio;
using Tilora.Platform.Core;

namespace Tilora.Board;

/// <summary>The swipe controller of the 6x6 board; its after-swipe sequence is <see cref="NewBox"/>.</summary>
public sealed class TouchController6x6() : SwipeController(Board6x6.Kind)
{
    public SceneObject? Preview;
    public bool Move = true;
    public AudioSource? SwipeEffect;

    protected override ref bool MoveFlag => ref Move;

    public void NewBox() => AfterSwipe(Preview, SwipeEffect);

    protected override void EndSweep() => NewBox();
}
