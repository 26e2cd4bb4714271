using Tilora.Platform.Core;

namespace Tilora.Shell;

/// <summary>
/// A panel over the board: while it is shown the listed components are switched off, so that the
/// board under it neither swipes nor answers its key shortcuts, and on again once it is hidden.
/// </summary>
public sealed class ModalPanel : Component
{
    public List<Component?> Paused = [];

    protected override void OnEnable() => SetPaused(true);

    protected override void OnDisable() => SetPaused(false);

    private void SetPaused(bool paused)
    {
        foreach (var component in Paused)
            if (component is not null) component.Enabled = !paused;
    }
}
