using Tilora.Platform.Core;

namespace Tilora.Platform.Ui;

/// <summary>
/// Runs its bound operations when a press and a release both land on it: on the topmost enabled
/// image under the pointer, which belongs to this object or one of its children.
/// </summary>
public sealed class Button : Component
{
    private readonly List<Action> bindings = [];

    /// <summary>Keys that press the button while it can be pressed.</summary>
    public List<KeyShortcut> Shortcuts = [];

    /// <summary>The pointer went down on this button and has not been released.</summary>
    public bool IsHeld { get; internal set; }

    public Button Bind(Action operation)
    {
        bindings.Add(operation);
        return this;
    }

    /// <summary>Live with an enabled image on its own object.</summary>
    public bool CanBePressed => IsLive && GetComponent<Image>() is { IsLive: true };

    /// <summary>Runs the bound operations in binding order.</summary>
    public void Click()
    {
        foreach (var operation in bindings.ToArray()) operation();
    }
}
