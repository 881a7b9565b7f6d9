/*
 * Checks the game manager's one-off effects and sky changes by calling its methods directly on a
 * hosted game. Timed effects are observed by stepping the simulated clock to just before and just
 * after the moment they should change. Count walks the live object tree for the star effect, the
 * sky tests read the skybox the render settings hold after the call, and the fireworks test
 * follows one burst back into its pool.
 */
using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;
using Ninefold.Game;

namespace Ninefold.Tests;

public class EventEffectTests
{
    /// <summary>
    /// Sums over the root objects; CountIn then descends through the children, so an effect is
    /// found at any depth.
    /// </summary>
    private static int Count(string name) =>
        Runtime.Current.Roots.Sum(r => CountIn(r, name));

    // Shown effects only: one given back to its pool rests there switched off.
    private static int CountIn(GameObject go, string name) =>
        (go.Name == name && !go.IsDestroyPending && go.ActiveInHierarchy ? 1 : 0) + go.Transform.Children.Sum(c => CountIn(c.GameObject, name));

    [Fact]
    public void Many_star_requests_make_one_star_get_two_seconds_after_the_first_and_a_later_request_another()
    {
        using var g = new GameHost(entryMode: 1);
        // Nine requests in the same instant must collapse into one effect, timed from the first.
        for (int i = 0; i < 9; i++)
            g.Gm.StarGetEffectEvent();
        g.StepSeconds(1.95f);
        Assert.Equal(0, Count("StarGetEffectObj"));
        g.StepSeconds(0.1f);
        Assert.Equal(1, Count("StarGetEffectObj"));
        // The flag has dropped once the effect is out, which lets the next request start a new
        // wait.
        Assert.False(g.Gm.isStarGetEfRun);
        g.Gm.StarGetEffectEvent();
        // The clock now reads about 4.1 s: the first star came at 2 s and is gone, and the one
        // counted here came about 2 s after the second request.
        g.StepSeconds(2.05f);
        Assert.Equal(1, Count("StarGetEffectObj")); // the first one lived 1 s
        g.StepSeconds(1f);
        Assert.Equal(0, Count("StarGetEffectObj"));
    }

    [Theory]
    [InlineData(0, 16, "day")]
    [InlineData(0, 17, "evening")]
    [InlineData(0, 18, "evening")]
    [InlineData(0, 19, "night")]
    [InlineData(0, 6, "night")]
    [InlineData(0, 7, "day")]
    [InlineData(1, 3, "day")]
    [InlineData(2, 12, "night")]
    [InlineData(3, 12, "evening")]
    public void Day_and_night_picks_the_sky(int type, int hour, string expected)
    {
        // Only type 0 looks at the hour: 7 to 16 is day, 17 and 18 evening, the rest night. In the
        // cases above, types 1, 2 and 3 give day, night and evening, even where the hour says
        // otherwise: type 1 at 3 o'clock is day.
        using var g = new GameHost(entryMode: 0);
        var before = g.Runtime.Render.Settings.Skybox;
        g.Gm.DayAndNightAt(type, hour);
        var sky = g.Runtime.Render.Settings.Skybox!;
        Assert.NotSame(before, sky); // a new copy each call
        var top = sky.GetColor("_Color1");
        // Sorts the sky by its top colour: black is night, and a red part above 0.9 is evening
        // (its value is 0.90588, against 0.31764 by day).
        string name = top == Color.Black ? "night" : top.R > 0.9f ? "evening" : "day";
        Assert.Equal(expected, name);
    }

    [Theory]
    [InlineData("16:59", "day")]
    [InlineData("17:00", "evening")]
    [InlineData("18:59", "evening")]
    [InlineData("19:00", "night")]
    [InlineData("06:59", "night")]
    [InlineData("07:00", "day")]
    public void The_clock_sky_changes_on_the_hour(string clock, string expected)
    {
        using var g = new GameHost(entryMode: 0);
        // This overload takes a clock time, and the cases sit one minute either side of each
        // change: 18:59 is still evening, 19:00 is night.
        g.Gm.DayAndNightAt(0, TimeOnly.Parse(clock, System.Globalization.CultureInfo.InvariantCulture));
        var sky = g.Runtime.Render.Settings.Skybox!;
        var expectedTop = expected switch
        {
            "day" => new Color(0.31764f, 0.74117f, 0.52941f, 1f),
            "evening" => new Color(0.90588f, 0.58039f, 0f, 1f),
            _ => Color.Black,
        };
        var expectedBottom = expected switch
        {
            "day" => Color.White,
            "evening" => new Color(1f, 0.55686f, 0f, 1f),
            _ => Color.Blue,
        };
        Assert.Equal(expectedTop, sky.GetColor("_Color1"));
        Assert.Equal(expectedBottom, sky.GetColor("_Color2"));
        Assert.Equal(Engine.Rendering.ShaderKind.SkyGradient, sky.Shader);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(-1)]
    public void Day_and_night_ignores_other_types(int type)
    {
        using var g = new GameHost(entryMode: 0);
        var before = g.Runtime.Render.Settings.Skybox;
        g.Gm.DayAndNightAt(type, 12);
        // Same instance, so an unknown type does not even make a copy of the current sky.
        Assert.Same(before, g.Runtime.Render.Settings.Skybox);
    }

    [Theory]
    [InlineData(0f, -5f, 12.01f)]
    [InlineData(1f, 5f, 2.01f)]
    public void Fireworks_burst_along_the_diagonal(float r, float x, float y)
    {
        using var g = new GameHost(entryMode: 1);
        g.Gm.FireWorkAt(r);
        // Single throws unless exactly one root has this name, so a doubled burst would fail here
        // too.
        var burst = g.Runtime.Roots.Single(o => o.Name == "FIrework_shard");
        Assert.Equal(x, burst.Transform.Position.X, 4);
        Assert.Equal(y, burst.Transform.Position.Y, 4);
        g.StepSeconds(1.85f);
        // Burnt out, it rests in the pool for the next one.
        Assert.False(burst.ActiveSelf);
        // Taking from the pool must hand back this very object, which proves it was returned and
        // not merely switched off.
        Assert.Same(burst, g.Runtime.Pools.Take(Resources.Load<Prefab>(GameManager.FireworkPath)!, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void Look_at_without_the_second_camera_does_nothing()
    {
        using var g = new GameHost(entryMode: 0);
        g.Gm.hogehogeCam = null;
        g.Gm.LookAtEvent(g.Gm.GameObject);
        // No delayed return to the default view may be left pending when the method gives up
        // early.
        Assert.False(g.Gm.IsInvoking(nameof(GameManager.DelayDefaultLookAt)));
    }
}
