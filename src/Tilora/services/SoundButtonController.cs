using Tilora.Board;

namespace Tilora.Services;

/// <summary>The sound switch of the settings area.</summary>
public sealed class SoundButtonController : SettingSwitch
{
    protected override string Key => StoreKeys.Sounds;

    /// <summary>Bound to the switch.</summary>
    public void OnClick() => Store.SetInt(StoreKeys.Sounds, IsOn ? 1 : 0);
}
