using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;
using Ninefold.Game;

namespace Ninefold.Content;

/// <summary>
/// The twelve piece templates. Every shape is given as squares (column right, row down) from its
/// top-left square, which every shape fills, so offsets are whole, non-negative and hold (0, 0).
/// The set mixes small fillers (1–3 squares) that keep a crowded board alive with a few big shapes
/// (the 2 × 2 and 3 × 3 squares, the long bars, the corner) that make clearing lines rewarding and
/// carry the risk that ends a game.
/// </summary>
public static class PieceCatalogue
{
    public static readonly (string Name, (int Col, int Row)[] Squares)[] Shapes =
    [
        ("TypeOne", [(0, 0)]),                                                      // single
        ("TypeTwo", [(0, 0), (1, 0)]),                                              // bar of 2, lying
        ("TypeThree", [(0, 0), (0, 1)]),                                            // bar of 2, standing
        ("TypeFour", [(0, 0), (1, 0), (2, 0)]),                                     // bar of 3, lying
        ("TypeFive", [(0, 0), (0, 1), (0, 2)]),                                     // bar of 3, standing
        ("TypeSix", [(0, 0), (1, 0), (0, 1)]),                                      // small corner
        ("TypeSeven", [(0, 0), (1, 0), (0, 1), (1, 1)]),                            // 2 × 2 square
        ("TypeEight", [(0, 0), (1, 0), (2, 0), (3, 0)]),                            // bar of 4, lying
        ("TypeNine", [(0, 0), (0, 1), (0, 2), (0, 3)]),                             // bar of 4, standing
        ("TypeTen", [(0, 0), (1, 0), (2, 0), (1, 1)]),                              // T pointing down
        ("TypeEleven", [(0, 0), (1, 0), (2, 0), (0, 1), (0, 2)]),                   // big corner
        ("TypeTwelve", [(0, 0), (1, 0), (2, 0), (0, 1), (1, 1), (2, 1), (0, 2), (1, 2), (2, 2)]), // 3 × 3 square
    ];

    public static Prefab[] CreateTemplates(Func<Material?> feverMaterial)
    {
        var templates = new Prefab[Shapes.Length];
        for (int i = 0; i < Shapes.Length; i++)
        {
            var (name, squares) = Shapes[i];
            templates[i] = new Prefab(name, root => BuildPiece(root, squares, feverMaterial()));
        }
        return templates;
    }

    /// <summary>
    /// The pieces without their cells, for the tray: a dealt piece takes its cells from the pool of
    /// lone cells (cells leave their piece for the board, so a whole piece cannot be kept).
    /// </summary>
    public static Prefab[] CreateFrames()
    {
        var frames = new Prefab[Shapes.Length];
        for (int i = 0; i < Shapes.Length; i++)
        {
            var (name, squares) = Shapes[i];
            frames[i] = new Prefab(name, root => BuildFrame(root, squares, fever: null, withCells: false));
        }
        return frames;
    }

    private static void BuildPiece(GameObject root, (int Col, int Row)[] squares, Material? fever) =>
        BuildFrame(root, squares, fever, withCells: true);

    private static void BuildFrame(GameObject root, (int Col, int Row)[] squares, Material? fever, bool withCells)
    {
        var piece = root.AddComponent<BlockController>();
        var offsets = new Vector2[squares.Length];
        for (int i = 0; i < squares.Length; i++)
            offsets[i] = new Vector2(squares[i].Col, squares[i].Row);
        piece._singlieBlocksPositions = offsets;
        // A frame dealt from the pool gets its cells then; room for them is made with it.
        root.Transform.ReserveChildren(offsets.Length);
        for (int i = 0; withCells && i < offsets.Length; i++)
        {
            var cell = new GameObject(CellName, root.Transform);
            cell.Transform.LocalPosition = CellPosition(offsets, i);
            BuildCell(cell, fever, sortingOrder: 1);
        }
        var (width, height) = Size(piece._singlieBlocksPositions);
        // A generous hit area: small pieces are easy to pick up, neighbours in the tray never overlap.
        var hit = root.AddComponent<BoxCollider2D>();
        hit.Size = new Vector2(Math.Min(width + 1.4f, 4.8f), Math.Min(height + 1.4f, 4.8f));
    }

    /// <summary>The name a piece's cells are built with.</summary>
    public const string CellName = "singleblock_1";

    /// <summary>
    /// Where square <paramref name="index"/> of a shape sits in its piece: the piece's origin is the
    /// middle of its shape, so it sits centred on its tray place.
    /// </summary>
    public static Vector3 CellPosition(Vector2[] squares, int index)
    {
        var (width, height) = Size(squares);
        float cx = (width - 1) / 2f, cy = (height - 1) / 2f;
        var square = squares[index];
        return new Vector3(square.X - cx, cy - square.Y, 0);
    }

    private static (int Width, int Height) Size(Vector2[] squares)
    {
        int width = 0, height = 0;
        foreach (var square in squares)
        {
            width = Math.Max(width, (int)square.X + 1);
            height = Math.Max(height, (int)square.Y + 1);
        }
        return (width, height);
    }

    /// <summary>A lone cell: the template used to restore board cells.</summary>
    public static Prefab CreateSingleCell(Func<Material?> feverMaterial) =>
        new("SingleBlock", root => BuildCell(root, feverMaterial(), sortingOrder: 1));

    private static void BuildCell(GameObject cell, Material? fever, int sortingOrder)
    {
        var sprite = cell.AddComponent<SpriteRenderer>();
        sprite.SortingOrder = sortingOrder;
        var controller = cell.AddComponent<SingleBlockController>();
        controller.feverCubeMaterial = fever;
    }
}
