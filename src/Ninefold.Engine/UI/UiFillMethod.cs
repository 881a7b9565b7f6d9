namespace Ninefold.Engine.UI;

/// <summary>How a sprite shows only part of itself for a fill amount below 1.</summary>
public enum UiFillMethod
{
    /// <summary>From the left edge (the right with the fill inverted).</summary>
    Horizontal,
    /// <summary>From the bottom edge (the top with the fill inverted).</summary>
    Vertical,
    /// <summary>A sweep around the centre from twelve o'clock, clockwise (anticlockwise inverted).</summary>
    Radial360,
}
