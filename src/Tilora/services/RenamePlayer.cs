using Tilora.Platform.Core;
using Tilora.Platform.Ui;

namespace Tilora.Services;

/// <summary>
/// The player row of the settings: shows which games service is in use, and renames the player
/// where the service lets them. Where it does not (the service on this computer), the row is
/// plain: no arrow, a quieter background, and it takes no press.
/// </summary>
public sealed class RenamePlayer : Component
{
    public TextLabel? Service;
    public Image? Background;
    public Button? Press;

    /// <summary>Shown only while the row renames (its arrow).</summary>
    public SceneObject? LiveOnly;
    public Color LiveBackground;
    public Color PlainBackground;

    /// <summary>Where the service's label stands: short of the arrow, or at the row's end without it.</summary>
    public float LiveTextX;
    public float PlainTextX;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    /// <summary>Bound to the row.</summary>
    public void OnClick()
    {
        if (!GamesService.CanRename) return;
        GamesService.Rename((success, error) =>
        {
            if (!success) Log.Write("Rename failed: " + error);
        });
    }

    private void Refresh()
    {
        var live = GamesService.CanRename;
        if (Service is not null)
        {
            Service.Text = GamesService.Description;
            var at = Service.Object.Transform.LocalPosition;
            Service.Object.Transform.LocalPosition = at with { X = live ? LiveTextX : PlainTextX };
        }
        if (Background is not null) Background.Color = live ? LiveBackground : PlainBackground;
        if (Press is not null) Press.Enabled = live;
        LiveOnly?.SetActive(live);
    }
}
