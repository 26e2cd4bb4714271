using Tilora.Platform.Audio;
using Tilora.Platform.Core;

namespace Tilora.Board;

/// <summary>
/// What a resolved swipe sets off beyond the board: the game around it, which the board kit does
/// not know. One component on the board controller object provides it.
/// </summary>
public interface ISwipeFollower
{
    /// <summary>
    /// The after-swipe sequence, run once at the end of every sweep: the undo snapshot and the swipe
    /// count, the game-over check, and, when a tile changed slot, the sound, the spawn and the record.
    /// </summary>
    void AfterSwipe(SceneObject? preview, AudioSource? sound, bool moved);

    /// <summary>The swipe just resolved, for the game's move log; auto tells the auto-play's from the player's.</summary>
    void Swiped(SwipeDirection direction, bool auto);
}
