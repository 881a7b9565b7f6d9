using System.Collections;
using Ninefold.Engine;
using Ninefold.Engine.Tweening;
using static Ninefold.Engine.Tweening.EaseType;
using static Ninefold.Fx.EffectRequests;

namespace Ninefold.Fx;

/// <summary>
/// A user-interface effect: plays the row of <see cref="type"/> at the end of the creation frame
/// when <see cref="isStart"/> is set, and anew each time <see cref="UiAnimeKick"/> is called.
/// </summary>
public sealed class UiAnimation : Behaviour
{
    public string type = "";
    public bool isStart;
    public bool isRun;

    internal static readonly EffectTable Rows = new(new()
    {
        ["combo"] = static go =>
        {
            Scale(go, 1f, 1f, 0.3f, easeInOutCirc);
            Scale(go, 1f, 1f, 0.3f, easeOutExpo).Delay(0.3f);
        },
        ["buildhome_go"] = static go => Scale(go, 0.3f, 0.3f, 1f, easeInOutCirc).PingPong(),
    }, static go => ScaleX(go, 1.2f, 0.2f, easeOutExpo).Loop());

    // Read here rather than on creation, so that content setting isStart after adding the component counts.
    protected override void Start()
    {
        if (isStart)
            StartRoutine(AnimeStart());
    }

    public IEnumerator AnimeStart()
    {
        yield return WaitForEndOfFrame.Instance;
        Runtime.Log.Info("aime name" + Name);
        Rows.IssueOrDefault(type, GameObject);
        isRun = Tween.IsTweening(GameObject);
    }

    /// <summary>Starts the sequence anew (bound by the scene content to a control or message).</summary>
    public void UiAnimeKick() => StartRoutine(AnimeStart());
}
