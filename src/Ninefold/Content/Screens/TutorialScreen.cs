/*
 * Builds the tutorial as an inactive group with a card and three pages, of which only the first is
 * switched on. DragPicture, ClearPicture and ComboPicture follow the same steps: Board draws the
 * grid, TrayPiece adds pieces that stay put, Piece makes the one that moves, and Film attaches the
 * TutorialPicture that animates it. Slot and PieceCentreOn turn rows and columns into positions,
 * so the film ends with the piece exactly on the grid. Each picture then sets its own times in
 * seconds.
 */
using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;
using Ninefold.Engine.UI;
using Ninefold.UI;

namespace Ninefold.Content.Screens;

/// <summary>
/// "Tutorial": a dim, a card and three pages ("Page_1" … "Page_3", direct children), each with a
/// small looping picture, one sentence, page dots, its own "Btn_TutorialNext" (it reads Start on the
/// last page) and "Btn_TutorialSkip". The pictures teach dragging a piece from the tray onto the
/// board, clearing a full row, and combos with the end of a game.
/// </summary>
internal static class TutorialScreen
{
    public const string Name = UiNames.Tutorial;
    private const float Cell = 62f;
    /// <summary>
    /// Distance between slot centres; with cells of 62 it leaves gaps of 8.
    /// </summary>
    private const float Pitch = 70f;
    /// <summary>
    /// The board is 5 × 70 + 18 = 368 high, so around y 62 it reaches from -122 to 246 inside a
    /// picture that spans -280 to 280.
    /// </summary>
    private static readonly Vector2 BoardCentre = new(0f, 62f);
    /// <summary>
    /// Below the board's lower edge at -122, which leaves room for the scaled-down tray pieces.
    /// </summary>
    private const float TrayY = -200f;

    public static GameObject Build(Transform root, ButtonWiring wire)
    {
        var tutorial = UiFactory.Group(root, Name);
        tutorial.SetActive(false);
        var t = tutorial.Transform;
        UiFactory.Dim(t, "Dim", UiPalette.Dim);
        ScreenKit.Card(t, "Card", new Vector2(880f, 1320f), new Vector2(0f, 30f));

        // In page order; pages count from 1, hence the n - 1 where a text is picked.
        string[] texts = [Texts.Tutorial1, Texts.Tutorial2, Texts.Tutorial3];
        for (int n = 1; n <= 3; n++)
        {
            var page = UiFactory.Panel(t, UiNames.TutorialPagePrefix + n);
            var p = page.Transform;
            ScreenKit.FadeIn(page.GameObject, 0.25f);
            ScreenKit.SlideIn(page.GameObject, new Vector2(70f, 0f), 0.3f);

            var picture = UiFactory.Sprite(p, "Picture", new Vector2(740f, 560f), UiPalette.SkyTop, new Vector2(0f, 300f),
                UiShape.RoundedRectangle, 44f);
            picture.GradientBottom = UiPalette.SkyBottom;
            switch (n)
            {
                case 1:
                    DragPicture(picture.Transform);
                    break;
                case 2:
                    ClearPicture(picture.Transform);
                    break;
                default:
                    ComboPicture(picture.Transform);
                    break;
            }

            var dots = UiFactory.Group(p, "Steps", new Vector2(0f, -20f));
            for (int k = 1; k <= 3; k++)
            {
                // The current page's mark is a bar 44 wide, the others are dots of 18. They sit at
                // x -46, 0 and 46.
                bool current = k == n;
                UiFactory.Sprite(dots.Transform, "Step_" + k, current ? new Vector2(44f, 18f) : new Vector2(18f, 18f),
                    current ? UiPalette.Primary : ScreenKit.CardFaint.WithAlpha(0.2f), new Vector2((k - 2) * 46f, 0f), UiShape.RoundedRectangle, 9f);
            }

            ScreenKit.Paragraph(p, "Label_Text", texts[n - 1], 52f, UiPalette.CardText, new Vector2(0f, -160f), new Vector2(740f, 190f));

            // The button has the same name on all three pages; only its caption tells the last one
            // apart.
            ScreenKit.Button(p, UiNames.BtnTutorialNext, n < 3 ? Texts.Next : Texts.Start, new Vector2(640f, 130f), UiPalette.Primary,
                new Vector2(0f, -395f), wire, 56f);
            ScreenKit.FlatButton(p, UiNames.BtnTutorialSkip, Texts.Skip, new Vector2(300f, 86f), new Vector2(0f, -535f), wire, 40f);
            // Only page 1 is on, so activating the group opens the tutorial at its start.
            page.GameObject.SetActive(n == 1);
        }
        return tutorial;
    }

    /// <summary>
    /// Row 0 is the top and column 0 the left, with slot (2, 2) on the board's centre. Slot (0, 4)
    /// is at (140, 62 + 140) = (140, 202).
    /// </summary>
    private static Vector2 Slot(int row, int col) => BoardCentre + new Vector2((col - 2) * Pitch, (2 - row) * Pitch);

    /// <summary>The picture's fading part with its dark 5 × 5 board; filled slots get cells.</summary>
    private static (UiPanel Scene, UiSprite?[,] Cells) Board(Transform picture, (int Row, int Col, int Hue)[] filled)
    {
        // Everything that has to fade at the loop goes under this panel; the picture's own
        // background stays outside it and remains visible.
        var scene = UiFactory.Panel(picture, "Scene");
        var board = UiFactory.Sprite(scene.Transform, "Board", new Vector2(5 * Pitch + 18f, 5 * Pitch + 18f), UiPalette.Board, BoardCentre,
            UiShape.RoundedRectangle, 26f);
        board.ShadowColor = new Color(0f, 0f, 0f, 0.3f);
        board.ShadowSoftness = 30f;
        // Entries stay null where no cell was asked for, so callers may only pick slots they
        // listed as filled.
        var cells = new UiSprite?[5, 5];
        for (int r = 0; r < 5; r++)
        {
            for (int c = 0; c < 5; c++)
                UiFactory.Sprite(scene.Transform, $"Slot_{r}_{c}", new Vector2(Cell, Cell), UiPalette.SlotMark, Slot(r, c), UiShape.RoundedRectangle, 12f);
        }
        // Filled slots are written row first, while piece shapes are written column first. The
        // last number is an index into ScreenKit.Hues.
        foreach (var (row, col, hue) in filled)
            cells[row, col] = ScreenKit.Cell(scene.Transform, $"Cell_{row}_{col}", Slot(row, col), Cell, ScreenKit.Hues[hue]);
        return (scene, cells);
    }

    /// <summary>A piece of cells at (column, row) offsets, centred on its own origin.</summary>
    private static (GameObject Piece, UiSprite[] Cells) Piece(Transform parent, string name, (int Col, int Row)[] shape, int hue, Vector2 at)
    {
        // The extent is measured from 0, so shapes must start at column 0 and row 0 and use no
        // negative offsets to come out centred.
        int maxC = 0, maxR = 0;
        foreach (var (c, r) in shape)
        {
            maxC = Math.Max(maxC, c);
            maxR = Math.Max(maxR, r);
        }
        var piece = UiFactory.Group(parent, name, at);
        var cells = new UiSprite[shape.Length];
        for (int i = 0; i < shape.Length; i++)
        {
            var (c, r) = shape[i];
            // Two columns land at x -35 and 35. The row term is reversed because rows count
            // downward while y grows upward.
            var offset = new Vector2((c - maxC * 0.5f) * Pitch, (maxR * 0.5f - r) * Pitch);
            cells[i] = ScreenKit.Cell(piece.Transform, IndexedNames.Of("Cell_", i), offset, Cell, ScreenKit.Hues[hue]);
        }
        return (piece, cells);
    }

    /// <summary>Where a piece's centre is when its first cell (offset 0, 0) sits on a slot.</summary>
    private static Vector2 PieceCentreOn(int row, int col, (int Col, int Row)[] shape)
    {
        int maxC = 0, maxR = 0;
        foreach (var (c, r) in shape)
        {
            maxC = Math.Max(maxC, c);
            maxR = Math.Max(maxR, r);
        }
        // Undoes the centring in Piece, whose cell (0, 0) lies half the extent left of and above
        // the centre. For a 2 by 2 extent on slot (1, 1), at (-70, 132), the centre is (-35, 97).
        return Slot(row, col) + new Vector2(maxC * 0.5f * Pitch, -maxR * 0.5f * Pitch);
    }

    /// <summary>
    /// The default scale equals TutorialPicture's default TrayScale, so resting pieces match the
    /// moving one before it is lifted.
    /// </summary>
    private static GameObject TrayPiece(Transform scene, string name, (int Col, int Row)[] shape, int hue, float x, float scale = 0.6f)
    {
        var (piece, _) = Piece(scene, name, shape, hue, new Vector2(x, TrayY));
        piece.Transform.LocalScale = new Vector3(scale, scale, 1f);
        return piece;
    }

    /// <summary>
    /// Returns the same object twice: the film moves it through the transform and fades it through
    /// the element.
    /// </summary>
    private static (Transform Finger, UiElement Element) Finger(Transform scene)
    {
        var finger = UiFactory.Sprite(scene, "Finger", new Vector2(64f, 64f), new Color(1f, 1f, 1f, 0.85f), default, UiShape.Circle);
        finger.ShadowColor = new Color(0f, 0f, 0f, 0.35f);
        finger.ShadowSoftness = 22f;
        finger.ShadowOffset = new Vector2(4f, -8f);
        var ring = UiFactory.Sprite(finger.Transform, "Ring", new Vector2(90f, 90f), Color.Clear, default, UiShape.Circle);
        ring.OutlineWidth = 5f;
        ring.OutlineColor = new Color(1f, 1f, 1f, 0.5f);
        return (finger.Transform, finger);
    }

    private static TutorialPicture Film(Transform picture, UiPanel scene, GameObject piece, Vector2 from, Vector2 to)
    {
        var (finger, element) = Finger(scene.Transform);
        // The film sits on the picture but fades only the scene. Its clearing, sparkles and banner
        // stay unused unless the caller sets them.
        var film = picture.GameObject.AddComponent<TutorialPicture>();
        film.Scene = scene;
        film.Piece = piece.Transform;
        film.PieceFrom = new Vector3(from, 0f);
        film.PieceTo = new Vector3(to, 0f);
        film.Finger = finger;
        film.FingerElement = element;
        return film;
    }

    private static void DragPicture(Transform picture)
    {
        var (scene, _) = Board(picture,
        [
            (0, 0, 4), (0, 1, 4), (1, 0, 4), (0, 4, 2), (1, 4, 2), (4, 0, 0), (4, 1, 0), (4, 2, 1), (4, 3, 1), (3, 4, 6), (4, 4, 6),
        ]);
        (int, int)[] shape = [(0, 0), (0, 1), (1, 1)];
        TrayPiece(scene.Transform, "TrayPiece_2", [(0, 0), (1, 0), (0, 1), (1, 1)], 2, 0f);
        TrayPiece(scene.Transform, "TrayPiece_3", [(0, 0), (1, 0), (2, 0)], 5, 215f);
        var from = new Vector2(-215f, TrayY);
        var (piece, _) = Piece(scene.Transform, "Piece", shape, 3, from);
        // The piece comes down on (1, 1), (2, 1) and (2, 2), all left free in the list above.
        // ClearStart keeps its negative default, so this film ends with the drop.
        var film = Film(picture, scene, piece, from, PieceCentreOn(1, 1, shape));
        film.MoveStart = 0.65f;
        film.MoveEnd = 1.6f;
        film.Period = 3.0f;
    }

    private static void ClearPicture(Transform picture)
    {
        // Row 2 lacks only column 3, and the slot below that gap is free too, so the upright
        // two-cell piece fits and completes the row.
        var (scene, cells) = Board(picture,
        [
            (2, 0, 0), (2, 1, 1), (2, 2, 2), (2, 4, 5), (3, 0, 6), (4, 0, 6), (4, 1, 7), (3, 4, 4), (4, 4, 4), (0, 0, 5), (0, 4, 1),
        ]);
        (int, int)[] shape = [(0, 0), (0, 1)];
        TrayPiece(scene.Transform, "TrayPiece_1", [(0, 0), (1, 0)], 1, -215f);
        TrayPiece(scene.Transform, "TrayPiece_3", [(1, 0), (0, 1), (1, 1)], 5, 215f);
        var from = new Vector2(0f, TrayY);
        var (piece, pieceCells) = Piece(scene.Transform, "Piece", shape, 3, from);
        var film = Film(picture, scene, piece, from, PieceCentreOn(2, 3, shape));
        // The gap has no board cell, so the piece's first cell takes its place. Its second cell is
        // left out and stays on the board in row 3.
        film.ClearCells = [cells[2, 0]!, cells[2, 1]!, cells[2, 2]!, pieceCells[0], cells[2, 4]!];
        film.Sparkles = Sparkles(scene.Transform, [Slot(2, 0), Slot(2, 1), Slot(2, 2), Slot(2, 3), Slot(2, 4)]);
        film.MoveStart = 0.6f;
        film.MoveEnd = 1.35f;
        // The piece settles for 0.2 after MoveEnd, so 1.35 + 0.2 = 1.55 starts the flash just as
        // it comes to rest. ComboPicture keeps the same rule with 1.3 and 1.5.
        film.ClearStart = 1.55f;
        // The sparkles end at 1.55 + 0.95 = 2.5 and the fade starts at 3.6 - 0.3 = 3.3, which
        // leaves a moment to see the result.
        film.Period = 3.6f;
    }

    private static void ComboPicture(Transform picture)
    {
        // Column 2 is filled from row 1 down, so the single cell dropped on (0, 2) completes it.
        var (scene, cells) = Board(picture,
        [
            (1, 2, 0), (2, 2, 1), (3, 2, 4), (4, 2, 5), (4, 0, 6), (4, 1, 6), (3, 0, 2), (4, 3, 7), (4, 4, 7), (0, 0, 3),
        ]);
        (int, int)[] shape = [(0, 0)];
        TrayPiece(scene.Transform, "TrayPiece_2", [(0, 0), (1, 0)], 4, 0f);
        // The big square finds no room: a red cross on it says the game would end.
        TrayPiece(scene.Transform, "TrayPiece_Big", [(0, 0), (1, 0), (2, 0), (0, 1), (1, 1), (2, 1), (0, 2), (1, 2), (2, 2)], 7, 215f, 0.48f);
        // The big piece measures 202 × 0.48, about 97, so its upper right corner is near (263,
        // -152); the badge is centred close to it.
        var cross = UiFactory.Sprite(scene.Transform, "NoRoom", new Vector2(72f, 72f), UiPalette.Danger, new Vector2(262f, TrayY + 34f), UiShape.Circle);
        cross.OutlineWidth = 5f;
        cross.OutlineColor = Color.White;
        ScreenKit.Cross(cross.Transform, "Icon", Vector2.Zero, 38f, 9f, Color.White);
        ScreenKit.Breathe(cross.GameObject, 1.12f, 0.6f);
        var from = new Vector2(-215f, TrayY);
        var (piece, pieceCells) = Piece(scene.Transform, "Piece", shape, 0, from);
        var film = Film(picture, scene, piece, from, PieceCentreOn(0, 2, shape));
        film.ClearCells = [pieceCells[0], cells[1, 2]!, cells[2, 2]!, cells[3, 2]!, cells[4, 2]!];
        film.Sparkles = Sparkles(scene.Transform, [Slot(0, 2), Slot(1, 2), Slot(2, 2), Slot(3, 2), Slot(4, 2)]);

        var banner = UiFactory.Label(scene.Transform, "Combo", "2 COMBO", 78f, UiPalette.Gold, BoardCentre + new Vector2(0f, 10f), bold: true);
        banner.Effect = LabelEffect.Outline;
        banner.EffectColor = UiFactory.Shade(UiPalette.Primary, -0.2f);
        banner.EffectDistance = 6f;
        // The film keeps the banner at scale 0 until 0.45 after ClearStart, then brings it from
        // 1.6 down to 1.
        film.Banner = banner.Transform;
        film.BannerElement = banner;
        film.MoveStart = 0.6f;
        film.MoveEnd = 1.3f;
        film.ClearStart = 1.5f;
        film.Period = 3.8f;
    }

    private static Transform[] Sparkles(Transform scene, Vector2[] at)
    {
        var list = new Transform[at.Length];
        for (int i = 0; i < at.Length; i++)
        {
            // Even sparkles are gold and shifted 14 to the left, odd ones white and shifted to the
            // right, so the line looks less regular.
            var s = ScreenKit.Sparkle(scene, IndexedNames.Of("Sparkle_", i), at[i] + new Vector2((i % 2 == 0 ? -1 : 1) * 14f, 18f), 54f,
                i % 2 == 0 ? UiPalette.Gold : Color.White);
            // Starts at scale 0, which hides it; the film grows it and shrinks it again during the
            // burst.
            s.Transform.LocalScale = new Vector3(0f, 0f, 1f);
            list[i] = s.Transform;
        }
        return list;
    }
}
