using Tilora.Board;
using Tilora.Platform.Core;

namespace Tilora.Services;

/// <summary>Silences the game while sound is off, by keeping the objects that carry its sound sources inactive.</summary>
public sealed class AudioController : Component
{
    public SceneObject?[] SoundsEffects = [];

    protected override void Update()
    {
        var on = Store.GetInt(StoreKeys.Sounds) == 0;
        foreach (var effect in SoundsEffects) effect?.SetActive(on);
    }
}
