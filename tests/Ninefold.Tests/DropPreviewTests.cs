using Ninefold.Game;
using Ninefold.Testing;

namespace Ninefold.Tests;

public class DropPreviewTests
{
    /// <summary>
    /// Boards as runs of taken slots: "r:a-b" fills row r from column a to b, "c:a-b" fills column c
    /// from row a to b. Then the piece kind, its top-left slot, and the rows and columns the drop
    /// completes ("" for none; "refused" when the drop test says no).
    /// </summary>
    public static TheoryData<string, int, int, int, string> Boards() => new()
    {
        { "r2:0-6", 1, 2, 7, "row 2" },                         // a bar of two ends row 2
        { "c5:0-7", 0, 8, 5, "column 5" },                       // a single ends column 5
        { "r2:0-6 c7:0-1 c7:3-8", 1, 2, 7, "row 2, column 7" }, // one drop, a row and a column crossing
        { "r3:1-8 r4:1-8", 2, 3, 0, "row 3, row 4" },           // a standing bar ends two rows
        { "r0:0-8 r1:0-7", 0, 1, 8, "row 0, row 1" },            // a row left full (restored) clears with the drop, so it lights too
        { "r2:0-5", 1, 2, 6, "" },                               // one slot short: nothing lights
        { "r2:0-6", 1, 2, 6, "refused" },                        // onto a taken slot
        { "r2:0-6", 3, 2, 7, "refused" },                        // hangs off the right edge
    };

    private static IEnumerable<(int Row, int Col)> Cells(string board)
    {
        foreach (var run in board.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int line = int.Parse(run[1..run.IndexOf(':')]);
            var span = run[(run.IndexOf(':') + 1)..].Split('-');
            for (int i = int.Parse(span[0]); i <= int.Parse(span[1]); i++)
                yield return run[0] == 'r' ? (line, i) : (i, line);
        }
    }

    private static string Describe(IEnumerable<int> rows, IEnumerable<int> columns) =>
        string.Join(", ", rows.Select(r => "row " + r).Concat(columns.Select(c => "column " + c)));

    /// <summary>The lit slots, read back as the rows and columns they fill.</summary>
    private static string Lit(GameHost g)
    {
        var gm = g.Gm;
        var rows = Enumerable.Range(0, 9).Where(r => Enumerable.Range(0, 9).All(c => gm.IsLineGlowShown(r, c))).ToList();
        var cols = Enumerable.Range(0, 9).Where(c => Enumerable.Range(0, 9).All(r => gm.IsLineGlowShown(r, c))).ToList();
        int lit = Enumerable.Range(0, 81).Count(i => gm.IsLineGlowShown(i / 9, i % 9));
        int covered = Enumerable.Range(0, 81).Count(i => rows.Contains(i / 9) || cols.Contains(i % 9));
        Assert.Equal(covered, lit); // nothing lit outside whole lines
        return Describe(rows, cols);
    }

    [Theory]
    [MemberData(nameof(Boards))]
    public void The_preview_lights_exactly_the_lines_the_drop_then_clears(string board, int kind, int row, int col, string expected)
    {
        using var g = new GameHost(entryMode: 1);
        g.SettleTray();
        var full = Cells(board).ToList();
        foreach (var (r, c) in full)
            g.PlaceCell(r, c);
        var piece = g.SetTray(kind, 0, 0)[0];
        var controls = g.Gm.GetComponent<DeskControls>()!;
        var keys = g.Test.Host;

        // Hold it there by keys: the cursor walks to the spot (a piece is kept on the board, so
        // a spot off the edge is reached by dragging instead).
        bool offEdge = col + piece.SinglieBlocksPositions.Max(o => o.X) > 8;
        if (offEdge)
        {
            keys.Press(g.ToScreen(piece.Transform.Position));
            g.Step();
            keys.Move(g.ToScreen(GameHost.PointerForPieceCentre(GameHost.CentreForAnchor(piece, row, col))));
            g.Step();
        }
        else
        {
            keys.PressKey(Engine.Key.Alpha1);
            g.Step();
            while (controls.CursorRow != row || controls.CursorColumn != col)
            {
                keys.PressKey(controls.CursorRow != row ? (controls.CursorRow < row ? Engine.Key.DownArrow : Engine.Key.UpArrow)
                    : controls.CursorColumn < col ? Engine.Key.RightArrow : Engine.Key.LeftArrow);
                g.Step();
            }
        }
        bool good = piece.PositionIsGood();
        var mark = g.Gm._refusalMarkObj!;
        Assert.Equal(!good, mark.ActiveSelf);
        Assert.Equal(expected == "refused", !good);
        Assert.All(piece._singleBlockControllers, cell => Assert.Equal(good ? 1f : 0.55f, cell.Color.A, 2));
        string lit = Lit(g);
        Assert.Equal(good ? expected : "", lit);

        // Drop: the lines that start clearing are the lit ones.
        if (offEdge)
            keys.Release();
        else
            keys.PressKey(Engine.Key.Space);
        g.Step();
        var clearing = new List<(int, int)>();
        for (int r = 0; r < 9; r++)
        {
            for (int c = 0; c < 9; c++)
            {
                if (g.Gm.GridTransforms[r, c].ChildCount > 0 && g.Gm.GridTransforms[r, c].GetChild(0).GameObject.GetComponent<SingleBlockController>() is { _isDestroy: true })
                    clearing.Add((r, c));
            }
        }
        var clearedRows = Enumerable.Range(0, 9).Where(r => Enumerable.Range(0, 9).All(c => clearing.Contains((r, c)))).ToList();
        var clearedCols = Enumerable.Range(0, 9).Where(c => Enumerable.Range(0, 9).All(r => clearing.Contains((r, c)))).ToList();
        Assert.Equal(lit, Describe(clearedRows, clearedCols));
        Assert.False(mark.ActiveSelf);
        Assert.Equal(0, Enumerable.Range(0, 81).Count(i => g.Gm.IsLineGlowShown(i / 9, i % 9)));
    }

    [Fact]
    public void Holding_a_piece_by_keys_over_a_line_it_would_clear_allocates_nothing_per_frame()
    {
        using var g = new GameHost(entryMode: 1, screenWidth: 1920, screenHeight: 1080);
        g.SettleTray();
        foreach (var (r, c) in Cells("r2:0-6"))
            g.PlaceCell(r, c);
        g.SetTray(1, 0, 0);
        g.Test.Host.PressKey(Engine.Key.Alpha1);
        g.Step();
        var controls = g.Gm.GetComponent<DeskControls>()!;
        while (controls.CursorRow != 2 || controls.CursorColumn != 7)
        {
            g.Test.Host.PressKey(controls.CursorRow != 2 ? Engine.Key.UpArrow : Engine.Key.RightArrow);
            g.Step();
        }
        Assert.True(g.Gm.IsLineGlowShown(2, 0));
        g.StepSeconds(1f); // first calls done, the landing pops over
        Assert.Equal(0, Allocations.OfWarm(() => g.Step(120)));
    }
}
