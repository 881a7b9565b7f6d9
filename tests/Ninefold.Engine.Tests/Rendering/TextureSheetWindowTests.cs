using System.Numerics;
using Ninefold.Engine.Rendering;
using Ninefold.Testing;
using Raylib = Raylib_cs.Raylib;

namespace Ninefold.Engine.Tests;

/// <summary>A picture drawn from a shared sheet looks as it does from a texture of its own, enlarged, at size and shrunk (mipmapped).</summary>
[Collection("Window")]
public class TextureSheetWindowTests
{
    private static readonly (int W, int H)[] Sizes = [(64, 64), (40, 96), (128, 32)];

    private static string Shoot(TempFolder folder, string name, bool onSheet) =>
        SkySceneShot.Take(folder.File(name + ".png"), 6, _ =>
        {
            var cam = new GameObject("cam").AddComponent<Camera>();
            cam.Transform.Position = new Vector3(0, 0, -10);
            cam.OrthographicSize = 5f;
            cam.Clear = CameraClear.DepthOnly;
            Texture2D[] textures = onSheet
                ? TextureSheet.Build("sheet", Sizes.Select((s, i) => new TextureSheet.Entry("p" + i, s.W, s.H, () => TextureSheetTests.Pattern(s.W, s.H, i))).ToArray())
                : Sizes.Select((s, i) => new Texture2D("p" + i, s.W, s.H, () => TextureSheetTests.Pattern(s.W, s.H, i))).ToArray();
            // 32 window pixels per unit: the pictures at 1.5 times, at their size and at a third.
            float[] scales = [1.5f, 1f, 1f / 3f];
            for (int i = 0; i < textures.Length; i++)
            {
                for (int k = 0; k < scales.Length; k++)
                {
                    var go = new GameObject($"s{i}{k}");
                    go.Transform.Position = new Vector3(-2.2f + 2.3f * k, 3f - 2.9f * i, 0f);
                    var sr = go.AddComponent<SpriteRenderer>();
                    sr.Sprite = new Sprite(textures[i], 32f / scales[k]);
                }
            }
        });

    [WindowFact]
    public void Pictures_from_a_sheet_draw_as_pictures_of_their_own()
    {
        Display.Ensure();
        using var folder = new TempFolder();
        string own = Shoot(folder, "own", onSheet: false);
        string sheet = Shoot(folder, "sheet", onSheet: true);
        var a = Raylib.LoadImage(own);
        var b = Raylib.LoadImage(sheet);
        try
        {
            Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
            int off = 0, worst = 0;
            for (int y = 0; y < a.Height; y++)
            {
                for (int x = 0; x < a.Width; x++)
                {
                    var ca = Raylib.GetImageColor(a, x, y);
                    var cb = Raylib.GetImageColor(b, x, y);
                    int d = Math.Abs(ca.R - cb.R) + Math.Abs(ca.G - cb.G) + Math.Abs(ca.B - cb.B);
                    worst = Math.Max(worst, d);
                    if (d > 6)
                        off++;
                }
            }
            // Within a pixel of an edge a shrunk picture may differ by a hair (its mipmap's edge texel
            // is repeated instead of clamped); nothing inside, and nothing of another picture, shows.
            Assert.True(off <= 40 && worst <= 60, $"{off} pixels differ, by up to {worst}");
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
        Assert.True(PngProbe.DistinctColours(sheet).Distinct >= 200, "the pictures do not show");
    }
}
