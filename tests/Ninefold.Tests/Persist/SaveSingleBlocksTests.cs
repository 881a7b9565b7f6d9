/*
 * Checks which entries GameState.SaveSingleBlocks writes for a board and tray, and in what order.
 * BoardFixture lays out the slots and tray from plain objects, and each test fills it through
 * Place and Deal, takes a BoardSnapshot of it and saves that into a fresh GameState. The resulting
 * entries are compared as text by way of SaveRecords.Describe. Each test creates its TestHost
 * before the fixture and keeps it until the test ends.
 */
using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;
using Ninefold.Game;
using Ninefold.Persist;
using Ninefold.Testing;

namespace Ninefold.Tests.Persist;

/// <summary>A board of 81 slots and a tray built as plain objects, the way the scene lays them out.</summary>
internal sealed class BoardFixture
{
    public BoardFixture()
    {
        var grid = new GameObject("Grid");
        for (int row = 0; row < 9; row++)
            for (int column = 0; column < 9; column++)
            {
                var slot = new GameObject($"Slot{9 * row + column}", grid.Transform);
                // Column 0 to 8 becomes x -4 to 4, and row 0 to 8 becomes y 4 to -4, so row 0 is
                // the top and slot (4, 4) sits at the origin.
                slot.Transform.Position = new Vector3(column - 4, 4 - row, 0);
                Slots[row, column] = slot.Transform;
            }
    }

    public Transform[,] Slots { get; } = new Transform[9, 9];
    public List<BlockController> Tray { get; } = [];

    /// <summary>A cell made a child of its slot, slightly off centre as a landing cell can be.</summary>
    public SingleBlockController Place(int row, int column, int design, bool clearing = false)
    {
        var slot = Slots[row, column];
        var cell = new GameObject("singleblock_" + design, slot).AddComponent<SingleBlockController>();
        cell.GameObject.AddComponent<SpriteRenderer>();
        // The offset stays under half a slot. The tests expect the slot's whole coordinates in the
        // save, so an entry holding the cell's own position, such as (0.2, 0.3) for the middle
        // slot, would fail them.
        cell.Transform.Position = slot.Position + new Vector3(0.2f, 0.3f, 0);
        cell.spriteType = design;
        // Set directly, so the cell counts as clearing while it is still a child of its slot.
        cell._isDestroy = clearing;
        return cell;
    }

    /// <summary>
    /// Adds the piece at the end of Tray, and that order is the order expected in the save. Without
    /// a carried colour the piece has the default one, which is saved as (0, 0, 0).
    /// </summary>
    public BlockController Deal(BlockType kind, float x, float y, Color carried = default)
    {
        var piece = new GameObject("Block" + kind).AddComponent<BlockController>();
        piece.Transform.Position = new Vector3(x, y, 0);
        piece.type = kind;
        piece.ColorBlock = carried;
        Tray.Add(piece);
        return piece;
    }
}

public class SaveSingleBlocksTests
{
    [Fact]
    public void Settled_cells_are_captured_in_row_major_order_then_the_tray_and_clearing_cells_are_left_out()
    {
        using var host = new TestHost();
        var board = new BoardFixture();
        // 20 settled cells, listed out of order, and a full row 6 whose 5 first cells are being cleared.
        (int Row, int Column)[] settled =
        [
            (8, 8), (0, 0), (0, 8), (3, 4), (6, 5), (6, 6), (6, 7), (6, 8), (8, 0), (4, 4),
            (1, 2), (2, 3), (5, 5), (7, 1), (7, 2), (0, 4), (3, 0), (8, 4), (2, 8), (5, 0),
        ];
        foreach (var (row, column) in settled)
            board.Place(row, column, design: (row + column) % 9);
        // These five cells still occupy their slots in row 6, next to the settled ones in columns
        // 5 to 8, so only their clearing flag can keep them out.
        for (int column = 0; column < 5; column++)
            board.Place(6, column, design: 4, clearing: true);
        board.Deal(BlockType.TypeThree, -3, -6, new Color(0.5f, 0.25f, 1f, 0.75f));
        board.Deal(BlockType.TypeTwelve, 3.4f, -5.9f);
        var state = new GameState();

        state.SaveSingleBlocks(BoardSnapshot.Of(board.Slots, board.Tray));

        Assert.False(state.gameIsFinish);
        // 20 settled cells and 2 tray pieces; the 5 clearing cells would make it 27.
        Assert.Equal(22, state.blockStates.Length);
        // Sorting the shuffled list gives the row-major order, and the slot formula gives the
        // place: (6, 5) becomes "12/2 at (1, -2)", its design being 11 % 9.
        var expectedCells = settled.OrderBy(c => c.Row).ThenBy(c => c.Column)
            .Select(c => $"12/{(c.Row + c.Column) % 9} at ({c.Column - 4}, {4 - c.Row}) colour (1, 1, 1)");
        Assert.Equal(
        [
            .. expectedCells,
            "2/2 at (-3, -6) colour (0.5, 0.25, 1)",
            "11/11 at (3.4, -5.9) colour (0, 0, 0)",
        ], SaveRecords.Describe(state.blockStates));
    }

    [Fact]
    public void A_used_up_tray_is_saved_where_the_new_pieces_start_their_slide()
    {
        using var host = new TestHost();
        var board = new BoardFixture();
        board.Place(4, 4, design: 0);
        // The x values lie right of the board, whose last column is at 4. They must come back
        // unchanged, and the two pieces of the same kind must stay separate entries in tray order.
        board.Deal(BlockType.TypeOne, 12, -6);
        board.Deal(BlockType.TypeFive, 15, -6);
        board.Deal(BlockType.TypeOne, 18, -6);
        var state = new GameState();

        state.SaveSingleBlocks(BoardSnapshot.Of(board.Slots, board.Tray));

        Assert.Equal(
        [
            "12/0 at (0, 0) colour (1, 1, 1)",
            "0/0 at (12, -6) colour (0, 0, 0)",
            "4/4 at (15, -6) colour (0, 0, 0)",
            "0/0 at (18, -6) colour (0, 0, 0)",
        ], SaveRecords.Describe(state.blockStates));
    }

    [Fact]
    public void The_entry_array_takes_exactly_the_new_length_after_a_longer_or_an_emptied_one()
    {
        using var host = new TestHost();
        var board = new BoardFixture();
        board.Place(0, 0, design: 1);
        board.Deal(BlockType.TypeTwo, 0, -6);
        var state = new GameState();
        // Starts from 22 entries emptied by ClearArray, so a save that reused the longer array
        // would leave a wrong length or null entries behind.
        state.blockStates = new GameState.BlockState?[22];
        state.ClearArray();

        state.SaveSingleBlocks(BoardSnapshot.Of(board.Slots, board.Tray));
        Assert.Equal(2, state.blockStates.Length);
        Assert.All(state.blockStates, Assert.NotNull);

        // The board keeps its first cell and piece, so the second save has to grow from 2 entries
        // to 4. The new cell goes ahead of the piece dealt before it, since cells precede the
        // tray.
        board.Place(8, 8, design: 2);
        board.Deal(BlockType.TypeSix, 3, -6);
        state.SaveSingleBlocks(BoardSnapshot.Of(board.Slots, board.Tray));
        Assert.Equal(["12/1 at (-4, 4) colour (1, 1, 1)", "12/2 at (4, -4) colour (1, 1, 1)", "1/1 at (0, -6) colour (0, 0, 0)", "5/5 at (3, -6) colour (0, 0, 0)"],
            SaveRecords.Describe(state.blockStates));
    }
}
