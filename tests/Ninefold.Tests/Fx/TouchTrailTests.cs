/*
 * Tests the touch target that lays numbered trail pieces under a held pointer and bursts into a
 * bomb when the stroke closes on itself. Target builds the camera, the two templates and the
 * controller; strokes then come either from the pointer or from Armed and Touch, which write the
 * trail by hand for exact figures. The controller's public state carries the checks: bombCnt
 * counts the pieces laid, trailPosList holds x and y per piece, and bombFlg is true while the
 * target may not draw. A target has to live through its first three seconds before a stroke
 * counts.
 */
using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;
using Ninefold.Fx;
using Ninefold.Testing;

namespace Ninefold.Tests.Fx;

public class TouchTrailTests
{
    /// <summary>A main camera (orthographic, half-height 5), the trail and bomb templates, and a touch target with a small trigger.</summary>
    private static TouchTargetController2 Target(TestHost host)
    {
        var camObj = new GameObject("Main Camera") { Tag = "MainCamera" };
        camObj.Transform.Position = new Vector3(0f, 0f, -10f);
        camObj.AddComponent<Camera>().OrthographicSize = 5f;
        // Both templates are registered before the controller is added, so they can be found by
        // path whenever it needs them. The trail piece carries the tag and a collider, because it
        // has to be noticed when the target meets it; the bomb can be empty, as only its place and
        // scale are checked.
        host.Runtime.Resources.Register(TouchTargetController2.TrailPath, new Prefab("TouchTrail", root =>
        {
            root.Tag = TouchTargetController2.TrailTag;
            root.AddComponent<CircleCollider2D>().Radius = 0.05f;
        }));
        host.Runtime.Resources.Register(TouchTargetController2.BombPath, new Prefab("Bomb_All", _ => { }));
        var go = new GameObject("TouchTarget");
        var trigger = go.AddComponent<CircleCollider2D>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.05f;
        return go.AddComponent<TouchTargetController2>();
    }

    /// <summary>
    /// Keeps the order of the scene's roots, so a test can compare the names as a sequence. The
    /// target is left out by name.
    /// </summary>
    private static List<string> LivePieces(TestHost host) =>
        host.Runtime.Roots.Where(r => r.Name != "TouchTarget" && r.ActiveSelf && r.CompareTag(TouchTargetController2.TrailTag))
            .Select(r => r.Name).ToList();

    private static int Bombs(TestHost host) => host.Runtime.Roots.Count(r => r.Name == "Bomb_All" && !r.IsDestroyed);

    /// <summary>
    /// The press shares its first step with a move of 0 px, so that frame only begins the stroke
    /// and a hold of n frames has at most n − 1 frames to lay pieces.
    /// </summary>
    private static void Hold(TestHost host, Vector2 at, int frames)
    {
        host.Host.Press(at);
        for (int i = 0; i < frames; i++)
        {
            host.Host.Move(at + new Vector2(i * 12f, 0f));
            host.Step();
        }
        host.Host.Release();
        host.Step();
    }

    [Fact]
    public void No_trail_in_the_first_three_seconds_then_ten_held_frames_lay_pieces_zero_to_nine()
    {
        using var host = new TestHost();
        var target = Target(host);
        host.Step();
        // This hold ends well within the three seconds of waiting, so it must leave nothing
        // behind.
        Hold(host, new Vector2(300, 900), 10);
        Assert.Empty(LivePieces(host));
        Assert.True(target.bombFlg);

        host.StepSeconds(3f);
        Assert.False(target.bombFlg);
        var start = new Vector2(300, 900);
        host.Host.Press(start);
        host.Step(); // the press frame begins a stroke and lays nothing
        for (int i = 0; i < 10; i++)
        {
            host.Host.Move(start + new Vector2(i * 12f, 0f));
            host.Step();
        }
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i.ToString()), LivePieces(host));
        Assert.Equal(10, target.bombCnt);
        var last = host.Runtime.Roots.First(r => r.Name == "9");
        // The last move was 9 × 12 = 108 px from the start, so piece "9" and row 9 of the list
        // both have to lie there.
        var world = Camera.Main!.ScreenToWorldPoint(start + new Vector2(108f, 0f));
        Assert.Equal(world.X, last.Transform.Position.X, 3);
        Assert.Equal(world.X, target.trailPosList[9, 0], 3);

        // Letting go clears the count and the stored positions at once, while the pieces already
        // laid stay until their own time is up.
        host.Host.Release();
        host.Step();
        Assert.Equal(0, target.bombCnt);
        Assert.Equal(0f, target.trailPosList[9, 0]);
        host.StepSeconds(1.05f);
        Assert.Empty(LivePieces(host)); // pieces live 1 s
    }

    /// <summary>A trail piece named <paramref name="name"/> arriving on the target.</summary>
    private static void Touch(TestHost host, TouchTargetController2 target, string name)
    {
        var piece = new GameObject(name) { Tag = TouchTargetController2.TrailTag };
        piece.Transform.Position = target.Transform.Position + new Vector3(5f, 0f, 0f);
        piece.AddComponent<CircleCollider2D>().Radius = 0.05f;
        host.Step();
        piece.Transform.Position = target.Transform.Position;
        host.Step();
    }

    /// <summary>
    /// A stroke held at world (1, 3) with rows 1 and 2 of the trail at (−1, 2) and (3, 4) and three
    /// pieces laid; the two frames of <see cref="Touch"/> lay rows 3 and 4 at (1, 3), so the touch
    /// arrives at a count of 5 on a trail spanning x −1 … 3 and y 2 … 4.
    /// </summary>
    private static void Armed(TestHost host, TouchTargetController2 target)
    {
        host.StepSeconds(3.1f);
        var at = host.Host.WorldToScreen(new Vector3(1f, 3f, 0f));
        host.Host.Press(at);
        host.Step();
        // Set after the press frame, which lays nothing itself, so that the next held frame
        // continues with row 3.
        target.bombCnt = 3;
        target.trailPosList[1, 0] = -1f;
        target.trailPosList[1, 1] = 2f;
        target.trailPosList[2, 0] = 3f;
        target.trailPosList[2, 1] = 4f;
    }

    /// <summary>
    /// With a count of 5, piece 2 leaves 5 − 2 = 3 and nothing happens, while piece 1 leaves 5 − 1
    /// = 4 and bursts. The flag goes up only together with a bomb.
    /// </summary>
    [Theory]
    [InlineData("2", 0)] // 5 − 2 < 4
    [InlineData("1", 1)]
    public void A_loop_needs_four_pieces_between_the_touched_one_and_the_count(string piece, int bombs)
    {
        using var host = new TestHost();
        var target = Target(host);
        Armed(host, target);
        Touch(host, target, piece);
        Assert.Equal(bombs, Bombs(host));
        Assert.Equal(bombs == 1, target.bombFlg);
    }

    [Fact]
    public void A_loop_from_x_minus_one_to_three_and_y_two_to_four_bursts_at_its_middle_sized_to_it()
    {
        using var host = new TestHost();
        var target = Target(host);
        Armed(host, target);
        Touch(host, target, "1");
        Assert.Equal(1, Bombs(host));
        var bomb = host.Runtime.Roots.First(r => r.Name == "Bomb_All");
        // The middle is (−1 + 3) / 2 = 1 and (2 + 4) / 2 = 3. The scale is a quarter of the box: 4
        // / 4 = 1 wide and 2 / 4 = 0.5 high, with z fixed at 1.
        Assert.Equal(1f, bomb.Transform.Position.X, 4);
        Assert.Equal(3f, bomb.Transform.Position.Y, 4);
        Assert.Equal(0f, bomb.Transform.Position.Z);
        Assert.Equal(new Vector3(1f, 0.5f, 1f), bomb.Transform.LocalScale);
        Assert.True(target.bombFlg);
        Assert.Equal(0, target.bombCnt);
        Assert.Contains("01 maxX3maxY4minX-1minY2", host.Log);
        // Shows the count as it stood at the touch; by now the burst has set it back to 0.
        Assert.Contains("tailIntName:1   bombCnt:5", host.Log);
    }

    [Fact]
    public void A_piece_whose_name_is_not_a_number_is_ignored()
    {
        using var host = new TestHost();
        var target = Target(host);
        Armed(host, target);
        // Neither a name without digits nor one that merely begins with a digit may throw or cause
        // a burst, and the flag stays down, so the target can still draw.
        Touch(host, target, "tail");
        Touch(host, target, "9x");
        Assert.Equal(0, Bombs(host));
        Assert.False(target.bombFlg);
    }

    [Fact]
    public void Drawing_a_closed_loop_with_the_pointer_makes_one_bomb_and_then_the_target_is_spent()
    {
        using var host = new TestHost();
        var target = Target(host);
        host.StepSeconds(3.1f);
        var centre = new Vector2(540, 960);
        host.Host.Press(centre + new Vector2(200, 0));
        host.Step();
        // Forty points make a full circle, 9° apart, and the four extra steps carry the stroke
        // over its own start. The centre is the middle of the screen, so the bomb is expected at
        // the world origin.
        for (int i = 0; i <= 44 && Bombs(host) == 0; i++)
        {
            float a = i * MathF.Tau / 40f;
            host.Host.Move(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 200f);
            host.Step();
        }
        host.Host.Release();
        host.Step();
        Assert.Equal(1, Bombs(host));
        var bomb = host.Runtime.Roots.First(r => r.Name == "Bomb_All");
        Assert.Equal(0f, bomb.Transform.Position.X, 1);
        Assert.Equal(0f, bomb.Transform.Position.Y, 1);
        // The loop's box is 2 × 200 px wide, about 2.08 world units: a quarter of that as scale.
        Assert.InRange(bomb.Transform.LocalScale.X, 0.45f, 0.55f);

        // The old pieces live for 1 s and are gone after this wait, so an empty list after the
        // next hold proves that the spent target laid nothing.
        host.StepSeconds(1.1f);
        Hold(host, new Vector2(300, 900), 20);
        Assert.Empty(LivePieces(host));
        Assert.Equal(1, Bombs(host));
    }

    [Fact]
    public void The_bomb_scale_is_computed_in_single_precision_through_the_offset()
    {
        // The arguments are smallest x, smallest y, largest x, largest y.
        var s = TouchTargetController2.BombScale(-1f, 2f, 3f, 4f);
        Assert.Equal(new Vector3(1f, 0.5f, 1f), s);
        // Far from zero the offset by 10000 loses the small differences, as the single-precision sums do.
        var fine = TouchTargetController2.BombScale(0.0001f, 0f, 0.0004f, 0f);
        Assert.Equal(0f, fine.X);
    }
}
