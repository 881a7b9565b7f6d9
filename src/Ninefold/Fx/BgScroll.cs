using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;

namespace Ninefold.Fx;

/// <summary>Slides the texture of the shared material upwards, one texture height per 1 / speed seconds (every object on that material scrolls with it).</summary>
public sealed class BgScroll : Behaviour
{
    public float speed = 0.1f;
    public MeshRenderer? ren;

    protected override void Start() => ren = GetComponent<MeshRenderer>();

    /// <summary>Sets the speed (content building a scene).</summary>
    public BgScroll Configure(float textureHeightsPerSecond)
    {
        speed = textureHeightsPerSecond;
        return this;
    }

    protected override void Update()
    {
        if (ren?.SharedMaterial is not { } material)
            return;
        float v = Time.Now * speed;
        material.MainTextureOffset = new Vector2(0f, v - MathF.Floor(v));
    }
}
