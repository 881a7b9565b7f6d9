namespace Ninefold.Engine.Hosting;

/// <summary>Multisampled edges for the window: chosen by the GPU (off where GL draws on the CPU), or forced.</summary>
public enum Antialiasing
{
    Auto,
    On,
    Off,
}
