using System.Numerics;

namespace Ninefold.Engine.Rendering;

/// <summary>A corner of a queued quad: world position and texture coordinate.</summary>
public struct RenderVertex
{
    public Vector3 Position;
    public Vector2 Uv;

    public RenderVertex(Vector3 position, Vector2 uv)
    {
        Position = position;
        Uv = uv;
    }
}
