/*
 * Names the filled shapes shared by canvas images and world sprites; both start as Rectangle.
 */
namespace Tilora.Platform.Ui;

public enum ImageShape { Rectangle, RoundedRectangle, Ellipse }
