using System.Numerics;

namespace Ninefold.Game;

/// <summary>
/// How the play field and the interface sit in a window of a given shape. A window at least as wide
/// as it is tall gets the wide layout when side columns wide enough to keep their text legible
/// (12 pixels and up) leave the board at least its portrait size: the play field (board and tray,
/// world y −7.6 … 5.1) is framed to the full height, the canvas is as wide as the window at a
/// height of 1920, and the interface uses the columns beside the field. Otherwise the portrait
/// layout holds: the canvas is 1080 × 1920 and the play camera keeps the scene's framing (widened
/// on windows narrower than 9:16). Only framing and layout change: no world position does.
/// </summary>
public readonly record struct PlayFraming(bool Wide, float HalfHeight, float CentreY, Vector2 CanvasSize)
{
    public const float DesignRatio = 1080f / 1920f;
    public const float CanvasHeight = 1920f;
    /// <summary>Width ÷ height from which the wide layout may be used.</summary>
    public const float WideFromAspect = 1f;
    public const float FieldBottom = -7.6f;
    public const float FieldTop = 5.1f;
    /// <summary>Half the width of the field: the board's panel and the tray's widest pieces.</summary>
    public const float FieldHalfWidth = 5f;
    /// <summary>The widest content of a side column and its margins, canvas units, at full size.</summary>
    public const float SideContent = 600f;
    public const float SideMargin = 80f;
    /// <summary>The smallest text of a side column at full size (canvas units), and the least it may be drawn at (pixels).</summary>
    public const float SmallestSideFont = 38f;
    public const float MinTextPixels = 12f;

    /// <summary>Canvas units per world unit.</summary>
    public float CanvasPerWorld => CanvasSize.Y / (2f * HalfHeight);

    /// <summary>Half the field's width in canvas units (the side columns start there).</summary>
    public float FieldHalfCanvas => FieldHalfWidth * CanvasPerWorld;

    /// <summary>Width of each side column in canvas units (0 in the portrait layout).</summary>
    public float SideWidth => Wide ? CanvasSize.X * 0.5f - FieldHalfCanvas : 0f;

    /// <summary>Centre x of the right side column (the left one is its mirror).</summary>
    public float SideCentreX => FieldHalfCanvas + SideWidth * 0.5f;

    /// <summary>A world point of the play field to canvas units.</summary>
    public Vector2 WorldToCanvas(float x, float y) => new(x * CanvasPerWorld, (y - CentreY) * CanvasPerWorld);

    /// <summary>The framing of a window; <paramref name="sceneHalfHeight"/> is the play camera's size in the scene.</summary>
    public static PlayFraming For(int width, int height, float sceneHalfHeight)
    {
        float aspect = Math.Max(1, width) / (float)Math.Max(1, height);
        var portrait = new PlayFraming(false, sceneHalfHeight * MathF.Max(1f, DesignRatio / aspect), 0f,
            new Vector2(CanvasHeight * DesignRatio, CanvasHeight));
        if (aspect < WideFromAspect)
            return portrait;
        // Column content shrinks to fit its column, but never below legible; that sets the column's width.
        float legible = MinTextPixels * CanvasHeight / (SmallestSideFont * Math.Max(1, height));
        float column = SideMargin + SideContent * Math.Clamp(legible, 0.5f, 1f);
        float room = aspect - column / (CanvasHeight * 0.5f);
        if (room <= 0f)
            return portrait;
        float fieldHalfHeight = (FieldTop - FieldBottom) * 0.5f;
        // The field and the two columns must fit across.
        float half = MathF.Max(fieldHalfHeight, FieldHalfWidth / room);
        if (half > portrait.HalfHeight)
            return portrait; // the board would come out smaller than in the portrait layout
        return new PlayFraming(true, half, (FieldTop + FieldBottom) * 0.5f, new Vector2(CanvasHeight * aspect, CanvasHeight));
    }
}
