using System.Numerics;
using Ninefold.Engine.Rendering;

namespace Ninefold.Engine.UI;

/// <summary>One laid-out object of a UI tree for this frame, in draw order.</summary>
internal struct UiEntry
{
    public GameObject Object;
    public UiElement? Element;
    public UiButton? Button;
    /// <summary>The object's canvas units to window pixels.</summary>
    public Matrix3x2 Matrix;
    /// <summary>Inherited alpha, the element's own included.</summary>
    public float Alpha;
    /// <summary>Inherited panel colour, multiplied into the element's own colour.</summary>
    public Color Tint;
    /// <summary>Window rectangle that clips the entry when <see cref="Clipped"/>.</summary>
    public RectF Clip;
    public bool Clipped;

    /// <summary>The element's colour as drawn: its own, tinted, with the inherited alpha.</summary>
    public readonly Color Final(Color own) =>
        new(own.R * Tint.R, own.G * Tint.G, own.B * Tint.B, own.A * Tint.A * Alpha);
}
