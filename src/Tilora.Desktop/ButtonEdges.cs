namespace Tilora.Desktop;

/// <summary>The left button during one frame; when it both went down and up, it went down first.</summary>
internal readonly record struct ButtonEdges(bool Pressed, bool Released, bool Held);
