using System.Numerics;
using Ninefold.Engine.Hosting;
using Ninefold.Engine.Rendering;
using Ninefold.Testing;
using Raylib = Raylib_cs.Raylib;

namespace Ninefold.Engine.Tests;

/// <summary>
/// Cameras that keep their picture lay it back on the frames between fresh draws, and the renderer
/// leaves out what a later kept picture covers. What the window shows must not change for it.
/// </summary>
[Collection("Window")]
public class KeptPictureWindowTests
{
    private const int SkyLayer = 8, TopLayer = 9, BottomLayer = 10, CoverLayer = 11;

    /// <summary>
    /// A whole-window sky with stripes, a band along the top and one along the bottom (an odd height,
    /// so its edge falls between pixels) and a live camera over them all.
    /// </summary>
    /// <remarks>
    /// With <paramref name="cover"/> a camera keeping a picture of the whole window stands over the sky's,
    /// as the board's over the backdrop: the sky's own picture is then never laid back and is let go.
    /// </remarks>
    private static string Shoot(TempFolder folder, string name, int refreshInterval, Change change = Change.None, bool cover = false) =>
        SkySceneShot.Take(folder.File(name + ".png"), 12, _ =>
        {
            var sky = AddCamera("sky", -3f, SkyLayer, new RectF(0f, 0f, 1f, 1f), refreshInterval);
            sky.Clear = CameraClear.Skybox;
            sky.GameObject.AddComponent<Changer>().What = change;
            if (cover)
            {
                AddCamera("cover", -2.5f, CoverLayer, new RectF(0f, 0f, 1f, 1f), refreshInterval);
                Bar("cover", CoverLayer, new Vector3(0.3f, -0.5f, 0f), new Vector2(1.2f, 0.6f), Color.FromHex("#8A5CFF"));
            }
            AddCamera("top", -2f, TopLayer, new RectF(0f, 0.8f, 1f, 0.2f), refreshInterval);
            AddCamera("bottom", -1f, BottomLayer, new RectF(0f, 0f, 1f, 0.253f), refreshInterval);
            AddCamera("live", 0f, 0, new RectF(0f, 0f, 1f, 1f), 1);
            for (int i = 0; i < 6; i++)
                Bar("sky" + i, SkyLayer, new Vector3(-2.5f + i, 0f, 0f), new Vector2(0.5f, 10f), Color.White);
            for (int i = 0; i < 4; i++)
            {
                Bar("top" + i, TopLayer, new Vector3(-2f + 1.3f * i, 0f, 0f), new Vector2(0.7f, 10f), Color.FromHex("#3DDC97"));
                Bar("bottom" + i, BottomLayer, new Vector3(-1.6f + 1.1f * i, 0f, 0f), new Vector2(0.4f, 10f), Color.FromHex("#FF5C7A"));
            }
            Bar("live", 0, new Vector3(0f, 1f, 0f), new Vector2(1f, 1f), Color.FromHex("#FFD166"));
        });

    public enum Change { None, MoveCamera, RecolourAndAsk }

    /// <summary>On the fifth frame moves its camera, or recolours a stripe and asks for a fresh draw.</summary>
    private sealed class Changer : Behaviour
    {
        public Change What;

        protected override void Update()
        {
            if (Time.FrameCount != 5)
                return;
            var cam = GetComponent<Camera>()!;
            if (What == Change.MoveCamera)
                cam.Transform.Position += new Vector3(0.37f, 0.2f, 0f);
            else if (What == Change.RecolourAndAsk)
            {
                GameObject.Find("sky2")!.GetComponent<SpriteRenderer>()!.Color = Color.FromHex("#3D7BFF");
                cam.RedrawNow();
            }
        }
    }

    private static Camera AddCamera(string name, float depth, int layer, RectF viewport, int refreshInterval)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        cam.Depth = depth;
        cam.CullingMask = 1 << layer;
        cam.Viewport = viewport;
        cam.Clear = CameraClear.DepthOnly;
        cam.RefreshInterval = refreshInterval;
        return cam;
    }

    private static void Bar(string name, int layer, Vector3 position, Vector2 size, Color color)
    {
        var bar = new GameObject(name) { Layer = layer };
        bar.Transform.Position = position;
        var sr = bar.AddComponent<SpriteRenderer>();
        sr.Size = size;
        sr.Color = color;
    }

    [WindowTheory]
    [InlineData(Change.None, false)]
    [InlineData(Change.MoveCamera, false)]
    [InlineData(Change.RecolourAndAsk, false)]
    [InlineData(Change.None, true)]
    [InlineData(Change.MoveCamera, true)]
    [InlineData(Change.RecolourAndAsk, true)]
    public void Kept_pictures_laid_back_under_bands_show_what_fresh_drawing_shows_row_for_row(Change change, bool cover)
    {
        Display.Ensure();
        using var folder = new TempFolder();
        // Drawn afresh every frame, against drawn once and laid back for the frames after, with the
        // change on the fifth frame.
        string fresh = Shoot(folder, "fresh", 1, change, cover);
        string kept = Shoot(folder, "kept", 100, change, cover);
        if (change != Change.None)
            Assert.True(PngProbe.Difference(Shoot(folder, "unchanged", 1, cover: cover), fresh) > 0.01, "the change shows nothing");

        var a = Raylib.LoadImage(fresh);
        var b = Raylib.LoadImage(kept);
        try
        {
            Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
            var wrongRows = new List<int>();
            for (int y = 0; y < a.Height; y++)
            {
                for (int x = 0; x < a.Width; x++)
                {
                    var ca = Raylib.GetImageColor(a, x, y);
                    var cb = Raylib.GetImageColor(b, x, y);
                    if (Math.Abs(ca.R - cb.R) + Math.Abs(ca.G - cb.G) + Math.Abs(ca.B - cb.B) > 12)
                    {
                        wrongRows.Add(y);
                        break;
                    }
                }
            }
            Assert.True(wrongRows.Count == 0, "rows that differ: " + string.Join(", ", wrongRows.Take(20)));
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
        var (distinct, _, _) = PngProbe.DistinctColours(kept);
        Assert.True(distinct >= 20, $"the picture shows only {distinct} colours");
    }
}
