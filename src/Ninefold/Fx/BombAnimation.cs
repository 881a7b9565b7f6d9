using System.Collections;
using Ninefold.Engine;
using static Ninefold.Engine.Tweening.EaseType;
using static Ninefold.Fx.EffectRequests;

namespace Ninefold.Fx;

/// <summary>
/// The pieces of a bomb effect. Like <see cref="CustomSpriteAnimation"/>, except that an empty
/// <see cref="type"/> takes the object's name (the pieces of a bomb group are named after their
/// rows) and that a name matching no row does nothing.
/// </summary>
public sealed class BombAnimation : SpriteEffect
{
    public string type = "";
    public bool isRun;

    internal static readonly EffectTable Rows = new(new()
    {
        ["bomb_color_inner_circle_1"] = static go => Scale(go, 1f, 1f, 3f, easeInOutCirc),
        ["bomb_color_inner_circle_2"] = static go => Scale(go, 1f, 1f, 3f, easeInOutCirc),
        ["bomb_color_inner_circle_3"] = static go => Scale(go, 1f, 1f, 3f, easeInOutCirc),
        ["bomb_color_inner_circle_4"] = static go => Scale(go, 1.2f, 1.2f, 3f, easeInOutCirc),
        ["bomb_color_waku2_4"] = static go => Scale(go, 1f, 1f, 1.2f, easeInExpo).PingPong(),
        ["bomb_color_waku_1"] = static go =>
        {
            Scale(go, 1f, 1f, 0.3f, easeInOutCirc);
            Alpha(go, 1f, 0f, 0.5f, easeInOutCirc).Delay(2.5f);
        },
        ["bomb_color_waku_2"] = static go => Scale(go, 1f, 1f, 0.3f, easeInOutCirc),
        ["bomb_color_waku_3"] = static go => Scale(go, 1f, 1f, 0.3f, easeInOutCirc),
        ["bomb_color_waku_4"] = static go => Scale(go, 1f, 1f, 0.8f, easeInOutCirc),
        ["bomb_inner_point2_1"] = static go =>
        {
            Scale(go, 1.2f, 1.2f, 0.4f, easeOutElastic);
            Turn(go, 1440f, 4.2f, easeOutElastic).PingPong();
            Alpha(go, 0f, 1f, 3f, easeInOutCirc).PingPong();
        },
        ["bomb_inner_point2_2"] = InnerPointTwo,
        ["bomb_inner_point2_3"] = InnerPointTwo,
        ["bomb_inner_point2_4"] = InnerPointTwo,
        ["bomb_inner_point3_1"] = static go =>
        {
            Scale(go, 1.4f, 1.4f, 1.4f, easeOutElastic);
            Turn(go, 2160f, 2.2f, easeOutElastic).PingPong();
            Alpha(go, 0f, 1f, 3f, easeInOutCirc).PingPong();
        },
        ["bomb_inner_point_1"] = static go =>
        {
            Scale(go, 1f, 1f, 0.3f, easeInOutCirc);
            Turn(go, 4320f, 4.2f, easeInExpo).PingPong();
            Alpha(go, 0f, 1f, 3f, easeInOutCirc).Delay(0.5f);
        },
        ["bomb_inner_point_2"] = static go =>
        {
            Scale(go, 0.1f, 0.1f, 1.3f, easeInOutCirc);
            Alpha(go, 0f, 1f, 3f, easeInOutCirc).Delay(0.5f);
        },
        ["bomb_inner_point_3"] = static go =>
        {
            Scale(go, 0.1f, 0.1f, 2.5f, easeInOutCirc);
            Alpha(go, 0f, 1f, 3f, easeInOutCirc).Delay(0.5f);
        },
        ["bomb_inner_point_4"] = static go =>
        {
            Scale(go, 0.1f, 0.1f, 2.5f, easeInOutCirc);
            Turn(go, 4320f, 1.2f, easeInExpo).PingPong();
            Alpha(go, 0f, 1f, 3f, easeInOutCirc).Delay(0.5f);
        },
    });

    /// <summary>
    /// The second sequence's table: the sprite table without the second spirit bomb, the bomb-4
    /// collider and the labels, with a longer clear-rate flash that ends the object, a quick
    /// inner-star turn, and two rows of its own.
    /// </summary>
    internal static readonly EffectTable Rows2 = BuildRows2();

    /// <summary>Plays the row of <see cref="type"/> (or of the object's name when the type is empty).</summary>
    public override IEnumerator AnimeStart()
    {
        yield return WaitForEndOfFrame.Instance;
        if (string.IsNullOrEmpty(type))
            type = Name;
        if (Rows.TryIssue(type, GameObject))
            isRun = CarriesTween;
    }

    /// <summary>A second sequence that the scene content may start by name; default row and isRun as in the sprite player.</summary>
    public IEnumerator AnimeStart2()
    {
        yield return WaitForEndOfFrame.Instance;
        Rows2.IssueOrDefault(type, GameObject);
        isRun = CarriesTween;
    }

    private static void InnerPointTwo(GameObject go)
    {
        Scale(go, 1.2f, 1.2f, 2.4f, easeInOutCirc).PingPong();
        Alpha(go, 0f, 1f, 3f, easeInOutCirc).PingPong();
    }

    private static EffectTable BuildRows2()
    {
        var rows = CustomSpriteAnimation.Rows.CopyRows();
        string[] dropped =
        [
            "ef_circle_spirit_bomb2", "ef_circle_spirit_bomb_collider_new_bomb4",
            "ef_fever_label_excellent", "ef_fever_label_good", "ef_fever_label_great",
            "ef_score_plus_label", "ef_score_plus_label_mini",
        ];
        foreach (var name in dropped)
            rows.Remove(name);
        rows["ef_circle_clear_rate_flash"] = static go => Scale(go, 4f, 4f, 3f, easeOutBack).Then(EndDestroyMessage);
        rows["ef_circle_spirit_bomb_inner_star"] = static go =>
        {
            Scale(go, 1f, 1f, 0.5f, easeInOutCirc);
            Turn(go, 360f, 0.2f, easeOutExpo).PingPong();
        };
        rows["ef_blackholl_uzu"] = static go => Turn(go, 360f, 1f, linear).Loop();
        rows["ef_circle_spirit_bomb_1"] = static go => Scale(go, 1f, 1f, 0.3f, easeInOutCirc);
        return new EffectTable(rows, CustomSpriteAnimation.Pulse);
    }
}
