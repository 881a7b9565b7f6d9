using Ninefold.Engine;

namespace Ninefold.Game;

/// <summary>
/// The board and the tray after a drop, as values: every settled cell (not one being cleared) in
/// row-major order of its slot, then the tray pieces in tray order. The controller fills it from
/// the scene and hands it to the saved record, which so never touches a scene object. Reused from
/// drop to drop.
/// </summary>
public sealed class BoardSnapshot
{
    public List<PieceSnapshot> Cells { get; } = new(GameManager.gridSize * GameManager.gridSize);
    public List<PieceSnapshot> Tray { get; } = new(3);

    /// <summary>Fills the snapshot from the slot table and the tray (clearing what it held).</summary>
    public BoardSnapshot Capture(Transform[,] slots, IReadOnlyList<BlockController> tray)
    {
        Cells.Clear();
        Tray.Clear();
        for (int row = 0; row < slots.GetLength(0); row++)
        {
            for (int column = 0; column < slots.GetLength(1); column++)
            {
                if (SettledCell(slots[row, column]) is { } cell)
                    Cells.Add(new PieceSnapshot(BlockType.Single, cell.Position, cell.Color, cell.spriteType));
            }
        }
        // By index: a foreach over the interface would box its enumerator on every drop.
        for (int i = 0; i < tray.Count; i++)
        {
            var piece = tray[i];
            Tray.Add(new PieceSnapshot(piece.type, piece.Position, piece.ColorBlock, (int)piece.type));
        }
        return this;
    }

    public static BoardSnapshot Of(Transform[,] slots, IReadOnlyList<BlockController> tray) => new BoardSnapshot().Capture(slots, tray);

    /// <summary>The cell placed in a slot (its first child) unless that cell is being cleared.</summary>
    private static SingleBlockController? SettledCell(Transform? slot)
    {
        if (slot is null || slot.ChildCount == 0)
            return null;
        var cell = slot.GetChild(0).GameObject.GetComponent<SingleBlockController>();
        return cell is { _isDestroy: false } ? cell : null;
    }
}
