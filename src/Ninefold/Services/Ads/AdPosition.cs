/*
 * Names the screen edge a banner is created for.
 */
namespace Ninefold.Services;

public enum AdPosition
{
    Top,
    Bottom,
}
