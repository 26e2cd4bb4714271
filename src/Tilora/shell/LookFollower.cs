using Tilora.Platform.Core;

namespace Tilora.Shell;

/// <summary>
/// Keeps a scene in the look the settings choose: each frame it reads the choice again and, when it
/// differs from the one the scene shows, has the scene change from one to the other.
/// </summary>
public sealed class LookFollower : Component
{
    /// <summary>What the scene shows now.</summary>
    public LookChoice Shown;

    /// <summary>Changes the scene from the first look to the second; set by the scene.</summary>
    public Action<LookChoice, LookChoice>? Change;

    protected override void Update() => Follow();

    /// <summary>Brings the scene to the chosen look at once.</summary>
    public void Follow()
    {
        var chosen = LookChoice.Read(Store, Scene.Engine.Desktop);
        if (chosen == Shown) return;
        Change?.Invoke(Shown, chosen);
        Shown = chosen;
    }
}
