using Tilora.Board;
using Tilora.Platform.Core;

namespace Tilora.Lifecycle;

/// <summary>The start of an end-of-game overlay and its reveal, shared by the win and game-over overlays.</summary>
internal static class OverlayReveal
{
    public const float FirstDelay = 0.5f;
    public const float Step = 0.05f;

    /// <summary>Freezes the board, hides the overlay's parts and dissolves every tile.</summary>
    public static void Freeze(BoardKind board, Component overlay, SceneObject? save, SceneObject? preCon, SceneObject? controller,
        List<SceneObject?> parts)
    {
        var undo = save?.GetComponent<UndoSnapshot>() is { } snapshot && snapshot.Board == board
            ? snapshot
            : throw new InvalidOperationException($"{overlay.GetType().Name} needs the undo snapshot object of its board.");
        undo.Enabled = false;
        preCon?.GetComponent<NewPrecAnim>()?.DeActivePrec();
        controller?.SetActive(false);
        foreach (var part in parts) part?.SetActive(false);
        TileRemoval.DissolveAll(overlay.Scene, board);
    }

    public static IEnumerator<Wait> Reveal(List<SceneObject?> parts)
    {
        yield return Wait.Seconds(FirstDelay);
        foreach (var part in parts)
        {
            part?.SetActive(true);
            yield return Wait.Seconds(Step);
        }
    }
}
