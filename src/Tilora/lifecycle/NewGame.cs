using Tilora.Platform.Core;

namespace Tilora.Lifecycle;

/// <summary>
/// The 4x4 new-game action. It does not build the new board: it dissolves every tile and empties
/// the stored game, and the board starter places two tiles at its next frame.
/// </summary>
public sealed class NewGame : Component
{
    public SceneObject? Controller;
    public SceneObject? GameOver;

    public void OnClick()
    {
        GameOver?.SetActive(false);
        Controller?.SetActive(true);
        foreach (var tile in Scene.FindAllWithTag("Box"))
            if (tile.GetComponent<SelfDestruction>() is { } dissolve) dissolve.Enabled = true;
        Store.SetInt(StoreKeys.Score, 0);
        Store.SetString(StoreKeys.DataBool, "");
        Store.SetString(StoreKeys.DataNumber, "");
        Store.SetInt(StoreKeys.CombinazioniFinite, 0);
        Store.SetInt(StoreKeys.SpazioFinito, 0);
    }
}
