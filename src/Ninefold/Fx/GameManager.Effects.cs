using System.Collections;
using System.Numerics;
using Ninefold.Engine;
using Ninefold.Services;

namespace Ninefold.Game;

// One-shot scene effects raised by game events.
public sealed partial class GameManager
{
    public const string StarGetEffectPath = "Prefabs/Effects/plenkar/StarGetEffectObj";

    /// <summary>A cleared cell's star reached the top: one star-get burst on the trophy, 2 s after the first request.</summary>
    public void StarGetEffectEvent() => StartRoutine(DelayStarGetEffect());

    public IEnumerator DelayStarGetEffect()
    {
        if (isStarGetEfRun)
            yield break;
        isStarGetEfRun = true;
        yield return new WaitForSeconds(2f);
        Sound.PlaySe("se_star_get", -1, 0.7f);
        var template = Resources.Load<Prefab>(StarGetEffectPath);
        if (template is not null)
        {
            var effect = GameObject.Instantiate(template, new Vector3(0f, 8.01f, 1f), Quaternion.Identity);
            if (trophyObj is not null)
            {
                effect.Transform.SetParent(trophyObj.Transform);
                effect.Transform.LocalPosition = Vector3.Zero;
            }
            GameObject.Destroy(effect, 1f);
        }
        isStarGetEfRun = false;
    }
}
