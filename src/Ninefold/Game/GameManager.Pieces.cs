using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Tweening;
using Ninefold.Replay;

namespace Ninefold.Game;

// Dealing the tray and the step after a successful drop.
public sealed partial class GameManager
{
    public const float TrayY = -6f;
    public const float TrayDealX = 12f;
    public const float TraySlideSeconds = 0.5f;

    private readonly List<int> _fullRows = new(gridSize);
    private readonly List<int> _fullColumns = new(gridSize);

    /// <summary>
    /// Deals three independent random pieces from the right; they slide to x = −3, 0, 3. The draws
    /// come from the game's own deal stream, so the same seed and drops give the same game.
    /// </summary>
    public void NewCurrentBlock()
    {
        var deals = ReplayRecorder.Of(Runtime).Deals;
        int k = _blocks.Length;
        if (k == 0)
        {
            Runtime.Log.Error("NewCurrentBlock: no piece templates.");
            return;
        }
        for (int s = 0; s < 3; s++)
        {
            int index = deals.Range(0, k);
            Runtime.Log.Info("new block->blockIndex" + index);
            var piece = GameObject.Instantiate(_blocks[index], new Vector3(TrayDealX + 3 * s, TrayY, 0), Quaternion.Identity);
            piece.Transform.SetParent(currentBlockPosition);
            var block = piece.GetComponent<BlockController>()!;
            block.type = (BlockType)index;
            _currentBlocks.Add(block);
        }
        SlideTray(TrayY);
    }

    /// <summary>Starts the slide of every tray piece to its place: x = −3 + 3 × position in the list.</summary>
    internal void SlideTray(float y)
    {
        for (int j = 0; j < _currentBlocks.Count; j++)
        {
            var piece = _currentBlocks[j];
            var target = new Vector3(-3 + 3 * j, y, piece.Transform.Position.Z);
            piece.TrayTarget = target;
            Tween.MoveTo(piece.GameObject, x: target.X, y: target.Y, seconds: TraySlideSeconds).Ease(EaseType.easeInCubic);
        }
    }

    /// <summary>After a successful drop: the piece goes, an empty tray is refilled, then full lines are looked for.</summary>
    public void CheckGrid(BlockController piece)
    {
        int trayIndex = _currentBlocks.IndexOf(piece);
        var (anchorRow, anchorColumn) = AnchorSlotOf(piece);
        _currentBlocks.Remove(piece);
        GameObject.Destroy(piece.GameObject);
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
            bool full = true;
            for (int c = 0; c < gridSize && full; c++)
                full = !GridDestroyCheck(r, c);
            if (full)
                rows.Add(r);
        }
        for (int c = 0; c < gridSize; c++)
        {
            bool full = true;
            for (int r = 0; r < gridSize && full; r++)
                full = !GridDestroyCheck(r, c);
            if (full)
                columns.Add(c);
        }
    }
}
