using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;

namespace Ninefold.Content;

/// <summary>
/// Keeps the backdrop's full-screen layers (its quads, made for a portrait window) as wide as the
/// camera that draws them shows, tiling their pictures further rather than stretching them, so a
/// wide window has sky dust and light from edge to edge. Runs when the window changes shape.
/// </summary>
public sealed class BackdropFit : Behaviour
{
    private readonly List<(Transform Quad, float Width)> _quads = new();
    private readonly List<(Material Material, float TileX)> _materials = new();
    private float _fitFor = -1f;

    protected override void Start()
    {
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.GameObject.GetComponent<MeshRenderer>() is not { Mesh: MeshKind.Quad, SharedMaterial: { } material })
                continue;
            _quads.Add((child, child.LocalScale.X));
            if (!_materials.Exists(m => ReferenceEquals(m.Material, material)))
                _materials.Add((material, material.MainTextureScale.X));
        }
    }

    protected override void LateUpdate()
    {
        var cam = Camera.Main;
        if (cam is null || _quads.Count == 0)
            return;
        // A unit to spare either side, for the shake of a big clear.
        float shown = 2f * cam.OrthographicSize * cam.Aspect + 2f;
        if (MathF.Abs(shown - _fitFor) < 0.01f)
            return;
        _fitFor = shown;
        float widest = 0f;
        foreach (var (_, width) in _quads)
            widest = MathF.Max(widest, width);
        float factor = MathF.Max(1f, shown / widest);
        foreach (var (quad, width) in _quads)
        {
            var s = quad.LocalScale;
            quad.LocalScale = new Vector3(width * factor, s.Y, s.Z);
        }
        foreach (var (material, tile) in _materials)
        {
            var scale = material.MainTextureScale;
            material.MainTextureScale = new Vector2(tile * factor, scale.Y);
        }
    }
}
