/*
 * Builds the save entries and game states that save tests write, and compares what was read back.
 * Playing assembles a whole state out of Cell and Piece entries, cells first and then the tray.
 * AssertSame checks two states field by field and turns their entry arrays into text through
 * Describe.
 */
using Ninefold.Persist;

namespace Ninefold.Tests.Persist;

/// <summary>Records to write and read back, and a field-by-field comparison of two records.</summary>
internal static class SaveRecords
{
    public const int Templates = 12;

    /// <summary>
    /// Type 12 marks a board cell, while Piece uses the kinds below it; design sets only the
    /// sprite.
    /// </summary>
    public static GameState.BlockState Cell(float x, float y, int design = 2) =>
        new() { type = 12, spriteType = design, positionX = x, positionY = y, red = 1, green = 1, blue = 1 };

    public static GameState.BlockState Piece(int kind, float x, float y = -6) =>
        new() { type = kind, spriteType = kind, positionX = x, positionY = y };

    /// <summary>A game in progress: a diagonal of cells, a few more, and a tray of three.</summary>
    public static GameState Playing(int cells = 12)
    {
        var state = new GameState { gameIsFinish = false, recordPoints = 4321, currentPoints = 987, comboCnt = 3 };
        var entries = new List<GameState.BlockState?>();
        // The column is i % 9, and the row moves down by i / 9 plus a stagger of 0 to 2: i = 4
        // gives (0, 3), i = 10 gives (-3, 2).
        for (int i = 0; i < cells; i++)
            entries.Add(Cell(i % 9 - 4, 4 - i / 9 - i % 9 % 3, design: i % 9));
        entries.Add(Piece(0, -3));
        entries.Add(Piece(11, 0, -5.75f));
        entries.Add(Piece(5, 3));
        state.blockStates = entries.ToArray();
        state.blockCollectFlg[1] = state.blockCollectFlg[8] = true;
        return state;
    }

    public static void AssertSame(GameState expected, GameState actual)
    {
        Assert.Equal(expected.gameIsFinish, actual.gameIsFinish);
        Assert.Equal(expected.recordPoints, actual.recordPoints);
        Assert.Equal(expected.currentPoints, actual.currentPoints);
        Assert.Equal(expected.comboCnt, actual.comboCnt);
        Assert.Equal(expected.blockCollectFlg, actual.blockCollectFlg);
        // Compared as text, so a null entry matches only another null.
        Assert.Equal(Describe(expected.blockStates), Describe(actual.blockStates));
    }

    public static string[] Describe(GameState.BlockState?[] entries)
    {
        var lines = new string[entries.Length];
        for (int i = 0; i < entries.Length; i++)
            lines[i] = entries[i] is { } e
                ? $"{e.type}/{e.spriteType} at ({e.positionX}, {e.positionY}) colour ({e.red}, {e.green}, {e.blue})"
                : "empty";
        return lines;
    }
}
