using Tilora.Platform.Core;

namespace Tilora.Shell;

/// <summary>A placeholder that scenes may carry for layout checks; it does nothing.</summary>
public sealed class YTester : Component
{
    protected override void Start() { }

    protected override void Update() { }
}
