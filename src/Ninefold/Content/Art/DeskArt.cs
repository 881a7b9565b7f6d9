using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;

namespace Ninefold.Content.Art;

/// <summary>
/// The pictures of keyboard play and drop previews: the board cursor, the glow on cells of a line
/// a drop would complete, the hint outline and the refusal mark. One world unit (one slot) across
/// the picture's inner square unless said otherwise.
/// </summary>
internal static class DeskArt
{
    public const int Size = 128;
    /// <summary>Pixels per world unit: the picture holds a slot and a little glow around it.</summary>
    public const float PixelsPerUnit = 104f;

    private static float Slot(Vector2 p, float half, float radius) => Sdf.RoundBox(p, half, radius);

    /// <summary>A white rounded frame round one slot with a faint glow, for tinting.</summary>
    public static RgbaImage Cursor()
    {
        var c = new ArtCanvas(Size, Size, PixelsPerUnit);
        Func<Vector2, float> frame = p => MathF.Abs(Slot(p, 0.49f, 0.16f)) - 0.035f;
        c.Glow(frame, Color.White.WithAlpha(0.45f), 0.06f);
        c.Fill(frame, Color.White);
        return c.ToImage();
    }

    /// <summary>A soft lit square, brighter at the rim: laid additively over a cell it makes the cell glow.</summary>
    public static RgbaImage LineGlow()
    {
        var c = new ArtCanvas(Size, Size, PixelsPerUnit);
        c.Glow(p => Slot(p, 0.44f, 0.14f), Color.White.WithAlpha(0.55f), 0.09f);
        c.Fill(p => MathF.Abs(Slot(p, 0.44f, 0.14f) + 0.03f) - 0.03f, Color.White.WithAlpha(0.5f), 0.02f);
        return c.ToImage();
    }

    /// <summary>A soft dashed-looking outline: a thick frame with a wide, faint halo.</summary>
    public static RgbaImage Hint()
    {
        var c = new ArtCanvas(Size, Size, PixelsPerUnit);
        Func<Vector2, float> frame = p => MathF.Abs(Slot(p, 0.43f, 0.15f)) - 0.05f;
        c.Glow(frame, Color.White.WithAlpha(0.5f), 0.1f);
        c.Fill(p => Slot(p, 0.43f, 0.15f), Color.White.WithAlpha(0.16f));
        c.Fill(frame, Color.White.WithAlpha(0.95f));
        return c.ToImage();
    }

    /// <summary>A red "no entry" disc with a white bar and rim, 1 unit across.</summary>
    public static RgbaImage Refusal()
    {
        var c = new ArtCanvas(Size, Size, Size);
        c.Glow(p => p.Length() - 0.4f, new Color(0f, 0f, 0f, 0.35f), 0.08f);
        c.Fill(p => p.Length() - 0.42f, Color.White);
        c.Fill(p => p.Length() - 0.36f, Color.FromHex("#E5484D"));
        c.Fill(p => Sdf.RoundBox(p, new Vector2(0.22f, 0.06f), 0.05f), Color.White);
        return c.ToImage();
    }
}
