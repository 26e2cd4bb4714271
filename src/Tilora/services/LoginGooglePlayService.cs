using Tilora.Platform.Core;

namespace Tilora.Services;

/// <summary>A sign-in placeholder that does nothing, kept for scenes that name it.</summary>
public sealed class LoginGooglePlayService : Component
{
    protected override void Start() { }

    /// <summary>Bound to a button; does nothing.</summary>
    public void OnClick() { }
}
