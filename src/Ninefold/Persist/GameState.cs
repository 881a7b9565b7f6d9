using System.Numerics;
using Ninefold.Engine;
using Ninefold.Game;

namespace Ninefold.Persist;

/// <summary>
/// The running game: whether one is in progress, the scores, the combo counter, the collection marks
/// and one entry per settled board cell and tray piece. One instance lives for the whole run (per
/// engine runtime) and outlives scene reloads. Field order is the order of the saved file.
/// </summary>
[Serializable]
public sealed class GameState
{
    public bool gameIsFinish = true;
    public int recordPoints;
    public int currentPoints;
    public int comboCnt;
    public BlockState?[] blockStates = [];
    public bool[] blockCollectFlg = new bool[Constant.PIECE_SPRITE_TYPE_ALL_MAX];

    /// <summary>The single instance of this run; not part of the file.</summary>
    private static GameState? _instance
    {
        get => Runtime.Current.Services.Get<GameState>();
        set
        {
            if (value is null)
                Runtime.Current.Services.Remove<GameState>();
            else
                Runtime.Current.Services.Set(value);
        }
    }

    public static GameState GetInstance() => _instance ??= new GameState();

    /// <summary>No game in progress, combo 0, every entry emptied (the array keeps its length).</summary>
    public void ClearArray()
    {
        gameIsFinish = true;
        comboCnt = 0;
        for (int i = 0; i < blockStates.Length; i++)
            blockStates[i] = null;
    }

    /// <summary>Takes over a record read from the file; the collection-mark array itself is shared, not copied.</summary>
    public void SetData(GameState loaded)
    {
        gameIsFinish = loaded.gameIsFinish;
        comboCnt = loaded.comboCnt;
        recordPoints = loaded.recordPoints;
        currentPoints = loaded.currentPoints;
        blockCollectFlg = loaded.blockCollectFlg;
        Array.Resize(ref blockStates, loaded.blockStates.Length);
        Array.Copy(loaded.blockStates, blockStates, loaded.blockStates.Length);
    }

    /// <summary>
    /// Captures the board and the tray after a drop: every settled cell (not one being cleared) in
    /// row-major order of its slot, then the tray pieces in tray order. The array ends up exactly that long.
    /// </summary>
    public void SaveSingleBlocks(Transform[,] slots, List<BlockController> tray)
    {
        int cells = 0;
        for (int row = 0; row < slots.GetLength(0); row++)
            for (int column = 0; column < slots.GetLength(1); column++)
                if (SettledCell(slots[row, column]) is not null)
                    cells++;

        Array.Resize(ref blockStates, cells + tray.Count);
        int i = 0;
        for (int row = 0; row < slots.GetLength(0); row++)
            for (int column = 0; column < slots.GetLength(1); column++)
                if (SettledCell(slots[row, column]) is { } cell)
                    blockStates[i++] = new BlockState(BlockType.Single, cell.Position, cell.Color, cell.spriteType);
        foreach (var piece in tray)
            blockStates[i++] = new BlockState(piece.type, piece.Position, piece.ColorBlock, (int)piece.type);
        gameIsFinish = false;
    }

    /// <summary>The cell placed in a slot (its first child) unless that cell is being cleared.</summary>
    private static SingleBlockController? SettledCell(Transform? slot)
    {
        if (slot is null || slot.ChildCount == 0)
            return null;
        var cell = slot.GetChild(0).GameObject.GetComponent<SingleBlockController>();
        return cell is { _isDestroy: false } ? cell : null;
    }

    /// <summary>One settled board cell (type 12) or one tray piece (its kind, 0 to 11).</summary>
    [Serializable]
    public sealed class BlockState
    {
        public int type;
        public int spriteType;
        public float positionX;
        public float positionY;
        public float red;
        public float green;
        public float blue;

        public BlockState()
        {
        }

        public BlockState(BlockType blockType, Vector2 position, Color color, int spriteType)
        {
            type = (int)blockType;
            this.spriteType = spriteType;
            positionX = position.X;
            positionY = position.Y;
            red = color.R;
            green = color.G;
            blue = color.B;
        }
    }
}
