/*
 * Registers flat squares, a lit cube and empty effect prefabs under resource paths. Register hands
 * the resource table loaders that call Square, which wraps a texture whose pixels Fill paints only
 * when the texture asks for them.
 */
using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;

namespace Ninefold.Content;

// Plain stand-ins for the art and effect templates, registered under their real resource paths
// until the procedural art library replaces them.
internal static class InterimArt
{
    /// <summary>
    /// Register reads entries 0 to 7 for blocks 1 to 8, so the list must keep at least eight.
    /// </summary>
    public static readonly string[] Hues = ["#FF5A6E", "#FF9F43", "#FECA57", "#1DD1A1", "#54A0FF", "#8E7CFF", "#FF7AD9", "#A0673D"];

    public static Material FeverMaterial { get; } = new("FeverCube", ShaderKind.Emissive, Color.FromHex("#F2D84A"));

    /// <summary>
    /// Passing size as the sprite's pixels per unit too makes the square one unit wide whatever its
    /// resolution: 64 / 64 = 1.
    /// </summary>
    public static Sprite Square(string name, Color color, int size = 64) =>
        new(new Texture2D(name, size, size, () => Fill(size, color)), size);

    private static RgbaImage Fill(int size, Color color)
    {
        var image = new RgbaImage(size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                image.Set(x, y, color);
        return image;
    }

    public static void Register(Runtime runtime)
    {
        var res = runtime.Resources;
        for (int i = 1; i <= 8; i++)
        {
            // A copy for each pass: the loader runs later, and capturing i itself would leave
            // every loader with 9, past the end of Hues.
            int n = i;
            res.RegisterLoader("Images/Blocks/block_choco_" + n, () => Square("block_choco_" + n, Color.FromHex(Hues[n - 1])));
        }
        res.RegisterLoader(ArtPaths.BoardPanel, () => Square("BoardPanel", Color.FromHex("#15172C")));
        res.RegisterLoader(ArtPaths.GuideShadow, () => Square("GuideShadow", new Color(1f, 1f, 1f, 0.35f)));
        res.Register("Prefabs/Cubes/Cube_9", new Prefab("Cube_9", root =>
        {
            var mesh = new GameObject("Mesh", root.Transform);
            mesh.Transform.LocalScale = new Vector3(PieceCatalogue.CellSpriteSize / 0.9f);
            mesh.AddComponent<MeshRenderer>().SharedMaterial = new Material("Cube", ShaderKind.Lit, Color.FromHex("#54A0FF"));
        }));
        foreach (var path in new[]
                 {
                     "Prefabs/Effects/cubrel/BoxParticleCenter2", "Prefabs/Effects/cubrel/PartTesla",
                     "Prefabs/Effects/cubrel/BoxParticleThunder", "Prefabs/Effects/plenkar/Tracking_star",
                     "Prefabs/Effects/plenkar/StarGetEffectObj", "Prefabs/Effects/plenkar/FIrework_shard",
                     "Prefabs/Effects/plenkar/Debug_Tracking_star",
                 })
        {
            // The prefab is named after the last path segment, such as "PartTesla", and its empty
            // builder adds nothing to the root.
            res.Register(path, new Prefab(path[(path.LastIndexOf('/') + 1)..], _ => { }));
        }
    }
}
