using System.Formats.Nrbf;
using System.Runtime.Serialization;
using System.Text;
using Ninefold.Game;

namespace Ninefold.Persist;

/// <summary>
/// Reads the saved game as untrusted data. The records are decoded by a reader that never creates the
/// types a file names; the graph is then checked against the shape of <see cref="GameState"/> and every
/// entry against the board, so that what comes out can be restored as it stands.
/// <list type="bullet">
/// <item>The whole file is refused (the caller sets it aside) when it is larger than
/// <see cref="MaxFileBytes"/>, is not one complete stream, has more than <see cref="MaxRecords"/>
/// records, has a root of another class, lacks a member or holds one of another type, or has more than
/// <see cref="MaxEntries"/> entries.</item>
/// <item>An entry is skipped, with a problem line, when its type is neither a lone cell nor a piece
/// kind, its position is not finite, a cell lies off the board or on a slot already taken, or the tray
/// already holds three pieces. While a game is in progress empty entries are dropped too.</item>
/// <item>Collection marks of another length are cut or padded to 16.</item>
/// <item>A score below 0 or above the score cap, or a negative combo counter, is refused and read as 0.</item>
/// </list>
/// Class and library names are matched on the class name alone, so a file written by another build or
/// with other object numbering reads the same.
/// </summary>
public static class GameStateReader
{
    public const int MaxFileBytes = 64 * 1024;
    public const int MaxEntries = 1000;
    public const int MaxRecords = 4 * MaxEntries;
    public const int TrayCapacity = 3;
    public const string RootClassName = "GameState";
    public const string EntryClassName = "GameState+BlockState";

    private const int BoardHalf = 4;

    private static readonly PayloadOptions Options = new();

    /// <summary>Reads the file at <paramref name="path"/>; a file that cannot be read at all is reported, not thrown.</summary>
    public static GameStateReadResult ReadFile(string path, int templateCount)
    {
        byte[] bytes;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            if (stream.Length > MaxFileBytes)
                return GameStateReadResult.Unusable($"{stream.Length} bytes, more than {MaxFileBytes}");
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return GameStateReadResult.Unusable(ex.GetType().Name + ": " + ex.Message);
        }
        return Read(bytes, templateCount);
    }

    /// <summary>Decodes and validates a whole file; never throws for any content.</summary>
    public static GameStateReadResult Read(byte[] bytes, int templateCount)
    {
        if (bytes.Length > MaxFileBytes)
            return GameStateReadResult.Unusable($"{bytes.Length} bytes, more than {MaxFileBytes}");
        if (!NrbfDecoder.StartsWithPayloadHeader(bytes))
            return GameStateReadResult.Unusable("no serialisation header");
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            var root = NrbfDecoder.Decode(stream, out var records, Options, leaveOpen: true);
            if (records.Count > MaxRecords)
                return GameStateReadResult.Unusable($"{records.Count} records, more than {MaxRecords}");
            if (stream.Position != stream.Length)
                return GameStateReadResult.Unusable($"{stream.Length - stream.Position} bytes after the end record");
            return Validate(root, templateCount);
        }
        catch (Exception ex) when (IsDecodeFailure(ex))
        {
            return GameStateReadResult.Unusable(ex.GetType().Name + ": " + ex.Message);
        }
    }

    // What the decoder and the typed member getters throw for a malformed or mis-shaped graph.
    private static bool IsDecodeFailure(Exception ex) =>
        ex is SerializationException or NotSupportedException or IOException or DecoderFallbackException
            or ArgumentException or InvalidOperationException or KeyNotFoundException or FormatException
            or OverflowException or InvalidCastException;

    private static GameStateReadResult Validate(SerializationRecord rootRecord, int templateCount)
    {
        if (rootRecord is not ClassRecord root || root.TypeName.FullName != RootClassName)
            return GameStateReadResult.Unusable($"the root is {rootRecord.TypeName.FullName}, not {RootClassName}");

        var problems = new List<string>();
        var state = new GameState
        {
            gameIsFinish = root.GetBoolean(nameof(GameState.gameIsFinish)),
            recordPoints = root.GetInt32(nameof(GameState.recordPoints)),
            currentPoints = root.GetInt32(nameof(GameState.currentPoints)),
            comboCnt = root.GetInt32(nameof(GameState.comboCnt)),
        };
        state.recordPoints = InRange(state.recordPoints, nameof(GameState.recordPoints), GameManager.ScoreCap, problems);
        state.currentPoints = InRange(state.currentPoints, nameof(GameState.currentPoints), GameManager.ScoreCap, problems);
        state.comboCnt = InRange(state.comboCnt, nameof(GameState.comboCnt), int.MaxValue, problems);

        var entries = EntryArray(root);
        if (entries is null)
            problems.Add("no entry array; starting with no entries");
        if (entries is { Length: > MaxEntries })
            return GameStateReadResult.Unusable($"{entries.Length} entries, more than {MaxEntries}");
        var records = entries is null ? [] : entries.GetArray(allowNulls: true);
        state.blockStates = ValidEntries(records, templateCount, state.gameIsFinish, problems);
        state.blockCollectFlg = CollectFlags(root, problems);
        return GameStateReadResult.Read(state, problems);
    }

    /// <summary>A count or score below 0 or above its cap cannot have been written by the game: refused, read as 0.</summary>
    private static int InRange(int value, string field, int max, List<string> problems)
    {
        if (value >= 0 && value <= max)
            return value;
        problems.Add($"{field} {value} is out of range (0 to {max}); read as 0");
        return 0;
    }

    /// <summary>The one-dimensional array of records behind blockStates, or null when the member is empty.</summary>
    private static SZArrayRecord<SerializationRecord>? EntryArray(ClassRecord root)
    {
        var array = Member(root, nameof(GameState.blockStates));
        if (array is null or SZArrayRecord<SerializationRecord>)
            return (SZArrayRecord<SerializationRecord>?)array;
        throw new InvalidOperationException($"blockStates is a {array.GetType().Name}, not an array of entries");
    }

    private static GameState.BlockState?[] ValidEntries(SerializationRecord?[] records, int templateCount, bool gameIsFinish,
        List<string> problems)
    {
        var kept = new List<GameState.BlockState?>(records.Length);
        var occupied = new bool[2 * BoardHalf + 1, 2 * BoardHalf + 1];
        int trayPieces = 0;
        for (int i = 0; i < records.Length; i++)
        {
            if (records[i] is not { } record)
            {
                // A reset record keeps its length with every entry empty; a game in progress has none.
                if (gameIsFinish)
                    kept.Add(null);
                else
                    problems.Add($"entry {i}: empty in a game in progress; skipped");
                continue;
            }
            var entry = Entry(record, i);
            var reason = Rejection(entry, templateCount, occupied, ref trayPieces);
            if (reason is null)
                kept.Add(entry);
            else
                problems.Add($"entry {i}: {reason}; skipped");
        }
        if (!gameIsFinish && trayPieces == 0)
            problems.Add("a game in progress without a tray piece");
        return kept.ToArray();
    }

    private static GameState.BlockState Entry(SerializationRecord record, int index)
    {
        if (record is not ClassRecord entry || entry.TypeName.FullName != EntryClassName)
            throw new InvalidOperationException($"entry {index} is {record.TypeName.FullName}, not {EntryClassName}");
        return new GameState.BlockState
        {
            type = entry.GetInt32(nameof(GameState.BlockState.type)),
            spriteType = entry.GetInt32(nameof(GameState.BlockState.spriteType)),
            positionX = entry.GetSingle(nameof(GameState.BlockState.positionX)),
            positionY = entry.GetSingle(nameof(GameState.BlockState.positionY)),
            red = entry.GetSingle(nameof(GameState.BlockState.red)),
            green = entry.GetSingle(nameof(GameState.BlockState.green)),
            blue = entry.GetSingle(nameof(GameState.BlockState.blue)),
        };
    }

    /// <summary>Why an entry cannot be restored, or null when it can (then its slot or tray place is taken).</summary>
    private static string? Rejection(GameState.BlockState entry, int templateCount, bool[,] occupied, ref int trayPieces)
    {
        bool cell = entry.type == (int)BlockType.Single;
        if (!cell && (entry.type < 0 || entry.type >= templateCount))
            return $"type {entry.type} is neither a lone cell ({(int)BlockType.Single}) nor a piece kind 0 to {templateCount - 1}";
        if (!float.IsFinite(entry.positionX) || !float.IsFinite(entry.positionY))
            return $"position ({entry.positionX}, {entry.positionY}) is not finite";
        if (!cell)
        {
            if (trayPieces == TrayCapacity)
                return $"the tray already holds {TrayCapacity} pieces";
            trayPieces++;
            return null;
        }
        // The slot the restore will put the cell into: row 4 − nearest(y), column nearest(x) + 4.
        float x = MathF.Round(entry.positionX, MidpointRounding.ToEven);
        float y = MathF.Round(entry.positionY, MidpointRounding.ToEven);
        if (MathF.Abs(x) > BoardHalf || MathF.Abs(y) > BoardHalf)
            return $"cell at ({entry.positionX}, {entry.positionY}) is off the board";
        int row = BoardHalf - (int)y;
        int column = (int)x + BoardHalf;
        if (occupied[row, column])
            return $"a second cell on slot ({row}, {column})";
        occupied[row, column] = true;
        return null;
    }

    private static bool[] CollectFlags(ClassRecord root, List<string> problems)
    {
        var array = Member(root, nameof(GameState.blockCollectFlg));
        if (array is null)
        {
            problems.Add("no collection marks; starting with none");
            return new bool[Constant.PIECE_SPRITE_TYPE_ALL_MAX];
        }
        if (array is not SZArrayRecord<bool> record)
            throw new InvalidOperationException($"blockCollectFlg is a {array.GetType().Name}, not an array of flags");
        var flags = record.GetArray();
        if (flags.Length != Constant.PIECE_SPRITE_TYPE_ALL_MAX)
        {
            problems.Add($"{flags.Length} collection marks instead of {Constant.PIECE_SPRITE_TYPE_ALL_MAX}; resized");
            Array.Resize(ref flags, Constant.PIECE_SPRITE_TYPE_ALL_MAX);
        }
        return flags;
    }

    /// <summary>An array member, or null when the file holds no array there (the member must exist).</summary>
    private static ArrayRecord? Member(ClassRecord record, string name)
    {
        if (!record.HasMember(name))
            throw new KeyNotFoundException($"no member {name}");
        return record.GetArrayRecord(name);
    }
}
