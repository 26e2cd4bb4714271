/*
 * Names the edge a swipe sends tiles toward.
 */
namespace Tilora.Board;

/// <summary>
/// Up leads to row 0.
/// </summary>
public enum SwipeDirection { Right, Left, Up, Down }
