using Tilora.Platform.Core;
using Tilora.Platform.Ui;

namespace Tilora.Services;

/// <summary>The player row of the settings: shows which games service is in use, and renames the player where the service lets them.</summary>
public sealed class RenamePlayer : Component
{
    public TextLabel? Service;

    protected override void Update()
    {
        if (Service is not null) Service.Text = GamesService.Description;
    }

    /// <summary>Bound to the row.</summary>
    public void OnClick()
    {
        if (!GamesService.CanRename) return;
        GamesService.Rename((success, error) =>
        {
            if (!success) Log.Write("Rename failed: " + error);
        });
    }
}
