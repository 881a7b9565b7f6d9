using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;

namespace Ninefold.Fx;

/// <summary>A backdrop that travels with the main camera along x while its texture slides by a fraction of the camera's travel.</summary>
public sealed class Parallax2 : Behaviour
{
    public float scroll_speed = 1f;
    public float div_v = 20f;
    public Vector3 oldcampos;
    public Vector3 oldpos;
    /// <summary>A material made for this object alone, slid as it is; none: the renderer's own copy (see <see cref="UvScroll.ownMaterial"/>).</summary>
    public Material? ownMaterial;
    private MeshRenderer? _renderer;

    protected override void Start()
    {
        _renderer = GetComponent<MeshRenderer>();
        oldcampos = Camera.Main?.Transform.Position ?? Vector3.Zero;
        oldpos = Transform.Position;
    }

    protected override void Update()
    {
        var cam = Camera.Main;
        if (cam is null)
            return;
        float camX = cam.Transform.Position.X;
        Transform.LocalPosition = new Vector3(camX, oldpos.Y, oldpos.Z);
        if (_renderer is not null)
            (ownMaterial ?? _renderer.Material).MainTextureOffset = new Vector2((camX - oldcampos.X) / div_v * scroll_speed, 0f);
    }
}
