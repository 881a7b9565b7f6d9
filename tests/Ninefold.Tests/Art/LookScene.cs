/*
 * Sets up a complete picture of the board in a runtime and returns the camera that sees it. Build
 * registers the art library first, because MakeCell looks it up again for each cell, then adds the
 * camera, light, panel and a LookDirector. After that it reads the Board text into cells, queues
 * the marked ones with the director, and adds a held piece and a tray. MakeCell can also be used
 * alone once the library is registered.
 */
using System.Numerics;
using Ninefold.Content.Art;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;

namespace Ninefold.Tests.Art;

/// <summary>
/// A board the way play shows it, built from the game's art: sky, panel, a half-filled board of
/// cells with their cubes, a held piece over guide shadows, a column shattering and a row starting
/// its clear with particles and stars. The clear steps copy the cell's clear timeline.
/// </summary>
internal static class LookScene
{
    public const string CubePath = "Prefabs/Cubes/Cube_9";

    // Rows from the top; '.' empty, digits are designs, 'C' the clearing column, 'R' the clearing row.
    private static readonly string[] Board =
    [
        "......C..",
        "..11..C..",
        "..1...C4.",
        "55....C44",
        "5..33.C..",
        "...3..C.6",
        "RRRRRRCRR",
        "78..22C.6",
        "778222C66",
    ];

    /// <summary>
    /// With empty set, the result has only sky, camera, light, panel and an idle director. With
    /// still set, all the cells are there but none is queued for clearing, so the board does not
    /// change over time.
    /// </summary>
    public static Camera Build(Runtime runtime, bool bloom, Color? light = null, float orthoSize = 8.9f, Vector2 lookAt = default, bool empty = false, bool still = false)
    {
        var art = ArtLibrary.Register(runtime);
        runtime.Render.Settings.Skybox = ArtLibrary.CreateSkyMaterial();

        var camObj = new GameObject("Main Camera") { Tag = "MainCamera" };
        camObj.Transform.Position = new Vector3(lookAt.X, lookAt.Y, -10);
        var cam = camObj.AddComponent<Camera>();
        cam.OrthographicSize = orthoSize;
        cam.Clear = CameraClear.Skybox;
        cam.Oblique = new Vector2(0.15f, -0.15f);
        if (bloom)
            cam.Effects.Add(new BloomEffect());

        var lightObj = new GameObject("Play_DirectionalLight");
        lightObj.Transform.LookAt(LightingState.DefaultDirection);
        lightObj.AddComponent<Light>().Color = light ?? Color.White;

        var panel = new GameObject("BoardPanel");
        // Slightly behind the cells at z = 0, as the camera looks from z = -10.
        panel.Transform.Position = new Vector3(0, 0, 0.02f);
        var panelSprite = panel.AddComponent<SpriteRenderer>();
        panelSprite.Sprite = art.BoardPanel;

        var director = new GameObject("LookDirector").AddComponent<LookDirector>();
        director.Art = art;
        if (empty)
            return cam;
        // Kept outside both loops so that the sequence runs on from cell to cell; it starts from a
        // constant, so each build gives the same board.
        int seed = 3;
        for (int row = 0; row < 9; row++)
        {
            for (int col = 0; col < 9; col++)
            {
                char c = Board[row][col];
                if (c == '.')
                    continue;
                // A digit is its own design; C and R cells take the next value of the sequence.
                // From 3, (3 * 7 + 3) % 8 = 0 gives design 1, then (0 * 7 + 3) % 8 = 3 gives
                // design 4, then 0 again, so the two alternate.
                int design = c is >= '1' and <= '8' ? c - '0' : 1 + (seed = (seed * 7 + 3) % 8);
                // Puts the middle slot at the origin and row 0 on top: row 0, column 6 lands at
                // (2, 4).
                var cell = MakeCell(runtime, null, new Vector3(col - 4, 4 - row, 0), design, 1);
                cell.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1f);
                if (still)
                    continue;
                // The column clears from the top, its last cell starting at 0.4 seconds; the row
                // clears from the left, its last cell starting at 2.25. The slot where they cross
                // is marked C, so it goes with the column at 0.3.
                if (c == 'C')
                    director.Clear(cell, row, startSeconds: 0f);
                else if (c == 'R')
                    director.Clear(cell, col, startSeconds: 1.85f);
            }
        }

        // The held piece: an L over the upper right, standing in front at z = -0.5.
        var piece = new GameObject("HeldPiece");
        piece.Transform.Position = new Vector3(0.2f, 3.15f, -0.5f);
        piece.Transform.LocalScale = new Vector3(0.8f);
        Vector2[] shape = [new(0, 0), new(0, 1), new(0, 2), new(1, 2)];
        foreach (var o in shape)
        {
            // The offset of 1.25 times the piece's scale of 0.8 is 1, so the squares stand exactly
            // one slot apart.
            var cell = MakeCell(runtime, piece.Transform, new Vector3(o.X * 1.25f, -o.Y * 1.25f, 0), 6, 2);
            cell.Transform.LocalScale = new Vector3(1.1f, 1.1f, 1f);
            // Reads the world position, which is known only once the cell hangs on the placed
            // piece. The square at (1.2, 1.15) rounds to slot (1, 1), and all four slots found
            // this way are empty on the board.
            var slot = new Vector3(MathF.Round(cell.Transform.Position.X), MathF.Round(cell.Transform.Position.Y), 0);
            var shadow = new GameObject("Cube_ShadowLight");
            shadow.Transform.Position = slot;
            var sr = shadow.AddComponent<SpriteRenderer>();
            sr.Sprite = art.GuideShadow;
            sr.SortingOrder = 1;
        }

        // A tray below the board.
        Vector2[][] tray = [[new(0, 0), new(1, 0), new(2, 0)], [new(0, 0), new(1, 0), new(0, 1), new(1, 1)], [new(0, 0), new(0, 1), new(1, 1)]];
        int[] trayDesigns = [2, 5, 7];
        for (int s = 0; s < 3; s++)
        {
            var p = new GameObject("TrayPiece" + s);
            p.Transform.Position = new Vector3(-3.6f + 3f * s, -6f, 0f);
            // Shrinks the whole piece: squares stand 0.6 apart and the cells end up at 0.6 * 1.3 =
            // 0.78.
            p.Transform.LocalScale = new Vector3(0.6f);
            foreach (var o in tray[s])
                MakeCell(runtime, p.Transform, new Vector3(o.X, -o.Y, 0), trayDesigns[s], 2).Transform.LocalScale = new Vector3(1.3f, 1.3f, 1f);
        }
        return cam;
    }

    /// <summary>
    /// The position is a world position without a parent and a local one with a parent. The cell is
    /// returned at scale 1; callers scale it afterwards, and the cube, being its child, scales
    /// along.
    /// </summary>
    public static GameObject MakeCell(Runtime runtime, Transform? parent, Vector3 position, int design, int order)
    {
        var art = ArtLibrary.Of(runtime);
        var cell = new GameObject("singleblock_" + design, parent);
        if (parent is null)
            cell.Transform.Position = position;
        else
            cell.Transform.LocalPosition = position;
        var sr = cell.AddComponent<SpriteRenderer>();
        sr.Sprite = art.Cell(design);
        sr.SortingOrder = order;
        // One cube template serves every design: nothing here passes the design on, as the cube
        // takes its material from the cell's sprite when a frame runs.
        var cube = GameObject.Instantiate(runtime.Resources.Load<Prefab>(CubePath)!, cell.Transform.Position, Quaternion.Identity, null);
        cube.Transform.SetParent(cell.Transform);
        // Set after SetParent, so 0.9 is relative to the cell.
        cube.Transform.LocalScale = new Vector3(0.9f);
        return cell;
    }
}
