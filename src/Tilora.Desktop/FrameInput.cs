namespace Tilora.Desktop;

/// <summary>What the player did during one frame, as far as the window itself cares.</summary>
/// <param name="Acted">A button, a drag or a key: something the game may answer.</param>
/// <param name="ToggleFullscreen">F11 went down.</param>
internal readonly record struct FrameInput(bool Acted, bool ToggleFullscreen);
