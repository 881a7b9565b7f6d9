/*
 * Plays single moves on a real game and checks what follows: refusals, placement, scoring, line
 * clears, combos, saving and the end of the game. A case builds its own GameHost, arranges cells
 * with PlaceCell (often through FillRow and FillColumn) and pieces with SetTray, then drops with
 * DropPiece or calls GameManager directly. Time moves only when the test steps frames, so delays
 * and animations are checked by stepping to just before and just after the moment they are due.
 * The board is 9 × 9, and clearing cells stay in their slots until their animation ends, which
 * several cases depend on.
 */
using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;
using Ninefold.Game;
using Ninefold.UI;

namespace Ninefold.Tests;

/// <summary>Drops through pointer input on the headless host, with the tray and board arranged per case.</summary>
public class GameplayTests
{
    // Kinds of the catalogue used below.
    private const int Single = 0, BarOf3Lying = 3, BarOf3Standing = 4, Square2 = 6, BarOf4Lying = 7, Square3 = 11;

    /// <summary>
    /// Cells set this way do not start a clear even when the row is complete; that takes a drop.
    /// The slots must be empty beforehand, as nothing here checks them.
    /// </summary>
    private static void FillRow(GameHost g, int row, params int[] exceptColumns)
    {
        for (int c = 0; c < 9; c++)
            if (!exceptColumns.Contains(c))
                g.PlaceCell(row, c);
    }

    private static void FillColumn(GameHost g, int col, params int[] exceptRows)
    {
        // Skips occupied slots so that a column can cross rows already filled without putting a
        // second cell into a slot.
        for (int r = 0; r < 9; r++)
            if (!exceptRows.Contains(r) && g.Gm.GridTransforms[r, col].ChildCount == 0)
                g.PlaceCell(r, col);
    }

    private static int ClearingCells(GameHost g)
    {
        int n = 0;
        // A clearing cell is still its slot's child, marked by _isDestroy, so this counts the
        // cells from the start of a clear until they are removed. Only the first child of a slot
        // is looked at.
        foreach (var slot in g.Gm.GridTransforms)
            if (slot.ChildCount > 0 && slot.GetChild(0).GameObject.GetComponent<SingleBlockController>()!._isDestroy)
                n++;
        return n;
    }

    [Fact]
    public void New_tray_slides_in_from_the_right()
    {
        using var g = new GameHost(entryMode: 1);
        var xs = g.Gm._currentBlocks.Select(p => p.Transform.Position.X).ToArray();
        Assert.All(xs, x => Assert.True(x > 5f)); // still on the way in after one frame
        g.StepSeconds(0.5f);
        Assert.Equal([-3f, 0f, 3f], g.Gm._currentBlocks.Select(p => MathF.Round(p.Transform.Position.X, 3)).ToArray());
        Assert.All(g.Gm._currentBlocks, p => Assert.Equal(GameManager.TrayY, p.Transform.Position.Y, 3));
        Assert.All(g.Gm._currentBlocks, p => Assert.Equal(BlockController.TrayScale, p.Transform.LocalScale.X, 3));
    }

    [Fact]
    public void Every_cell_of_a_piece_shows_one_design_and_gets_its_cube_a_tenth_later()
    {
        using var g = new GameHost(entryMode: 1);
        var piece = g.SetTray(Square2)[0];
        var designs = piece._singleBlockControllers.Select(c => c.spriteType).Distinct().ToArray();
        Assert.Single(designs);
        Assert.True(g.Gm.blockCollectFlg[designs[0]]);
        Assert.All(piece._singleBlockControllers, c => Assert.Equal("singleblock_1", c.Name));
        Assert.All(piece._singleBlockControllers, c => Assert.Null(c.childCubeObj));
        g.StepSeconds(0.1f);
        Assert.All(piece._singleBlockControllers, c => Assert.NotNull(c.childCubeObj));
        // Design 0 is drawn with the picture of design 1, so the expected picture is never below
        // 1.
        int shown = Math.Max(1, designs[0]);
        Assert.Equal(shown, Content.Art.ArtLibrary.Current.DesignOf(piece._singleBlockControllers[0]._spriteRenderer!.Sprite));
    }

    [Fact]
    public void A_tap_without_movement_is_refused_and_the_piece_rests_where_it_was()
    {
        using var g = new GameHost(entryMode: 1);
        g.SettleTray();
        var piece = g.Gm._currentBlocks[1];
        var before = piece.Transform.Position;
        var cellLocal = piece.Transform.GetChild(0).LocalPosition;
        var at = g.ToScreen(before);
        g.Test.Host.Press(at);
        g.Step();
        // Released at the very point of the press, so the piece has no slot under it; position,
        // scale and the cells' own offsets must all come back exactly.
        g.Test.Host.Release(at);
        g.Step();
        Assert.Equal(before, piece.Transform.Position);
        Assert.Equal(BlockController.TrayScale, piece.Transform.LocalScale.X);
        Assert.Equal(cellLocal, piece.Transform.GetChild(0).LocalPosition);
        Assert.Equal(3, g.Gm._currentBlocks.Count);
        Assert.Equal(0, g.Gm.currentScore);
    }

    [Fact]
    public void A_refused_drop_mid_slide_returns_the_piece_to_its_tray_place()
    {
        using var g = new GameHost(entryMode: 1);
        g.Step(5); // the tray is still sliding in
        var piece = g.Gm._currentBlocks[0];
        var at = g.ToScreen(piece.Transform.Position);
        g.Test.Host.Press(at);
        g.Step();
        g.Test.Host.Release(at);
        g.Step(40);
        // The expected place is the end of the slide, not the spot where the piece was caught, so
        // a refusal must not return it to its pick-up position.
        Assert.Equal(new Vector3(-3, GameManager.TrayY, 0), piece.Transform.Position);
    }

    [Fact]
    public void Holding_a_piece_over_the_edge_shows_shadows_for_cells_over_empty_slots_and_refuses_the_drop()
    {
        using var g = new GameHost(entryMode: 1);
        var piece = g.SetTray(BarOf3Lying, Single)[0];
        var host = g.Test.Host;
        host.Press(g.ToScreen(piece.Transform.Position));
        g.Step();
        // Centre over column 8: the bar's right cell stands at x = 5, beyond the board.
        var centre = BoardMath.SlotPosition(0, 7) with { X = 4f };
        host.Move(g.ToScreen(GameHost.PointerForPieceCentre(centre)));
        // Long enough for the pick-up animation to finish; the held scale is compared exactly
        // below.
        g.StepSeconds(0.25f);
        var guide = g.Gm._guideGridObj!.Transform;
        var shown = Enumerable.Range(0, 81).Where(n => guide.GetChild(n).GameObject.ActiveSelf).ToArray();
        // Shadows are numbered row × 9 + column. The bar's cells stand at x = 3, 4 and 5, which
        // gives columns 7 and 8 of row 0 and nothing for the third.
        Assert.Equal([7, 8], shown);
        Assert.Equal(BlockController.HeldScale, piece.Transform.LocalScale.X);
        Assert.Equal(-0.5f, piece.Transform.Position.Z);
        host.Release();
        g.Step();
        Assert.Equal(2, g.Gm._currentBlocks.Count);
        Assert.All(Enumerable.Range(0, 81), n => Assert.False(guide.GetChild(n).GameObject.ActiveSelf));
        Assert.Equal(1.1f, piece._singleBlockControllers[0].Transform.LocalScale.X, 2); // pick-up scale stays
    }

    [Fact]
    public void An_accepted_drop_puts_the_cells_in_their_slots_and_scores_one_point_per_cell()
    {
        using var g = new GameHost(entryMode: 1);
        var piece = g.SetTray(Square2, Single, Single)[0];
        g.DropPiece(piece, 3, 4);
        g.StepSeconds(0.25f);
        Assert.Equal(4, g.Gm.currentScore);
        Assert.Equal(2, g.Gm._currentBlocks.Count);
        // The piece object goes, but its cells live on as children of the slots, each centred
        // there and at the board's scale.
        Assert.True(piece.IsDestroyed);
        foreach (var (r, c) in new[] { (3, 4), (3, 5), (4, 4), (4, 5) })
        {
            var slot = g.Gm.GridTransforms[r, c];
            Assert.Equal(1, slot.ChildCount);
            var cell = slot.GetChild(0);
            Assert.Equal(Vector3.Zero, cell.LocalPosition);
            Assert.Equal(1.3f, cell.LocalScale.X, 3);
        }
        Assert.Equal("+ 4", UiText.Get(g.Gm.plusScoreLabelObj!));
        // The score itself is right at once; its label catches up only after a delay.
        g.StepSeconds(0.8f);
        Assert.Equal("4", UiText.Get(g.Gm.currentScoreLabelObj!));
        Assert.False(g.State.gameIsFinish); // captured for the save
        // The save holds one entry per board cell and one per piece left in the tray: four cells
        // and two pieces.
        Assert.Equal(4 + 2, g.State.blockStates.Length);
    }

    [Fact]
    public void Dropping_onto_a_clearing_slot_is_refused_though_the_fit_test_counts_it_free()
    {
        using var g = new GameHost(entryMode: 1);
        FillRow(g, 0, exceptColumns: 0);
        var tray = g.SetTray(Single, Single, Single);
        g.DropPiece(tray[0], 0, 0);
        Assert.Equal(9, ClearingCells(g));
        // The fit test looks ahead to the board after the clear, while a drop needs the slot to be
        // empty now. The two answers differ on purpose here, and the next drop shows it.
        Assert.True(g.Gm.GridDestroyCheck(0, 3));
        Assert.False(g.Gm.CheckIsFinishGame());
        g.DropPiece(tray[1], 0, 3);
        Assert.False(tray[1].IsDestroyed);
        Assert.Equal(1, g.Gm.GridTransforms[0, 3].ChildCount);
        // Starts are staggered by 0.05 s per column, so the last cell, in column 8, goes at 8 ×
        // 0.05 + 2.2 = 2.6 s.
        g.StepSeconds(2.7f);
        Assert.Equal(0, g.Gm.GridTransforms[0, 3].ChildCount); // removed 2.2 s after its own start
        // The same piece on the same slot is now accepted, so only the clearing cell stood in its
        // way.
        g.DropPiece(tray[1], 0, 3);
        Assert.True(tray[1].IsDestroyed);
    }

    [Fact]
    public void A_four_cell_drop_scores_its_cells_before_the_line_points()
    {
        using var g = new GameHost(entryMode: 1);
        FillRow(g, 8, exceptColumns: [0, 1, 2, 3]);
        var tray = g.SetTray(BarOf4Lying, Single, Single);
        g.DropPiece(tray[0], 8, 0);
        // Four points for the cells and 18 for one line. The label beside the score shows just the
        // cells' share; the line points float up over the board a little later.
        Assert.Equal(4 + 18, g.Gm.currentScore);
        Assert.Equal("+ 4", UiText.Get(g.Gm.plusScoreLabelObj!));
        g.StepSeconds(0.35f);
        var floating = g.Gm.mainStageObj!.GetComponentInChildren<TextMesh>();
        Assert.Equal("+18", floating!.Text);
        Assert.Equal(100, floating.SortingOrder);
        g.StepSeconds(3f);
        Assert.Null(g.Gm.mainStageObj!.GetComponentInChildren<TextMesh>());
    }

    [Fact]
    public void The_last_piece_deals_three_new_ones_before_the_lines_are_tested_and_saved()
    {
        using var g = new GameHost(entryMode: 1);
        var tray = g.SetTray(Single);
        g.DropPiece(tray[0], 4, 4);
        Assert.Equal(3, g.Gm._currentBlocks.Count);
        var saved = g.State.blockStates;
        Assert.Equal(1 + 3, saved.Length);
        // Board cells come first in the save, hence the skip. The new pieces are recorded where
        // their slide begins, 15 to the right of their places: -3, 0 and 3 become 12, 15 and 18.
        Assert.Equal([12f, 15f, 18f], saved.Skip(1).Select(e => e!.positionX).ToArray());
        Assert.All(saved.Skip(1), e => Assert.Equal(-6f, e!.positionY));
    }

    [Fact]
    public void A_row_and_a_column_through_one_cell_clear_seventeen_cells_and_count_two_lines()
    {
        using var g = new GameHost(entryMode: 1);
        FillRow(g, 3, exceptColumns: 5);
        FillColumn(g, 5, exceptRows: 3);
        var rows = new List<int>();
        var cols = new List<int>();
        // Completes both lines without a drop, so FindFullLines can be asked on its own. The cell
        // is then taken out again and a frame passes, leaving the slot for the real piece.
        g.PlaceCell(3, 5);
        g.Gm.FindFullLines(rows, cols);
        Assert.Equal([3], rows);
        Assert.Equal([5], cols);
        GameObject.Destroy(g.Gm.GridTransforms[3, 5].GetChild(0).GameObject);
        g.Step();

        var tray = g.SetTray(Single, Single, Single);
        g.DropPiece(tray[0], 3, 5);
        // Nine in the row and nine in the column, with the shared cell counted once.
        Assert.Equal(17, ClearingCells(g));
        Assert.Equal(1 + 41, g.Gm.currentScore); // n = 2
        Assert.Equal("Good", UiText.Get(g.Gm.feverObj!.Transform.Find("Label_Fever_1")!.GameObject));
        var shared = g.Gm.GridTransforms[3, 5].GetChild(0).GameObject.GetComponent<SpriteRenderer>()!;
        // The shared cell keeps the delay index of the row pass: 5 × 0.05 s.
        g.StepSeconds(0.2f);
        // The shared cell is due at 0.25 s. Had the column pass replaced its index with the row
        // number, 3 × 0.05 = 0.15 s, it would already be in front here.
        Assert.NotEqual(10, shared.SortingOrder);
        g.StepSeconds(0.1f);
        Assert.Equal(10, shared.SortingOrder);
        var light = g.Gm.mainStageObj!.Transform.Find("Play_DirectionalLight")!.GameObject.GetComponent<Light>()!;
        Assert.Equal(Color.Blue, light.Color);
        g.StepSeconds(1f);
        Assert.Equal(Color.White, light.Color);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 18)]
    [InlineData(2, 41)]
    [InlineData(3, 64)]
    [InlineData(4, 92)]
    [InlineData(5, 130)]
    [InlineData(6, 188)]
    [InlineData(7, 266)]
    [InlineData(8, 304)]
    public void Line_clear_award_by_number_of_lines(int n, int award) => Assert.Equal(award, GameManager.LineClearAward(n));

    /// <summary>
    /// The cases fit award × combo / 5 with the fraction dropped: 41 × 2 / 5 = 16.4 gives 16, and
    /// 18 × 2 / 5 = 7.2 gives 7.
    /// </summary>
    [Theory]
    [InlineData(2, 41, 16)]
    [InlineData(3, 64, 38)]
    [InlineData(5, 18, 18)]
    [InlineData(2, 18, 7)]
    public void Combo_banner_figure_truncates(int combo, int award, int figure) =>
        Assert.Equal(figure, GameManager.ComboBannerPoints(combo, award));

    [Fact]
    public void Two_consecutive_single_line_moves_make_a_two_combo_worth_36()
    {
        using var g = new GameHost(entryMode: 1);
        FillRow(g, 0, exceptColumns: 0);
        FillRow(g, 8, exceptColumns: 0);
        var tray = g.SetTray(Single, Single, Single);
        g.DropPiece(tray[0], 0, 0);
        Assert.Equal(1, g.State.comboCnt);
        // Taken after the first clear, so the difference below belongs to the second move alone:
        // one point for the cell and 18 × 2 for the line. The banner's +7 is a separate figure,
        // not the amount added.
        int before = g.Gm.currentScore;
        g.DropPiece(tray[1], 8, 0);
        Assert.Equal(2, g.State.comboCnt);
        Assert.Equal(1 + 36, g.Gm.currentScore - before);
        var combo = g.Gm.comboObj!.Transform;
        Assert.Equal("2 COMBO", UiText.Get(combo.Find("Label_Combo_1")!.GameObject));
        Assert.Equal("2 COMBO", UiText.Get(combo.Find("Label_Combo_2")!.GameObject));
        Assert.Equal("+7", UiText.Get(combo.Find(UiNames.ComboPlusLabel)!.GameObject));

        g.DropPiece(tray[2], 5, 5); // clears nothing: the combo breaks
        Assert.Equal(0, g.State.comboCnt);
    }

    [Fact]
    public void Seven_lines_at_once_award_266_with_superb_and_the_score_stops_at_the_cap()
    {
        using var g = new GameHost(entryMode: 1);
        // Called directly, so the award and its banner are tested without arranging a board for
        // seven lines.
        g.Gm.ApplyLineClearAward(7);
        Assert.Equal(266, g.Gm.currentScore);
        Assert.Equal("SUPERB!!!", UiText.Get(g.Gm.feverObj!.Transform.Find("Label_Fever_2")!.GameObject));

        g.Gm.currentScore = GameManager.ScoreCap - 10;
        // 41 points with room for 10: the score stops at the cap, and both copies of the record
        // follow it.
        g.Gm.AddPoints(41, ScoreKind.LineClear);
        Assert.Equal(GameManager.ScoreCap, g.Gm.currentScore);
        Assert.Equal(GameManager.ScoreCap, g.Gm.recordsScore);
        Assert.Equal(GameManager.ScoreCap, g.State.recordPoints);
        g.Gm.AddPoints(0, ScoreKind.LineClear);
        // A negative amount would pull the score below the cap if it were applied, so this shows
        // that it is ignored.
        g.Gm.AddPoints(-5, ScoreKind.Placement);
        Assert.Equal(GameManager.ScoreCap, g.Gm.currentScore);
    }

    [Fact]
    public void Fit_test_cases()
    {
        using var g = new GameHost(entryMode: 1);
        var gm = g.Gm;
        g.SetTray(Square2);
        Assert.False(gm.CheckIsFinishGame()); // empty board: fits at once

        for (int r = 0; r < 8; r++)
            FillRow(g, r);
        g.SetTray(BarOf3Standing);
        // Eight full rows leave free slots in row 8 only: too low for a standing bar, wide enough
        // for the lying one tried next.
        Assert.True(gm.CheckIsFinishGame()); // only the bottom row is free
        g.SetTray(BarOf3Lying);
        Assert.False(gm.CheckIsFinishGame());

        g.SetTray();
        // With no pieces the answer is that the game is over, so the check means something only
        // once a new tray has been dealt.
        Assert.True(gm.CheckIsFinishGame()); // an empty tray
    }

    [Fact]
    public void A_piece_that_fits_only_reaching_row_8_and_column_8_still_fits()
    {
        using var g = new GameHost(entryMode: 1);
        for (int r = 0; r < 9; r++)
            for (int c = 0; c < 9; c++)
                if (r < 7 || c < 7)
                    g.PlaceCell(r, c);
        g.SetTray(Square2);
        Assert.False(g.Gm.CheckIsFinishGame());
        Assert.True(g.Gm.CheckOtherPosition(7, 7, g.Gm._currentBlocks[0].SinglieBlocksPositions));
        Assert.False(g.Gm.CheckOtherPosition(8, 7, g.Gm._currentBlocks[0].SinglieBlocksPositions));
    }

    [Fact]
    public void A_drop_that_ends_the_game_gets_no_award_and_no_save_and_the_result_follows_a_second_later()
    {
        using var g = new GameHost(entryMode: 1);
        var tray = FillForAGameEndingDrop(g);
        // A value that neither a broken combo (0) nor a further line (4) would leave in place.
        g.State.comboCnt = 3;
        var savedBefore = g.State.blockStates;
        g.DropPiece(tray[0], 0, 0);
        // Row 0 and column 0 are now full and start clearing, yet nothing in the tray fits afterwards.
        Assert.Equal(17, ClearingCells(g));
        Assert.Equal(1, g.Gm.currentScore); // the cell's own point only
        Assert.Equal(3, g.State.comboCnt);
        // The same array object, not merely equal contents: no new save was captured.
        Assert.Same(savedBefore, g.State.blockStates);
        Assert.Equal(UiNames.PanelPlay, g.Gm.selectedMenu);
        g.StepSeconds(0.9f);
        Assert.Equal(0, CollapsingCells(g));
        // Now 1.1 s after the drop, past the second check. Cells may still be waiting for their
        // own turn to fall, so a pending call counts as well as a body.
        g.StepSeconds(0.2f);
        Assert.True(CollapsingCells(g) > 0 || AnyCellInvoking(g)); // the collapse has begun
        g.StepSeconds(3.1f);
        Assert.Equal(UiNames.PanelResult, g.Gm.selectedMenu);
    }

    [Fact]
    public void The_result_does_not_follow_when_room_appears_within_the_second()
    {
        using var g = new GameHost(entryMode: 1);
        var tray = FillForAGameEndingDrop(g);
        g.DropPiece(tray[0], 0, 0);
        // The game already counts as over at this moment; what follows proves that the verdict is
        // tested again before the result is shown.
        Assert.True(g.Gm.CheckIsFinishGame());
        // Before the re-check, a 3 × 3 block of the board empties (as a reset or a clear would).
        for (int r = 5; r < 8; r++)
            for (int c = 5; c < 8; c++)
                if (g.Gm.GridTransforms[r, c].ChildCount > 0)
                    GameObject.Destroy(g.Gm.GridTransforms[r, c].GetChild(0).GameObject);
        // Longer than the 4.2 s after which the result is up in the case above, so a result that
        // was merely late would be caught.
        g.StepSeconds(4.5f);
        Assert.Equal(UiNames.PanelPlay, g.Gm.selectedMenu);
        Assert.Equal(0, CollapsingCells(g));
    }

    /// <summary>
    /// Everything taken but (0, 0) and one hole in each other row and column, with a single and a
    /// 3 × 3 square in the tray: dropping the single at (0, 0) clears row 0 and column 0, and still
    /// no 3 × 3 square fits anywhere.
    /// </summary>
    private static List<BlockController> FillForAGameEndingDrop(GameHost g)
    {
        // One hole in each row and column, so the drop at (0, 0) completes row 0 and column 0 and
        // no other line. A 3 × 3 square always covers at least two rows and two columns beyond
        // those, where each row has a single free slot.
        var holes = new[] { (0, 0), (1, 1), (2, 3), (3, 5), (4, 7), (5, 2), (6, 4), (7, 6), (8, 8) };
        for (int r = 0; r < 9; r++)
            for (int c = 0; c < 9; c++)
                if (!holes.Contains((r, c)))
                    g.PlaceCell(r, c);
        // The large square stays behind after the drop, so the tray is not empty and no new pieces
        // are dealt that might fit.
        return g.SetTray(Single, Square3);
    }

    /// <summary>
    /// A cell gains a Rigidbody when it starts to fall, which marks the collapse. Cast is needed
    /// because a two-dimensional array is not a typed sequence for LINQ.
    /// </summary>
    private static int CollapsingCells(GameHost g) =>
        g.Gm.GridTransforms.Cast<Transform>().Count(s => s.ChildCount > 0 && s.GetChild(0).GameObject.GetComponent<Rigidbody>() is not null);

    /// <summary>
    /// True while a cell still has its DelayEndAnime call scheduled, meaning that its fall is
    /// arranged but has not begun.
    /// </summary>
    private static bool AnyCellInvoking(GameHost g) =>
        g.Gm.GridTransforms.Cast<Transform>().Any(s => s.ChildCount > 0 &&
            s.GetChild(0).GameObject.GetComponent<SingleBlockController>()!.IsInvoking(nameof(SingleBlockController.DelayEndAnime)));
}
