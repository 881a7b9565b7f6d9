using System.Numerics;
using Ninefold.Content.Art;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;

namespace Ninefold.Content.Prefabs;

/// <summary>
/// "Prefabs/Cubes/Cube_9": the lit cube a cell carries. Its front face lies in the cell's plane and
/// its body goes back from there, a little smaller than the cell's picture, so the picture covers
/// the face and the oblique camera shows the cube's sides below and to the right of the cell.
/// </summary>
internal static class CubePrefab
{
    public const string Path = "Prefabs/Cubes/Cube_9";
    /// <summary>The cube's extent in the object's units (the cell makes it 0.9 of its own size).</summary>
    public static readonly Vector3 Size = new(0.74f, 0.74f, 0.85f);

    public static void Register(Runtime runtime, ArtLibrary art) =>
        runtime.Resources.Register(Path, new Prefab("Cube_9", root => Build(root, art)));

    private static void Build(GameObject root, ArtLibrary art)
    {
        var mesh = root.AddComponent<MeshRenderer>();
        mesh.Mesh = MeshKind.Cube;
        mesh.Size = Size;
        mesh.Center = new Vector3(0f, 0f, Size.Z * 0.5f);
        mesh.SharedMaterial = art.CubeMaterial(1);

        var shadowObj = new GameObject("LiftShadow", root.Transform);
        // The cell makes the cube 0.9 of its size: this makes the shadow's square a little smaller than the tile.
        shadowObj.Transform.LocalScale = new Vector3(ArtLibrary.CellTileSize * 0.95f / (ArtLibrary.SoftShadowSquare * 0.9f));
        var shadow = shadowObj.AddComponent<SpriteRenderer>();
        shadow.Sprite = art.SoftShadow;
        shadow.Enabled = false;

        var cube = root.AddComponent<CellCube>();
        cube.Art = art;
        cube.LiftShadow = shadow;
    }
}
