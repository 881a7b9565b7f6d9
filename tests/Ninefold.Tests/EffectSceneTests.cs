/*
 * Builds one scene with an object for each table row, lets it play out, and checks that the rows
 * start, that just the expected ones destroy themselves, and that a reload clears the old objects
 * and tweens. The scene's builder assigns its list to the test's local variable entries, so a load
 * replaces that list. SelfDestroying is keyed by player and row because the same row can end
 * differently in two tables.
 */
using Ninefold.Engine;
using Ninefold.Engine.Tweening;
using Ninefold.Fx;
using Ninefold.Testing;
using static Ninefold.Tests.EffectShowcase;

namespace Ninefold.Tests;

public class EffectSceneTests
{
    // Rows whose requests end by destroying the object (directly or through returnScale).
    private static readonly HashSet<(Player, string)> SelfDestroying =
    [
        (Player.Sprite, "ef_circle_spirit_bom_yoko"),
        (Player.Sprite, "ef_circle_spirit_bomb_collider"),
        (Player.Sprite, "ef_circle_spirit_bomb_collider_new"),
        (Player.Sprite, "ef_circle_spirit_bomb_collider_new_bomb4"),
        (Player.Sprite, "ef_fever_label_excellent"),
        (Player.Sprite, "ef_fever_label_good"),
        (Player.Sprite, "ef_fever_label_great"),
        (Player.Sprite, "ef_score_plus_label"),
        (Player.Sprite, "ef_score_plus_label_mini"),
        (Player.BombSecond, "ef_circle_spirit_bom_yoko"),
        (Player.BombSecond, "ef_circle_spirit_bomb_collider"),
        (Player.BombSecond, "ef_circle_spirit_bomb_collider_new"),
        (Player.BombSecond, "ef_circle_clear_rate_flash"),
    ];

    [Fact]
    public void Every_row_of_every_table_runs_in_one_scene_without_errors()
    {
        List<Entry> entries = [];
        using var host = new TestHost(r => r.Scenes.Register(SceneName, _ => entries = Build(AllRows())));
        host.Runtime.Scenes.LoadNow(SceneName);
        Assert.Equal(43, CustomSpriteAnimation.Rows.Names.Count);
        Assert.Equal(18, BombAnimation.Rows.Names.Count);
        Assert.Equal(43 - 7 + 2, BombAnimation.Rows2.Names.Count);
        // The second bomb table has 43 − 7 + 2 = 38 rows, which makes 103 entries. A row added to
        // a table fails these counts until they are updated.
        Assert.Equal(43 + 18 + 38 + 2 + 2, entries.Count);

        host.Step();
        foreach (var e in entries)
        {
            Assert.True(Tween.IsTweening(e.Object), $"{e.Player} row {e.Row} issued nothing");
            Assert.True(IsRun(e), $"{e.Player} row {e.Row} did not set isRun");
        }

        host.StepSeconds(40f);                               // longer than the slowest row (smog: 30.8 s)
        // Checks both directions: a listed row that survives fails, and so does an unlisted one
        // that is gone.
        foreach (var e in entries)
            Assert.True(e.Object.IsDestroyed == SelfDestroying.Contains((e.Player, e.Row)),
                $"{e.Player} row {e.Row}: destroyed is {e.Object.IsDestroyed}");
        Assert.DoesNotContain(host.Log, l => l.Contains("Exception", StringComparison.Ordinal));

        // Reloading the scene takes every effect and its tweens away.
        var before = entries;
        host.Runtime.Scenes.LoadScene(SceneName);
        host.Step(2);                                        // loaded at the end of the first, issued in the second
        Assert.NotSame(before, entries);
        Assert.True(host.Runtime.Tweens.ActiveCount > entries.Count);
        Assert.All(before, e => Assert.True(e.Object.IsDestroyed));
        // If a tween of the old scene were still active, the total would exceed the sum over the
        // new entries.
        Assert.Equal(entries.Sum(e => host.Runtime.Tweens.CountOn(e.Object)), host.Runtime.Tweens.ActiveCount);
    }

    /// <summary>
    /// The chain moves on only when a component is missing; a false isRun is returned as it is. An
    /// entry must carry one of the three components, or the last access throws.
    /// </summary>
    private static bool IsRun(Entry e) => e.Object.GetComponent<CustomSpriteAnimation>()?.isRun
                                          ?? e.Object.GetComponent<BombAnimation>()?.isRun
                                          ?? e.Object.GetComponent<UiAnimation>()!.isRun;
}
