namespace Ninefold.Engine.Rendering;

public enum CameraClear
{
    /// <summary>Clears to the sky material of the render settings (or the background colour without one).</summary>
    Skybox,
    SolidColor,
    /// <summary>Keeps what earlier cameras drew; clears depth only.</summary>
    DepthOnly,
}
