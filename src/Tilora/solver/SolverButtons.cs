using Tilora.Platform.Core;

namespace Tilora.Solver;

/// <summary>
/// Shows the hint and auto-play buttons only while the board plays: over a won or lost game the
/// board is frozen, and they would do nothing there.
/// </summary>
public sealed class SolverButtons : Component
{
    public SceneObject? Board;
    public List<SceneObject?> Buttons = [];

    protected override void Update()
    {
        var playing = Board is { ActiveInHierarchy: true };
        foreach (var button in Buttons) button?.SetActive(playing);
    }
}
