/*
 * Names four directions with no "none" member, so a default value means Up.
 */
namespace Corvane.Canvas;

public enum NavigationDirection
{
    Up,
    Down,
    Left,
    Right,
}
