namespace Ninefold.Engine.Rendering;

public enum ParticleRenderMode
{
    /// <summary>A sprite facing the camera, turned by the particle's rotation.</summary>
    Billboard,
    /// <summary>A sprite stretched along the particle's motion (sparks, streaks).</summary>
    Stretched,
    /// <summary>A small lit cube tumbling in 3D (fragments).</summary>
    Cube,
}
