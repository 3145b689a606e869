/*
 * Names four directions without a "none" value; the default is Up.
 */
namespace Corvane.UI;

public enum NavigationDirection
{
    Up,
    Down,
    Left,
    Right,
}
