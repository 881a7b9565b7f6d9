using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;

namespace Ninefold.Fx;

/// <summary>Slides the texture of the object's own material copy at a steady rate on both axes.</summary>
public sealed class UvScroll : Behaviour
{
    public float scrollSpeedX = 0.5f;
    public float scrollSpeedY = 0.5f;
    /// <summary>
    /// A material made for this object alone, slid as it is; none: the renderer's own copy, made at
    /// the first slide (a scene that gives each backdrop band its own material saves that copy at every load).
    /// </summary>
    public Material? ownMaterial;
    private MeshRenderer? _renderer;

    protected override void Start() => _renderer = GetComponent<MeshRenderer>();

    protected override void Update()
    {
        if (_renderer is null)
            return;
        float t = Time.Now;
        (ownMaterial ?? _renderer.Material).MainTextureOffset = new Vector2(t * scrollSpeedX, t * scrollSpeedY);
    }
}
