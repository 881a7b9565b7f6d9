namespace Ninefold.Engine.Rendering;

/// <summary>
/// Glow around the bright parts of a camera's image: what is brighter than <see cref="Threshold"/>
/// is blurred and added back, <see cref="Intensity"/> times, over the camera's rectangle once the
/// camera has drawn (with what earlier cameras drew there). A window renderer that cannot make the
/// passes draws without it.
/// </summary>
public sealed class BloomEffect : ImageEffect
{
    public float Threshold { get; set; } = 0.8f;
    public float Intensity { get; set; } = 0.7f;
    /// <summary>Blur reach in pixels of the quarter-size image.</summary>
    public float Radius { get; set; } = 1.5f;
}
