/*
 * Places a label's line within its rect; TextLabel starts at Center, though the enum's zero value
 * is Left.
 */
namespace Tilora.Platform.Ui;

public enum TextAlign { Left, Center, Right }
