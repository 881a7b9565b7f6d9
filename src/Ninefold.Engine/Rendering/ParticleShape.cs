namespace Ninefold.Engine.Rendering;

/// <summary>Where new particles appear around the emitter.</summary>
public enum ParticleShape
{
    Point,
    /// <summary>Anywhere inside a circle of the emitter's radius, in the XY plane.</summary>
    Circle,
    /// <summary>On the rim of a circle of the emitter's radius, in the XY plane.</summary>
    Ring,
    /// <summary>Anywhere inside a box of the emitter's box size.</summary>
    Box,
}
