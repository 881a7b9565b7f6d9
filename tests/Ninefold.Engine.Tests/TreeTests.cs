/*
 * Checks finding objects in the tree, the arithmetic between parent and child transforms, the
 * conversion of Euler angles and the seeded random source. The first two tests need a TestHost for
 * their objects; the other two call plain calculations and need none.
 */
using System.Numerics;
using Ninefold.Engine;
using Ninefold.Testing;

namespace Ninefold.Engine.Tests;

public class TreeTests
{
    [Fact]
    public void Lookup_by_path_name_and_tag()
    {
        using var t = new TestHost();
        var ui = new GameObject("UI Root");
        var play = new GameObject("2_Play", ui.Transform);
        var score = new GameObject("ScoreObjs", play.Transform);
        var current = new GameObject("CurrentScoreObj", score.Transform);
        var label = new GameObject("Label", current.Transform) { Tag = "Score" };
        play.SetActive(false);

        Assert.Same(label.Transform, play.Transform.Find("ScoreObjs/CurrentScoreObj/Label")); // inactive too
        Assert.Null(play.Transform.Find("ScoreObjs/Missing/Label"));
        Assert.Null(play.Transform.Find("Label")); // direct children only
        Assert.Null(GameObject.FindWithTag("Score")); // tag lookup sees active objects only
        play.SetActive(true);
        Assert.Same(label, GameObject.FindWithTag("Score"));
        // A path starts at a root object, while a bare name, as on the next line, finds an active
        // object at any depth.
        Assert.Same(label, GameObject.Find("UI Root/2_Play/ScoreObjs/CurrentScoreObj/Label"));
        Assert.Same(current, GameObject.Find("CurrentScoreObj"));
    }

    [Fact]
    public void World_transforms_follow_parents_and_reparenting_keeps_the_world_pose()
    {
        using var t = new TestHost();
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(2, 0, 0);
        parent.Transform.LocalScale = new Vector3(0.5f);
        var child = new GameObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(2, 2, 0);
        // The parent's scale applies to the local position before its own position is added: 2 +
        // 0.5 * 2 = 3 and 0 + 0.5 * 2 = 1.
        Assert.Equal(new Vector3(3, 1, 0), child.Transform.Position);

        var other = new GameObject("o");
        other.Transform.Position = new Vector3(-1, -1, 0);
        child.Transform.SetParent(other.Transform);
        Assert.Equal(new Vector3(3, 1, 0), child.Transform.Position);
        // The new parent is unscaled at (-1, -1, 0), so the local position becomes (3 + 1, 1 + 1,
        // 0). The halved size is carried over as well.
        Assert.Equal(new Vector3(4, 2, 0), child.Transform.LocalPosition);
        Assert.Equal(0.5f, child.Transform.LossyScale.X, 5);
    }

    [Theory]
    [InlineData(0, 0, 90)]
    [InlineData(30, 45, 0)]
    [InlineData(10, 200, 300)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var back = EulerMath.ToEuler(EulerMath.FromEuler(x, y, z));
        var again = EulerMath.FromEuler(back);
        var q = EulerMath.FromEuler(x, y, z);
        // One rotation can be written with different angles, so rotations are compared, not
        // numbers. A quaternion and its negative turn alike, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(q, again)) > 0.9999f, $"{back}");
    }

    [Fact]
    public void Random_ranges_are_seeded_and_bounded()
    {
        var a = new GameRandom(7);
        var b = new GameRandom(7);
        var ints = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int n = a.Range(0, 9);
            Assert.Equal(n, b.Range(0, 9));
            ints.Add(n);
            float f = a.Range(0f, 1f);
            // The result is not needed, but b must draw as often as a or the two sequences would
            // drift apart.
            b.Range(0f, 1f);
            Assert.InRange(f, 0f, 1f);
        }
        // Over 2000 draws each value from 0 to 8 turns up; the upper bound 9 is excluded for
        // integers.
        Assert.Equal(Enumerable.Range(0, 9), ints.Order());
        Assert.Equal(3, a.Range(3, 3)); // empty range gives the minimum
    }
}
