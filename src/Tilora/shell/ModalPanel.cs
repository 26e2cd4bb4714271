using Tilora.Platform.Core;
using Tilora.Platform.Ui;

namespace Tilora.Shell;

/// <summary>
/// A panel over the board: while it is shown the listed components are switched off, so that the
/// board under it neither swipes nor answers its key shortcuts, and on again once it is hidden. Every
/// other button of the scene outside the panel (an end-of-game overlay's, a notice's) rests too, so
/// that a key meant for the panel never also presses a button it covers.
/// </summary>
public sealed class ModalPanel : Component
{
    public List<Component?> Paused = [];

    private readonly List<Button> covered = [];

    protected override void OnEnable()
    {
        SetPaused(true);
        foreach (var button in Scene.FindAll<Button>())
        {
            if (IsInside(button.Object)) continue;
            button.Enabled = false;
            covered.Add(button);
        }
    }

    protected override void OnDisable()
    {
        SetPaused(false);
        foreach (var button in covered) button.Enabled = true;
        covered.Clear();
    }

    private void SetPaused(bool paused)
    {
        foreach (var component in Paused)
            if (component is not null) component.Enabled = !paused;
    }

    private bool IsInside(SceneObject obj)
    {
        for (var at = obj; at is not null; at = at.Parent)
            if (at == Object) return true;
        return false;
    }
}
