/*
 * Starts scale, turn, move, fade and value tweens on a game object, chosen by a string key. A
 * caller adds the component and sets its type within the same frame; at the end of that frame
 * IssueRow looks the key up in a shared static table and runs the row, which only issues requests
 * and returns. Two paths lead there: the AnimeStart routine, and a queued callback for a replay.
 * BombAnimation builds its second table from a copy of these rows, so the two classes share most
 * of their effects.
 */
using System.Collections;
using Ninefold.Engine;
using Ninefold.Engine.Tweening;
using static Ninefold.Engine.Tweening.EaseType;
using static Ninefold.Fx.EffectRequests;

namespace Ninefold.Fx;

/// <summary>
/// Plays the row named by <see cref="type"/> once, at the end of the frame that created the object;
/// from then on all timing is that of the requests. A type that names no row pulses the object.
/// </summary>
public sealed class CustomSpriteAnimation : SpriteEffect
{
    public string type = "";
    public bool isRun;

    internal const string InitTextMeshColorMessage = "InitTextMeshColor";
    internal const string SetTextMeshAlphaMessage = "SetTextMeshAlpha";

    /// <summary>
    /// Each row receives the object as its argument and captures nothing, so one table serves all
    /// instances. An edit here also changes BombAnimation's second sequence, except for the rows it
    /// drops or replaces.
    /// </summary>
    private static readonly Dictionary<string, Action<GameObject>> RowList = new()
    {
        ["back_grid_anime"] = static go => Scale(go, 1.05f, 1.05f, 1.2f, easeOutExpo).PingPong(),
        ["ef_arrow_bomb_dash"] = static go => Scale(go, 1f, 0.3f, 0.7f, easeOutQuad).PingPong(),
        ["ef_arrow_fire"] = static go => Scale(go, 0.3f, 1f, 1.7f, easeOutQuad),
        ["ef_bomb_all_circle_big"] = static go =>
        {
            Scale(go, 1f, 1f, 0.2f, easeInOutCirc);
            // Runs five times as long as the scaling, so the piece is at full size after 0.2 s and
            // goes on brightening until 1 s.
            Alpha(go, 0.1f, 1f, 1f, easeOutExpo);
        },
        ["ef_bomb_all_circle_big2"] = static go => Scale(go, 1f, 1f, 2.2f, easeInOutCirc),
        ["ef_bomb_all_circle_waku_rotate"] = static go =>
        {
            Scale(go, 1f, 1f, 0.3f, easeOutExpo);
            Turn(go, 1440f, 2.3f, easeOutExpo).PingPong();
        },
        ["ef_bomb_all_circle_waku_rotate2"] = static go =>
        {
            Scale(go, 1f, 1f, 0.3f, easeOutExpo);
            // The three waku_rotate rows begin turning at 0, 0.3 and 0.6 s, so pieces started
            // together do not turn in step.
            Turn(go, 792f, 2.3f, easeOutExpo).Delay(0.3f).PingPong();
        },
        ["ef_bomb_all_circle_waku_rotate3"] = static go =>
        {
            Scale(go, 1f, 1f, 0.3f, easeOutExpo);
            Turn(go, 864f, 2.3f, easeOutExpo).Delay(0.6f).PingPong();
        },
        ["ef_circle_clear_rate_flash"] = static go =>
        {
            Scale(go, 0.1f, 0.1f, 0.7f, easeOutBack);
            // Outlasts the scaling by 0.3 s: the piece reaches its final size at 0.7 s and
            // finishes fading at 1 s.
            Alpha(go, 1f, 0f, 1f, easeOutExpo);
        },
        ["ef_circle_enemy_damage_end"] = static go => Scale(go, 160f, 160f, 1f, easeInOutCirc),
        ["ef_circle_enemy_damage_penki"] = static go =>
        {
            // Separate draws, so size and duration vary apart from each other. With r = 0.5 and r2
            // = 0.5 the size is 10 + 12 × 0.5 = 16, reached in 0.05 s.
            float r = Draw(go), r2 = Draw(go);
            float size = 10f + 12f * r;
            Scale(go, size, size, 0.1f * r2, easeInExpo);
        },
        ["ef_circle_hit"] = static go => Scale(go, 2f, 2f, 0.3f, easeInOutCirc),
        ["ef_circle_item_get"] = static go => Scale(go, 0.1f, 0.1f, 0.3f, easeOutBack),
        ["ef_circle_ripple_spirit"] = static go => Scale(go, 3.7f, 3.7f, 0.3f, easeOutQuad),
        ["ef_circle_spirit_bom_smalling_flash"] = static go => Scale(go, 0.1f, 0.1f, 1.5f, easeOutBack),
        ["ef_circle_spirit_bom_yoko"] = static go => Scale(go, 1f, 0.1f, 0.5f, easeInBounce).Then(EndDestroyMessage),
        ["ef_circle_spirit_bomb"] = static go => Scale(go, 1f, 1f, 0.3f, easeInOutCirc),
        ["ef_circle_spirit_bomb2"] = static go => Scale(go, 1f, 1f, 0.3f, easeInOutCirc),
        ["ef_circle_spirit_bomb3"] = static go => Scale(go, 8f, 8f, 0.2f, easeInOutCirc),
        ["ef_circle_spirit_bomb_collider"] = static go => Scale(go, 2f, 2f, 3.3f, easeInOutCirc).Then(ReturnScaleMessage),
        ["ef_circle_spirit_bomb_collider_new"] = static go => Scale(go, 2f, 2f, 3f, easeInOutCirc).Then(ReturnScaleMessage),
        ["ef_circle_spirit_bomb_collider_new_bomb4"] = static go => Scale(go, 2.5f, 2.5f, 3f, easeInOutCirc).Then(ReturnScaleMessage),
        ["ef_circle_spirit_bomb_inner_star"] = static go =>
        {
            Scale(go, 1f, 1f, 0.5f, easeInOutCirc);
            Turn(go, 360f, 4.3f, easeOutExpo).PingPong();
        },
        ["ef_circle_spirit_bomb_inner_star2"] = static go =>
        {
            Scale(go, 1.2f, 1.2f, 0.5f, easeInOutCirc);
            Turn(go, 360f, 4.3f, linear).PingPong();
        },
        ["ef_circle_spirit_bomb_inner_star3"] = static go =>
        {
            Scale(go, 1.4f, 1.4f, 0.5f, easeInOutCirc);
            // Same duration and easing as inner_star2 with the sign reversed, so the two pieces
            // turn against each other.
            Turn(go, -360f, 4.3f, linear).PingPong();
        },
        ["ef_circle_spirit_holl_collider"] = static go => Scale(go, 2f, 2f, 3.3f, easeInOutCirc),
        ["ef_circle_spirit_union"] = static go => Scale(go, 0.1f, 0.1f, 0.5f, easeOutBack),
        ["ef_fever_label_excellent"] = static go => Label(go, 0.8f, fadeTo: 0f),
        ["ef_fever_label_good"] = static go => Label(go, 0.8f, fadeTo: 0f),
        ["ef_fever_label_great"] = static go => Label(go, 0.8f, fadeTo: 0f),
        ["ef_score_plus_label"] = static go => Label(go, 0.8f, fadeTo: 0.7f),
        ["ef_score_plus_label_mini"] = static go => Label(go, 0.3f, fadeTo: 0.7f),
        ["ef_spirit_hover"] = static go =>
        {
            Scale(go, 1f, 1f, 0.2f, easeInOutCirc);
            Alpha(go, 0.1f, 1f, 1f, easeOutExpo);
        },
        ["ef_star_hit"] = static go =>
        {
            Scale(go, 0.3f, 0.3f, 0.3f, easeOutBack);
            Turn(go, 360f, 0.3f, easeOutExpo).PingPong();
        },
        ["grave_spirit_idle"] = static go => MoveY(go, 0.3f, 0.8f, easeInOutCirc).PingPong(),
        ["player_body_anime"] = static go => Scale(go, 2.2f, 1.8f, 0.75f, easeInOutCubic).PingPong(),
        ["player_eye"] = static go => ScaleY(go, 0.5f, 0.3f + 0.5f * Draw(go), easeOutQuint).Delay(1.5f).PingPong(),
        ["player_head"] = static go => Turn(go, 18f, 1f, easeInOutCubic).Delay(0.4f).PingPong(),
        // The second swing replaces the first when its delay is over.
        ["player_leg"] = static go =>
        {
            Turn(go, -54f, 0.3f, easeInOutCubic).PingPong();
            Turn(go, 54f, 0.3f, easeInOutCubic).Delay(0.5f).PingPong();
        },
        ["player_leg2"] = static go =>
        {
            // Both swings wait here, starting at 0.4 and 0.8 s, and their signs are the reverse of
            // player_leg's, whose first swing starts at once.
            Turn(go, 54f, 0.3f, easeInOutCubic).Delay(0.4f).PingPong();
            Turn(go, -54f, 0.3f, easeInOutCubic).Delay(0.8f).PingPong();
        },
        ["player_neji"] = static go => Scale(go, 0.5f, -0.5f, 1.25f, easeInOutCubic).PingPong(),
        ["smog1"] = static go => MoveX(go, -30f, 30.8f, linear).PingPong(),
        ["smog2"] = static go => MoveX(go, 30f, 30.8f, linear).PingPong(),
    };

    /// <summary>
    /// Must stay below RowList: static fields are initialised in textual order, and above it this
    /// would receive null.
    /// </summary>
    internal static readonly EffectTable Rows = new(RowList, Pulse);

    /// <summary>Makes the table of rows now, so the first label of a game does not.</summary>
    public static void Prepare() => _ = Rows;

    /// <summary>What a type that names no row plays: a pulse to 1.2 × 1.2, forever.</summary>
    internal static void Pulse(GameObject go) => Scale(go, 1.2f, 1.2f, 0.2f, easeOutExpo).Loop();

    /// <summary>
    /// The wait lets the creator finish setting up the object. Without it, a type assigned just
    /// after AddComponent would still be empty here and the object would pulse.
    /// </summary>
    public override IEnumerator AnimeStart()
    {
        yield return WaitForEndOfFrame.Instance;
        IssueRow();
    }

    /// <summary>
    /// Kept after the first replay, so later replays of this component do not allocate a new
    /// delegate.
    /// </summary>
    private Action? _issueRow;

    /// <summary>
    /// Queues the row as a plain callback in place of the AnimeStart routine; the end-of-frame
    /// timing is the same.
    /// </summary>
    protected override bool ReplayAtEndOfFrame()
    {
        AtEndOfFrame(_issueRow ??= IssueRowIfShown);
        return true;
    }

    // As the routine, which would have ended had the object been switched off before the end of the frame.
    private void IssueRowIfShown()
    {
        // An object hidden after the callback was queued gets no tweens, and isRun keeps its
        // earlier value.
        if (GameObject.ActiveInHierarchy)
            IssueRow();
    }

    private void IssueRow()
    {
        // An empty or unknown type falls back to Pulse, which loops, so a misspelt key shows as
        // endless pulsing rather than as an error.
        Rows.IssueOrDefault(type, GameObject);
        // Read after the row is issued, since the row is what adds the tweens. This class does not
        // clear it when they end, so it reflects the moment of the last play.
        isRun = CarriesTween;
    }

    // Score and fever labels rise and grow, and fade (through TextMeshFade) from 0.7 s on.
    private static void Label(GameObject go, float scale, float fadeTo)
    {
        Scale(go, scale, scale, 0.5f, easeOutCubic);
        // The rise sets the label's lifetime: its end at 1.2 s sends the message that ends the
        // object. The fade is set to run from 0.7 to 1.7 s, so it is about half through its time
        // by then and fadeTo is not reached.
        MoveY(go, 2f, 1.2f, linear).Then(EndDestroyMessage);
        TextMeshFade.Ensure(go);
        // This tween only produces a number from 1 to fadeTo; the two messages carry it to the
        // text, which is why TextMeshFade is ensured first.
        Tween.Value(go, 1f, fadeTo, 1f).Delay(0.7f)
            .OnStart(InitTextMeshColorMessage).OnUpdate(SetTextMeshAlphaMessage);
    }
}
