using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;

namespace Ninefold.Fx;

/// <summary>Slides the texture of the object's own material copy at a steady rate on both axes.</summary>
public sealed class UvScroll : Behaviour
{
    public float scrollSpeedX = 0.5f;
    public float scrollSpeedY = 0.5f;
    private MeshRenderer? _renderer;

    protected override void Start() => _renderer = GetComponent<MeshRenderer>();

    protected override void Update()
    {
        if (_renderer is null)
            return;
        float t = Time.Now;
        _renderer.Material.MainTextureOffset = new Vector2(t * scrollSpeedX, t * scrollSpeedY);
    }
}
