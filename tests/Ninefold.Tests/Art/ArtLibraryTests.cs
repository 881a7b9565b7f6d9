/*
 * Checks the pictures, colours and materials that the art library hands to the game. The first
 * three tests each build a headless host through Host, which registers the library, and then look
 * at it through ArtLibrary.Of or the resource loader. The last two need no host: they work on
 * CellArt.Draw and Palette directly and compare every pair of the eight designs. EmblemMask turns
 * a drawn picture into the small yes/no grid that the emblem test compares.
 */
using Ninefold.Content.Art;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;
using Ninefold.Testing;

namespace Ninefold.Tests.Art;

public class ArtLibraryTests
{
    /// <summary>
    /// Registers the library while the host is being set up, so that ArtLibrary.Of and path loads
    /// find it. The caller disposes the host.
    /// </summary>
    private static TestHost Host() => new(rt => ArtLibrary.Register(rt));

    [Fact]
    public void Cell_pictures_load_by_path_without_painting_any_pixels()
    {
        using var host = Host();
        var art = ArtLibrary.Of(host.Runtime);
        for (int d = 1; d <= 8; d++)
        {
            var sprite = host.Runtime.Resources.Load<Sprite>("Images/Blocks/block_choco_" + d);
            Assert.NotNull(sprite);
            Assert.Same(art.Cell(d), sprite);
            Assert.Equal(d, art.DesignOf(sprite));
            // Checked after Load, Cell and DesignOf have all run on the sprite, so none of the
            // three may cause painting.
            Assert.False(sprite!.Texture.IsGenerated, "a headless load must not paint the picture");
        }
        Assert.Null(host.Runtime.Resources.Load<Sprite>("Images/Blocks/block_choco_9"));
        Assert.Same(art.Cell(1), art.Cell(0)); // design 0 shows picture 1
        // The guide shadow belongs to no design, and DesignOf reports that as 0.
        Assert.Equal(0, art.DesignOf(art.GuideShadow));
    }

    [Fact]
    public void Placed_cells_fill_a_slot_and_the_guide_shadow_matches_them()
    {
        using var host = Host();
        var art = ArtLibrary.Of(host.Runtime);
        // Placed cells stand at scale 1.3: the tile (not the picture's margin) must fit one slot with a small gap.
        float tile = art.Cell(3).WorldWidth * (CellArt.TilePixels / CellArt.ImageSize) * 1.3f;
        // Slots are one unit wide, so this range leaves a gap of 0.03 to 0.1 between neighbouring
        // tiles.
        Assert.InRange(tile, 0.9f, 0.97f);
        // There is no 1.3 here: the shadow is shown at scale 1, so its own world size has to
        // contain that factor already.
        float shadowTile = art.GuideShadow.WorldWidth * (CellArt.TilePixels / CellArt.ImageSize);
        Assert.Equal(tile, shadowTile, 3);
    }

    [Fact]
    public void Cube_materials_carry_the_design_hues_and_the_fever_surface_glows_gold()
    {
        using var host = Host();
        var art = ArtLibrary.Of(host.Runtime);
        for (int d = 1; d <= 8; d++)
        {
            Assert.Equal(ShaderKind.Lit, art.CubeMaterial(d).Shader);
            Assert.Equal(Palette.Design(d), art.CubeMaterial(d).Color);
            Assert.True(art.IsCubeMaterial(art.CubeMaterial(d)));
        }
        var fever = art.FeverCubeMaterial;
        Assert.Equal(ShaderKind.Emissive, fever.Shader);
        // The fever surface must not count as a design material, although it is also used on
        // cubes.
        Assert.False(art.IsCubeMaterial(fever));
        var glow = fever.GetColor("_EmissionColor");
        Assert.True(glow.R > glow.B && glow.G > glow.B, "the fever glow should be gold");
    }

    /// <summary>
    /// Each design must read on its own in grey at the size of a tray cell (about 24 pixels): the
    /// white emblems, sampled at that size, must differ clearly between every two designs.
    /// </summary>
    [Fact]
    public void Emblems_tell_the_designs_apart_without_colour_at_tray_size()
    {
        const int n = 24;
        var masks = new bool[8][];
        for (int d = 1; d <= 8; d++)
            masks[d - 1] = EmblemMask(CellArt.Draw(d), n);
        for (int a = 0; a < 8; a++)
        {
            // With n = 24 the limit is 576 / 20 = 28 in whole numbers, so an emblem needs at least
            // 29 pixels. This also keeps the union below from being zero.
            Assert.True(masks[a].Count(x => x) > n * n / 20, $"design {a + 1}: the emblem is too small to read");
            for (int b = a + 1; b < 8; b++)
            {
                int differ = 0, union = 0;
                for (int i = 0; i < n * n; i++)
                {
                    if (masks[a][i] || masks[b][i])
                        union++;
                    if (masks[a][i] != masks[b][i])
                        differ++;
                }
                // Measured against the union, so that the background both pictures share does not
                // count. Two emblems of 100 pixels sharing 80 give a union of 120 and 40
                // differing, which passes (40 > 30); sharing 90 gives 110 and 20, which fails (20
                // < 27.5).
                Assert.True(differ > union * 0.25, $"designs {a + 1} and {b + 1} look alike in grey ({differ} of {union} emblem pixels differ)");
            }
        }
    }

    [Fact]
    public void The_designs_have_clearly_different_hues()
    {
        for (int a = 1; a <= 8; a++)
        {
            for (int b = a + 1; b <= 8; b++)
            {
                var ca = Palette.Design(a);
                var cb = Palette.Design(b);
                // Sums the differences of the three channels, so a difference in brightness counts
                // as well: 0.1 in each channel gives 0.3 and passes.
                float distance = MathF.Abs(ca.R - cb.R) + MathF.Abs(ca.G - cb.G) + MathF.Abs(ca.B - cb.B);
                Assert.True(distance > 0.25f, $"designs {a} and {b} have nearly the same hue");
            }
        }
    }

    /// <summary>Box-filters the picture down to n × n and keeps the near-white pixels.</summary>
    private static bool[] EmblemMask(RgbaImage image, int n)
    {
        var mask = new bool[n * n];
        // Whole-number division: a width of 100 would give blocks of 4 and leave the last 4
        // columns unsampled. The picture must be at least n pixels wide, and the same step is used
        // downwards.
        int step = image.Width / n;
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                float r = 0, g = 0, b = 0;
                for (int yy = 0; yy < step; yy++)
                {
                    for (int xx = 0; xx < step; xx++)
                    {
                        var c = image.Get(x * step + xx, y * step + yy);
                        // Weighting by alpha makes transparent pixels count as black, so they
                        // can't pass for part of a white emblem.
                        r += c.R * c.A;
                        g += c.G * c.A;
                        b += c.B * c.A;
                    }
                }
                float k = 1f / (step * step);
                // The weakest averaged channel decides: a block averaging (1, 0.9, 0.3) is bright
                // but coloured, and stays out of the mask.
                mask[y * n + x] = MathF.Min(r * k, MathF.Min(g * k, b * k)) > 0.8f;
            }
        }
        return mask;
    }
}
