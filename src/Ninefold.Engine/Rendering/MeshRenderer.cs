using System.Numerics;

namespace Ninefold.Engine.Rendering;

/// <summary>
/// A 3D model with a material: cubes for the cells, quads for effects. <see cref="Size"/> and
/// <see cref="Center"/> place the mesh in the object's own space, so a cube can sit behind its
/// object's plane instead of straddling it. Spheres are drawn as cubes for now.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    public MeshKind Mesh { get; set; } = MeshKind.Cube;
    /// <summary>The material as shared with other renderers; changing its properties changes them all.</summary>
    public Material? SharedMaterial { get; set; }

    /// <summary>Extent of the mesh in the object's own units (a unit cube by default).</summary>
    public Vector3 Size { get; set; } = Vector3.One;
    /// <summary>Centre of the mesh in the object's own units.</summary>
    public Vector3 Center { get; set; }

    private Material? _own;
    /// <summary>This renderer's own copy of its material, made on first use.</summary>
    public Material Material
    {
        get
        {
            if (_own is null || !ReferenceEquals(_own, SharedMaterial))
            {
                _own = SharedMaterial is null ? new Material("Default") : new Material(SharedMaterial);
                SharedMaterial = _own;
            }
            return _own;
        }
    }

    /// <summary>Multiplied into the material colour (used for fades); white leaves it as it is.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Object space to world, with the mesh's size and centre applied (size first, then centre, then the object).</summary>
    public Matrix4x4 MeshToWorld
    {
        get
        {
            var m = Transform.LocalToWorld;
            var c = Vector3.Transform(Center, m);
            var s = Size;
            return new Matrix4x4(
                m.M11 * s.X, m.M12 * s.X, m.M13 * s.X, 0f,
                m.M21 * s.Y, m.M22 * s.Y, m.M23 * s.Y, 0f,
                m.M31 * s.Z, m.M32 * s.Z, m.M33 * s.Z, 0f,
                c.X, c.Y, c.Z, 1f);
        }
    }

    /// <summary>The mesh's centre in the world.</summary>
    public Vector3 WorldCenter => Vector3.Transform(Center, Transform.LocalToWorld);
}
