using Ninefold.Engine;
using Ninefold.Engine.UI;

namespace Ninefold.UI;

// Tween-group replays for the game's code: every tween component of that group on the object is
// enabled, reset to its beginning and played forward.
public static class UiTweens
{
    public static void ReplayGroup(GameObject target, int group) => UiTweener.ReplayGroup(target, group);
}
