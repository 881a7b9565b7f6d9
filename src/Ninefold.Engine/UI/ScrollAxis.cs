/*
 * Names the two directions, horizontal or vertical, of a scroll.
 */
namespace Ninefold.Engine.UI;

public enum ScrollAxis
{
    Horizontal,
    Vertical,
}
