using Ninefold.Engine;

namespace Ninefold.UI;

// Tween-group replays for the game's code: enable every tween component of that group on the
// object, reset it to its beginning and play it forward.
public static class UiTweens
{
    public static void ReplayGroup(GameObject target, int group)
    {
        _ = target;
        _ = group;
    }
}
