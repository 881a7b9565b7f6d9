using System.Collections;
using Ninefold.Engine;
using Ninefold.Engine.Tweening;
using static Ninefold.Fx.EffectRequests;

namespace Ninefold.Fx;

/// <summary>One delayed pulse: 2 s after creation the object scales to 1 × 1 and back over 1.7 s, forever.</summary>
public sealed class CustomTween : SpriteEffect
{
    public string type = "";
    public EaseType easeType = EaseType.easeOutQuart;
    public bool isRun;

    public override IEnumerator AnimeStart()
    {
        yield return WaitForEndOfFrame.Instance;
        Scale(GameObject, 1f, 1f, 1.7f, easeType).Delay(2f).PingPong();
    }
}
