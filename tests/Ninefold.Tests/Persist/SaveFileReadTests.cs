/*
 * Feeds byte arrays to GameStateReader and checks which of three outcomes comes back: a record
 * without problems, a record with a list of problems, or no record and a failure text. The bytes
 * come from GameStateWriter, from its output with some bytes replaced, or from hand-written
 * HandBytes rows when another layout is wanted. A bad score, entry or number of marks costs only
 * itself and adds a problem, while a wrong class shape, too many entries, or a cut or overlong
 * file refuses the whole. Tests that expect a partial result therefore check both what was dropped
 * and what survived.
 */
using System.Text;
using Ninefold.Persist;
using Ninefold.Game;

namespace Ninefold.Tests.Persist;

public class SaveFileReadTests
{
    /// <summary>
    /// Uses the normal template count unless a test passes its own, since that count decides which
    /// piece kinds the reader accepts.
    /// </summary>
    private static GameStateReadResult Read(byte[] bytes, int templates = SaveRecords.Templates) =>
        GameStateReader.Read(bytes, templates);

    private static GameState ReadBack(GameState state) =>
        Read(GameStateWriter.ToArray(state)).State ?? throw new Xunit.Sdk.XunitException("the file was refused");

    /// <summary>
    /// Names rather than records are handed to the theory, and Record turns them back into objects.
    /// "odd values" has no case of its own there and lands in the default branch, as would a
    /// misspelt name.
    /// </summary>
    public static TheoryData<string> Records() => ["fresh", "playing", "reset", "odd values"];

    private static GameState Record(string name)
    {
        switch (name)
        {
            case "fresh":
                return new GameState();
            case "playing":
                return SaveRecords.Playing(cells: 40);
            case "reset":
                var reset = SaveRecords.Playing();
                reset.ClearArray();
                return reset;
            default:
                // Values the game never writes but the format must carry unchanged.
                var odd = new GameState { gameIsFinish = false, recordPoints = GameManager.ScoreCap, currentPoints = 0, comboCnt = int.MaxValue };
                // Only the carried-through fields are odd here; the cell itself must still fit the
                // board or it would be skipped. Position (-0, 4) gives column 4 and row 0, and the
                // piece of kind 2 is the only one in the tray. NaN, the smallest positive float
                // and a negative design show that colours and designs are not range-checked.
                odd.blockStates =
                [
                    new GameState.BlockState { type = 12, spriteType = -7, positionX = -0f, positionY = 4, red = float.NaN, green = 1e-45f, blue = -2 },
                    SaveRecords.Piece(2, 18, -6),
                ];
                Array.Fill(odd.blockCollectFlg, true);
                return odd;
        }
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void A_written_record_reads_back_unchanged(string name)
    {
        var state = Record(name);
        var result = Read(GameStateWriter.ToArray(state));

        Assert.NotNull(result.State);
        // An empty problem list matters as much as equal values: it shows that ScoreCap itself,
        // int.MaxValue as a combo and a current score of 0 lie inside the accepted ranges.
        Assert.Empty(result.Problems);
        SaveRecords.AssertSame(state, result.State);
    }

    /// <summary>
    /// Each row spoils exactly one of the three numbers. ScoreCap + 1 is the first best score above
    /// the range, so together with the "odd values" record it pins the limit from both sides.
    /// </summary>
    [Theory]
    [InlineData(-1, 10, 0, "recordPoints")]
    [InlineData(int.MinValue, 10, 0, "recordPoints")]
    [InlineData(GameManager.ScoreCap + 1, 10, 0, "recordPoints")]
    [InlineData(500, -3, 0, "currentPoints")]
    [InlineData(500, 10, -1, "comboCnt")]
    public void Impossible_scores_and_counters_are_refused_field_by_field(int best, int score, int combo, string refused)
    {
        var state = SaveRecords.Playing(cells: 10);
        (state.recordPoints, state.currentPoints, state.comboCnt) = (best, score, combo);
        var result = Read(GameStateWriter.ToArray(state));

        Assert.NotNull(result.State);
        var problem = Assert.Single(result.Problems);
        // The space after the name makes the whole field name match, not just a longer name that
        // begins the same way.
        Assert.StartsWith(refused + " ", problem);
        var read = result.State!;
        // A refused number falls back to 0 and the other two keep their values. With best -1 and
        // score 10 the result is 0 and 10, and the single problem shows that a score above the
        // best is not reported.
        Assert.Equal(refused == "recordPoints" ? 0 : best, read.recordPoints);
        Assert.Equal(refused == "currentPoints" ? 0 : score, read.currentPoints);
        Assert.Equal(refused == "comboCnt" ? 0 : combo, read.comboCnt);
        Assert.Equal(state.blockStates.Length, read.blockStates.Length); // the rest of the file stands
    }

    [Fact]
    public void A_file_from_another_writer_with_other_numbering_order_and_library_names_reads_the_same()
    {
        // Ids, member order and record order all differ from the writer's, so a reader that relied
        // on fixed ids or positions would fail here. The root refers to objects 40 and 20 before
        // either is written, which means references can only be resolved once the later records
        // are known.
        var bytes = HandBytes.Of(
            // Header: root object 1.
            "00  01 00 00 00  FF FF FF FF  01 00 00 00  00 00 00 00",
            // A library nothing refers to, id 9, and ours under another name, id 3.
            "0C  09 00 00 00  48 'Unrelated.Library, Version=4.0.0.0, Culture=neutral, PublicKeyToken=null'",
            "0C  03 00 00 00  46 'Ninefold.Legacy, Version=0.9.2.0, Culture=neutral, PublicKeyToken=null'",
            // The record, object 1, with its members in another order: marks, entries, combo, score, best, flag.
            "05  01 00 00 00  09 'GameState'  06 00 00 00",
            "0F 'blockCollectFlg'  0B 'blockStates'  08 'comboCnt'  0D 'currentPoints'  0C 'recordPoints'  0C 'gameIsFinish'",
            "07 04 00 00 00 00",
            "01  16 'GameState+BlockState[]' 03 00 00 00  08 08 08 01",
            "03 00 00 00",
            // Values: marks are object 40 (0x28) and entries object 20 (0x14), both written later;
            // combo 3, score 210 (0xD2), best 900 (0x384), game in progress.
            "09 28 00 00 00  09 14 00 00 00  03 00 00 00  D2 00 00 00  84 03 00 00  00",
            // The first entry class comes before the array: object 31 (0x1F), members in another order.
            "05  1F 00 00 00  14 'GameState+BlockState'  07 00 00 00",
            "09 'positionX'  09 'positionY'  04 'type'  0A 'spriteType'  03 'red'  05 'green'  04 'blue'",
            "00 00 00 00 00 00 00  0B 0B 08 08 0B 0B 0B  03 00 00 00",
            // A cell at (0, 4), design 5, colour 1, 1, 1.
            "00 00 00 00  00 00 80 40  0C 00 00 00  05 00 00 00  00 00 80 3F  00 00 80 3F  00 00 80 3F",
            // The entry array, object 20: objects 33 (later), 31 (earlier) and 32 (later), in that order.
            "07  14 00 00 00  00  01 00 00 00  03 00 00 00  04  14 'GameState+BlockState' 03 00 00 00",
            "09 21 00 00 00  09 1F 00 00 00  09 20 00 00 00",
            // Object 32, class of 31: a cell at (1, −3), design 0, colour 0.25, 0.5, 1.
            "01  20 00 00 00  1F 00 00 00",
            "00 00 80 3F  00 00 40 C0  0C 00 00 00  00 00 00 00  00 00 80 3E  00 00 00 3F  00 00 80 3F",
            // The marks, object 40: 16 flags, design 2 collected.
            "0F  28 00 00 00  10 00 00 00  01  00 00 01 00 00 00 00 00  00 00 00 00 00 00 00 00",
            // Object 33, class of 31: piece kind 4 at (−3, −5.75).
            "01  21 00 00 00  1F 00 00 00",
            "00 00 40 C0  00 00 B8 C0  04 00 00 00  04 00 00 00  00 00 00 00  00 00 00 00  00 00 00 00",
            "0B");

        var result = Read(bytes);

        Assert.True(result.State is not null, result.Failure);
        Assert.Empty(result.Problems);
        var state = result.State;
        Assert.False(state.gameIsFinish);
        Assert.Equal((900, 210, 3), (state.recordPoints, state.currentPoints, state.comboCnt));
        Assert.Equal([false, false, true, false], state.blockCollectFlg[..4]);
        // The order follows the references in the entry array (33, 31, 32), not the order of the
        // objects in the bytes (31, 32, 33). Entries 32 and 33 borrow the member order of class
        // 31, so position comes before type in their values too.
        Assert.Equal(
        [
            "4/4 at (-3, -5.75) colour (0, 0, 0)",
            "12/5 at (0, 4) colour (1, 1, 1)",
            "12/0 at (1, -3) colour (0.25, 0.5, 1)",
        ], SaveRecords.Describe(state.blockStates));
    }

    /// <summary>
    /// A piece kind is accepted from 0 up to one below the template count, so kind 5 fails with 5
    /// templates while 11 passes with 12. For a cell, column = round(x) + 4 and row = 4 - round(y),
    /// both from 0 to 8. Thus y = -4.4 rounds to -4 and row 8, the last one, while y = -4.6 rounds
    /// to -5 and row 9, off the board.
    /// </summary>
    [Theory]
    // Piece kinds name a template; 12 is a lone board cell.
    [InlineData(11, 0f, -6f, 12, true)]
    [InlineData(5, 0f, -6f, 5, false)]
    [InlineData(13, 0f, 0f, 12, false)]
    [InlineData(-1, 0f, -6f, 12, false)]
    // A piece may stand anywhere finite: it slides into the tray from there.
    [InlineData(3, 1e30f, -6f, 12, true)]
    [InlineData(3, float.PositiveInfinity, -6f, 12, false)]
    [InlineData(3, 0f, float.NaN, 12, false)]
    // A cell goes to the slot nearest its position, halves to even: 4.5 is column 8, 5.5 is off the board.
    [InlineData(12, 4.4f, -4.4f, 12, true)]
    [InlineData(12, 4.5f, 0f, 12, true)]
    [InlineData(12, 5.5f, 0f, 12, false)]
    [InlineData(12, 0f, -4.6f, 12, false)]
    [InlineData(12, float.NaN, 0f, 12, false)]
    public void An_entry_that_cannot_be_restored_is_skipped_and_the_rest_kept(int type, float x, float y, int templates, bool kept)
    {
        var state = new GameState { gameIsFinish = false };
        // The entry under test stands between two good ones, so its index is 1 and a skip has to
        // close the gap without losing a neighbour.
        state.blockStates = [SaveRecords.Cell(-1, 1), new GameState.BlockState { type = type, positionX = x, positionY = y }, SaveRecords.Piece(0, 0)];

        var result = Read(GameStateWriter.ToArray(state), templates);

        Assert.NotNull(result.State);
        Assert.Equal(kept ? 3 : 2, result.State.blockStates.Length);
        // The first seven characters of a problem are "entry 1", which ties it to the index in the
        // file, not to the position after skipping.
        Assert.Equal(kept ? [] : ["entry 1"], result.Problems.Select(p => p[..7]));
        Assert.Equal(-1, result.State.blockStates[0]!.positionX);
        Assert.Equal(0, result.State.blockStates[^1]!.type);
    }

    [Fact]
    public void A_second_cell_on_a_slot_a_fourth_tray_piece_and_empty_entries_of_a_running_game_are_skipped()
    {
        var state = new GameState { gameIsFinish = false };
        // The second cell at (2.3, -2.6) rounds to (2, -3), the place of the first: row 4 + 3 = 7,
        // column 2 + 4 = 6. The first cell on a slot wins. The null is refused only because the
        // game is in progress, and the piece of kind 3 finds the tray full.
        state.blockStates =
        [
            SaveRecords.Cell(2, -3, design: 1),
            SaveRecords.Cell(2.3f, -2.6f, design: 2),
            null,
            SaveRecords.Piece(0, 12), SaveRecords.Piece(1, 15), SaveRecords.Piece(2, 18), SaveRecords.Piece(3, 21),
        ];

        var result = Read(GameStateWriter.ToArray(state));

        Assert.NotNull(result.State);
        Assert.Equal(
        [
            "12/1 at (2, -3) colour (1, 1, 1)",
            "0/0 at (12, -6) colour (0, 0, 0)",
            "1/1 at (15, -6) colour (0, 0, 0)",
            "2/2 at (18, -6) colour (0, 0, 0)",
        ], SaveRecords.Describe(result.State.blockStates));
        // Problems come in the order of the entries, so the indexes below match the duplicate
        // cell, the null and the fourth piece in turn.
        Assert.Equal(3, result.Problems.Count);
        Assert.Contains("slot (7, 6)", result.Problems[0]);
        Assert.StartsWith("entry 2: empty", result.Problems[1]);
        Assert.Contains("already holds 3", result.Problems[2]);
    }

    /// <summary>
    /// The lengths cover no marks at all, too few and too many. With 3, marks 0 to 2 stay true and
    /// 3 to 15 are filled with false; with 20, the first 16 stay true and the last four are
    /// dropped.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(20)]
    public void Collection_marks_of_another_length_are_cut_or_padded_to_16(int length)
    {
        var state = SaveRecords.Playing();
        state.blockCollectFlg = new bool[length];
        Array.Fill(state.blockCollectFlg, true);

        var result = Read(GameStateWriter.ToArray(state));

        Assert.NotNull(result.State);
        var flags = result.State.blockCollectFlg;
        Assert.Equal(16, flags.Length);
        for (int i = 0; i < 16; i++)
            Assert.Equal(i < length, flags[i]);
        Assert.Contains($"{length} collection marks", Assert.Single(result.Problems));
    }

    [Fact]
    public void Up_to_1000_entries_are_read_and_more_refuse_the_file()
    {
        // A new record has no game in progress, so its empty entries are kept and can be counted.
        // They are written as one short run, which keeps the file small: it is the entry limit
        // that refuses 1001, not the limit on file size.
        var state = new GameState { blockStates = new GameState.BlockState?[1000] };
        Assert.Equal(1000, Read(GameStateWriter.ToArray(state)).State?.blockStates.Length);

        // One entry over the limit refuses the file as a whole; the list is not cut to 1000.
        state.blockStates = new GameState.BlockState?[1001];
        Assert.Contains("1001 entries", Read(GameStateWriter.ToArray(state)).Failure);
    }

    /// <summary>A valid file with a few bytes replaced at the first place where <paramref name="find"/> occurs.</summary>
    private static byte[] Patched(string find, string replace)
    {
        var bytes = GameStateWriter.ToArray(SaveRecords.Playing());
        var from = HandBytes.Of(find);
        int at = bytes.AsSpan().IndexOf(from);
        // Without this check a pattern that no longer occurs would leave the search at -1 and fail
        // in the copy with a less helpful message.
        Assert.True(at >= 0, $"{find} is not in the file");
        // Overwrites in place, so the replacement needs as many bytes as the pattern; a longer one
        // would also destroy what follows, and a shorter one would leave old bytes behind.
        HandBytes.Of(replace).CopyTo(bytes, at);
        return bytes;
    }

    /// <summary>
    /// Each row holds the bytes to find, their replacement of equal length, and a text the failure
    /// must contain. The bytes around a name select the right record: 06 and 07 are member counts,
    /// so "GameState+BlockState" followed by 07 is the entry's class and not the element type in
    /// the array head. The line break row keeps nine bytes, 4 + 1 + 4.
    /// </summary>
    public static TheoryData<string, string, string> RefusedPatches() => new()
    {
        // The root of another class.
        { "09 'GameState' 06", "09 'GameStats' 06", "GameStats" },
        // recordPoints stored as a float.
        { "01 08 08 08 16", "01 0B 08 08 16", "InvalidOperationException" },
        // An entry whose type is stored as a float.
        { "08 08 0B 0B 0B 0B 0B", "0B 08 0B 0B 0B 0B 0B", "InvalidOperationException" },
        // A missing member.
        { "08 'comboCnt'", "08 'comboCnx'", "comboCnt" },
        // Entries of another class.
        { "14 'GameState+BlockState' 07", "14 'GameState+BlockStats' 07", "GameState+BlockStats" },
        // The marks as an array of bytes.
        { "0F 04 00 00 00 10 00 00 00 01", "0F 04 00 00 00 10 00 00 00 02", "blockCollectFlg" },
        // A class name with a line break: the reason stays one line for the log.
        { "09 'GameState' 06", "09 'Game' 0A 'Stat' 06", "Game?Stat," },
    };

    [Theory]
    [MemberData(nameof(RefusedPatches))]
    public void A_file_of_another_shape_is_refused_with_its_reason(string find, string replace, string reason)
    {
        var result = Read(Patched(find, replace));

        Assert.Null(result.State);
        // The rows that expect "InvalidOperationException" look for that name inside the failure
        // text; the reader must return it as a reason, not let the exception out.
        Assert.Contains(reason, result.Failure);
    }

    /// <summary>
    /// The first pair changes the array length and the second the run of nulls, so both claims
    /// agree and the mismatch alone cannot cause the refusal. 40 42 0F 00 is 0x0F4240, or
    /// 1,000,000. The marks row needs one change, so its second pair replaces a text by itself. An
    /// empty reason accepts any failure text that is not null.
    /// </summary>
    [Theory]
    // A million empty entries in one run.
    [InlineData("16 00 00 00 04", "40 42 0F 00 04", "0D 16", "0E 40 42 0F 00", "1000000 entries")]
    // An array and a run that claim int.MaxValue entries.
    [InlineData("16 00 00 00 04", "FF FF FF 7F 04", "0D 16", "0E FF FF FF 7F", "")]
    // Collection marks that claim int.MaxValue flags.
    [InlineData("0F 04 00 00 00 10 00 00 00", "0F 04 00 00 00 FF FF FF 7F", "0D 16", "0D 16", "")]
    public void Huge_counts_are_refused_without_allocating_for_them(string find1, string replace1, string find2, string replace2,
        string reason)
    {
        // 22 empty entries yield the length 16 00 00 00 and the run 0D 16 that the rows search
        // for.
        var state = new GameState { blockStates = new GameState.BlockState?[22] };
        var hex = HandBytes.Hex(GameStateWriter.ToArray(state));
        foreach (var (find, replace) in new[] { (find1, replace1), (find2, replace2) })
        {
            string from = find.Replace(" ", ""), to = replace.Replace(" ", "");
            Assert.Contains(from, hex);
            // Text replacement is used because the lengths may differ: the two-byte run 0D 16
            // becomes a five-byte one with an int32 count.
            hex = hex.Replace(from, to);
        }
        var bytes = Convert.FromHexString(hex);

        // The counter covers the current thread only, so parallel tests do not disturb it, and the
        // input was allocated before. Reserving int.MaxValue flags up front would take about 2 GB
        // against the 256 KiB allowed.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var result = Read(bytes);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Null(result.State);
        Assert.Contains(reason, result.Failure);
        Assert.InRange(allocated, 0, 256 * 1024);
    }

    [Fact]
    public void Foreign_content_empty_files_trailing_bytes_and_oversized_files_are_refused()
    {
        var valid = GameStateWriter.ToArray(SaveRecords.Playing());

        Assert.Contains("header", Read([]).Failure);
        Assert.Contains("header", Read(Encoding.UTF8.GetBytes("{\"gameIsFinish\": true}")).Failure);
        // The extra byte is itself a valid end record, yet anything after the first end is
        // refused.
        Assert.Contains("after the end", Read([.. valid, 0x0B]).Failure);
        // These zeros also follow the end record, so getting the size message shows that the
        // length is checked before the content is read.
        Assert.Contains("more than 65536", Read([.. valid, .. new byte[GameStateReader.MaxFileBytes]]).Failure);
    }

    [Fact]
    public void Every_truncation_of_a_valid_file_is_refused_without_an_exception()
    {
        var bytes = GameStateWriter.ToArray(SaveRecords.Playing(cells: 30));
        // Starts at the empty file and ends one byte short of the full one, so even a file lacking
        // only its end record must be refused.
        for (int length = 0; length < bytes.Length; length++)
        {
            var result = Read(bytes[..length]);
            Assert.True(result.State is null, $"a file cut to {length} of {bytes.Length} bytes was accepted");
            Assert.False(string.IsNullOrEmpty(result.Failure));
        }
        // The uncut bytes are accepted, which proves that the refusals above come from the cut.
        Assert.NotNull(Read(bytes).State);
    }
}
