using Tilora.Platform.Input;

namespace Tilora.Scenes;

/// <summary>A second button of an end-of-game overlay: its object's name, caption, operation and key.</summary>
internal sealed record OverlayChoice(string Name, string Caption, Action Press, Key Key);
