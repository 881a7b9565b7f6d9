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

    // Every drop saves: the entries and an array for each length are kept and filled again, so a
    // save allocates nothing once warm. Not part of the file.
    [NonSerialized] private readonly List<BlockState> _entries = new();
    [NonSerialized] private BlockState?[]?[] _arrays = [];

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
    /// Takes the board and the tray after a drop from the controller's snapshot: the cells, then the
    /// tray pieces. The array ends up exactly that long.
    /// </summary>
    public void SaveSingleBlocks(BoardSnapshot snapshot)
    {
        int count = snapshot.Cells.Count + snapshot.Tray.Count;
        if (blockStates.Length != count)
            blockStates = ArrayOf(count);
        int i = 0;
        foreach (var cell in snapshot.Cells)
        {
            blockStates[i] = EntryAt(i).Set(cell.Type, cell.Position, cell.Color, cell.SpriteType);
            i++;
        }
        foreach (var piece in snapshot.Tray)
        {
            blockStates[i] = EntryAt(i).Set(piece.Type, piece.Position, piece.Color, piece.SpriteType);
            i++;
        }
        gameIsFinish = false;
    }

    /// <summary>Makes the entries and the array of every length up to <paramref name="count"/> now, so no drop of a game makes one.</summary>
    public void ReserveEntries(int count)
    {
        EntryAt(count - 1);
        for (int length = count; length >= 0; length--)
            ArrayOf(length);
    }

    private BlockState?[] ArrayOf(int length)
    {
        if (length >= _arrays.Length)
            Array.Resize(ref _arrays, Math.Max(length + 1, 2 * _arrays.Length));
        return _arrays[length] ??= new BlockState?[length];
    }

    // Entries read from a file are never among these, so filling one changes nothing read.
    private BlockState EntryAt(int index)
    {
        while (_entries.Count <= index)
            _entries.Add(new BlockState());
        return _entries[index];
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

        public BlockState(BlockType blockType, Vector2 position, Color color, int spriteType) =>
            Set(blockType, position, color, spriteType);

        internal BlockState Set(BlockType blockType, Vector2 position, Color color, int spriteType)
        {
            type = (int)blockType;
            this.spriteType = spriteType;
            positionX = position.X;
            positionY = position.Y;
            red = color.R;
            green = color.G;
            blue = color.B;
            return this;
        }
    }
}
