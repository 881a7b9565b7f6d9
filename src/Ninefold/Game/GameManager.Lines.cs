using Ninefold.Engine;
using Ninefold.Persist;
using Ninefold.Replay;

namespace Ninefold.Game;

// After a drop: the full-line search, clearing full lines, and the award and save that follow.
public sealed partial class GameManager
{
    private readonly List<int> _fullRows = new(gridSize);
    private readonly List<int> _fullColumns = new(gridSize);
    private readonly BoardSnapshot _boardSnapshot = new();

    /// <summary>After a successful drop: the piece goes, an empty tray is refilled, then full lines are looked for.</summary>
    public void CheckGrid(BlockController piece)
    {
        int trayIndex = _currentBlocks.IndexOf(piece);
        var (anchorRow, anchorColumn) = AnchorSlotOf(piece);
        _currentBlocks.Remove(piece);
        // Its cells are on the board now; the empty piece goes back to the pool for a later deal.
        Runtime.Pools.Give(piece.GameObject);
        if (_currentBlocks.Count == 0)
            NewCurrentBlock();
        FindFullLines(_fullRows, _fullColumns);
        ReplayRecorder.Of(Runtime).OnDrop(trayIndex, anchorRow, anchorColumn, _fullRows.Count + _fullColumns.Count);
        AnimateBlocks(_fullRows, _fullColumns);
    }

    /// <summary>The slot of a placed piece's top-left square: its smallest row and column (offsets are never negative).</summary>
    private static (int Row, int Column) AnchorSlotOf(BlockController piece)
    {
        int row = gridSize, col = gridSize;
        foreach (var cell in piece._singleBlockControllers)
        {
            var p = cell.Transform.Position;
            row = Math.Min(row, BoardMath.RowOf(p.Y));
            col = Math.Min(col, BoardMath.ColumnOf(p.X));
        }
        return (row, col);
    }

    /// <summary>Rows, then columns, in ascending order, whose nine slots are all taken (none free).</summary>
    public void FindFullLines(List<int> rows, List<int> columns)
    {
        rows.Clear();
        columns.Clear();
        for (int r = 0; r < gridSize; r++)
        {
            if (IsRowFull(r, null))
                rows.Add(r);
        }
        for (int c = 0; c < gridSize; c++)
        {
            if (IsColumnFull(c, null))
                columns.Add(c);
        }
    }

    /// <summary>Whether every slot of row <paramref name="r"/> is taken, counting those marked in <paramref name="covered"/> (9 × row + column) as taken too.</summary>
    private bool IsRowFull(int r, bool[]? covered)
    {
        for (int c = 0; c < gridSize; c++)
        {
            if (!IsSlotTaken(r, c, covered))
                return false;
        }
        return true;
    }

    /// <summary>As <see cref="IsRowFull"/>, for column <paramref name="c"/>.</summary>
    private bool IsColumnFull(int c, bool[]? covered)
    {
        for (int r = 0; r < gridSize; r++)
        {
            if (!IsSlotTaken(r, c, covered))
                return false;
        }
        return true;
    }

    private bool IsSlotTaken(int r, int c, bool[]? covered) =>
        (covered is not null && covered[gridSize * r + c]) || !GridDestroyCheck(r, c);

    public void AnimateBlocks(List<int> rows, List<int> columns)
    {
        for (int i = 0; i < rows.Count; i++)
        {
            int r = rows[i];
            for (int c = 0; c < gridSize; c++)
                CellIn(r, c)?.Animte(c);
        }
        for (int i = 0; i < columns.Count; i++)
        {
            int c = columns[i];
            for (int r = 0; r < gridSize; r++)
                CellIn(r, c)?.Animte(r);
        }
        if (Runtime.Log.IsOn)
            Runtime.Log.Info("横揃ったライン数--rows.Count: " + rows.Count + " 縦揃ったライン数--columns.Count:" + columns.Count);
        if (rows.Count + columns.Count >= 3)
            BigClearEffect(rows, columns);

        if (CheckIsFinishGame())
        {
            // This drop ended the game: no award, no combo change, no save. The result follows if
            // nothing fits a second later either.
            DelayMethod(1.0f, () =>
            {
                if (CheckIsFinishGame())
                    GoToResult();
            });
            return;
        }
        ApplyLineClearAward(rows.Count + columns.Count);
        GameState.GetInstance().SaveSingleBlocks(_boardSnapshot.Capture(_gridTransforms, _currentBlocks));
        SaveGameState();
    }

    private SingleBlockController? CellIn(int row, int column)
    {
        var slot = _gridTransforms[row, column];
        return slot.ChildCount > 0 ? slot.GetChild(0).GameObject.GetComponent<SingleBlockController>() : null;
    }
}
