using Ninefold.Persist;

namespace Ninefold.Tests.Persist;

/// <summary>
/// The writer's output compared byte for byte with files derived by hand from the record layout of the
/// binary serialisation format (little-endian integers, strings as a length byte and UTF-8 text).
/// </summary>
public class SaveFileBytesTests
{
    // Record 1, header: kind 0, root object 1, header object −1, version 1.0.
    private const string Header = "00  01 00 00 00  FF FF FF FF  01 00 00 00  00 00 00 00";

    // Record 2, library 2 with our assembly's display name (63 = 0x3F bytes).
    private const string Library = "0C  02 00 00 00  3F 'Ninefold, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null'";

    // Record 3, the record's class: kind 5, object 1, name, 6 members, their names.
    private static readonly string[] RootClass =
    [
        "05  01 00 00 00  09 'GameState'  06 00 00 00",
        "0C 'gameIsFinish'  0C 'recordPoints'  0D 'currentPoints'  08 'comboCnt'",
        "0B 'blockStates'  0F 'blockCollectFlg'",
        // Member kinds: primitive ×4, class, primitive array.
        "00 00 00 00 04 07",
        // Their extra type information: Boolean, Int32 ×3, class name in library 2, Boolean.
        "01 08 08 08  16 'GameState+BlockState[]' 02 00 00 00  01",
        // The class's library.
        "02 00 00 00",
    ];

    // Record 4's head, the entry array: kind 7, object 3, single (0), rank 1; then the length, and after it
    // the element type: class (4) "GameState+BlockState" in library 2.
    private const string EntryArrayHead = "07  03 00 00 00  00  01 00 00 00";
    private const string EntryArrayType = "04  14 'GameState+BlockState' 02 00 00 00";

    // Record 5, the collection marks: kind 15, object 4, 16 entries, Boolean.
    private const string FlagsHead = "0F  04 00 00 00  10 00 00 00  01";
    private const string SixteenFalse = "00 00 00 00 00 00 00 00  00 00 00 00 00 00 00 00";

    // The first entry's class: kind 5, object 5, name, 7 members, their names, kinds, types, library 2.
    private static readonly string[] FirstEntryClass =
    [
        "05  05 00 00 00  14 'GameState+BlockState'  07 00 00 00",
        "04 'type'  0A 'spriteType'  09 'positionX'  09 'positionY'  03 'red'  05 'green'  04 'blue'",
        "00 00 00 00 00 00 00",
        "08 08 0B 0B 0B 0B 0B",
        "02 00 00 00",
    ];

    private const string MessageEnd = "0B";

    [Fact]
    public void A_fresh_record_is_written_with_an_empty_entry_array_and_no_entry_class()
    {
        var expected = HandBytes.Of(
        [
            Header,
            Library,
            .. RootClass,
            // Values: no game in progress, scores 0 and 0, combo 0, references to objects 3 and 4.
            "01  00 00 00 00  00 00 00 00  00 00 00 00  09 03 00 00 00  09 04 00 00 00",
            EntryArrayHead, "00 00 00 00", EntryArrayType,
            FlagsHead, SixteenFalse,
            MessageEnd,
        ]);

        Assert.Equal(HandBytes.Hex(expected), HandBytes.Hex(GameStateWriter.ToArray(new GameState())));
    }

    [Fact]
    public void A_cell_and_a_piece_are_written_as_one_full_entry_class_and_one_reference_to_it()
    {
        var state = new GameState { gameIsFinish = false, recordPoints = 500, currentPoints = 37, comboCnt = 2 };
        state.blockCollectFlg[0] = true;
        state.blockCollectFlg[15] = true;
        state.blockStates =
        [
            new GameState.BlockState { type = 12, spriteType = 3, positionX = -4, positionY = 2, red = 1, green = 1, blue = 1 },
            new GameState.BlockState { type = 7, spriteType = 7, positionX = 12, positionY = -6, red = 0, green = 0.5f, blue = 0 },
        ];

        var expected = HandBytes.Of(
        [
            Header,
            Library,
            .. RootClass,
            // Values: game in progress, best 500 (0x1F4), score 37 (0x25), combo 2, references to 3 and 4.
            "00  F4 01 00 00  25 00 00 00  02 00 00 00  09 03 00 00 00  09 04 00 00 00",
            // Two entries, referring to objects 5 and 6.
            EntryArrayHead, "02 00 00 00", EntryArrayType,
            "09 05 00 00 00  09 06 00 00 00",
            FlagsHead, "01 00 00 00 00 00 00 00  00 00 00 00 00 00 00 01",
            .. FirstEntryClass,
            // The cell: type 12, design 3, x −4, y 2, colour 1, 1, 1.
            "0C 00 00 00  03 00 00 00  00 00 80 C0  00 00 00 40  00 00 80 3F  00 00 80 3F  00 00 80 3F",
            // The piece, by reference to the first entry's class: kind 1, object 6, metadata 5;
            // type 7, design 7, x 12, y −6, colour 0, 0.5, 0.
            "01  06 00 00 00  05 00 00 00",
            "07 00 00 00  07 00 00 00  00 00 40 41  00 00 C0 C0  00 00 00 00  00 00 00 3F  00 00 00 00",
            MessageEnd,
        ]);

        Assert.Equal(HandBytes.Hex(expected), HandBytes.Hex(GameStateWriter.ToArray(state)));
    }

    [Fact]
    public void A_reset_record_writes_its_22_empty_entries_as_one_null_run()
    {
        var state = new GameState { recordPoints = 1234, currentPoints = 0 };
        state.blockStates = new GameState.BlockState?[22];

        var expected = HandBytes.Of(
        [
            Header,
            Library,
            .. RootClass,
            // Values: no game in progress, best 1234 (0x4D2), score 0, combo 0, references to 3 and 4.
            "01  D2 04 00 00  00 00 00 00  00 00 00 00  09 03 00 00 00  09 04 00 00 00",
            // 22 (0x16) entries, all in one ObjectNullMultiple256 (13) with count 22.
            EntryArrayHead, "16 00 00 00", EntryArrayType,
            "0D 16",
            FlagsHead, SixteenFalse,
            MessageEnd,
        ]);

        Assert.Equal(HandBytes.Hex(expected), HandBytes.Hex(GameStateWriter.ToArray(state)));
    }

    [Theory]
    // One empty entry: ObjectNull (10).
    [InlineData(1, "0A")]
    // 2 to 255: ObjectNullMultiple256 (13) with a one-byte count.
    [InlineData(2, "0D 02")]
    [InlineData(255, "0D FF")]
    // More: ObjectNullMultiple (14) with an int32 count.
    [InlineData(256, "0E 00 01 00 00")]
    [InlineData(1000, "0E E8 03 00 00")]
    public void Empty_runs_between_entries_take_the_record_for_their_length(int run, string runBytes)
    {
        var state = new GameState();
        var cell = new GameState.BlockState { type = 12 };
        state.blockStates = new GameState.BlockState?[run + 2];
        state.blockStates[0] = cell;
        state.blockStates[^1] = cell;

        // The array body: a reference to object 5, the run, a reference to object 6, then the marks.
        var expected = HandBytes.Of("09 05 00 00 00", runBytes, "09 06 00 00 00", FlagsHead);
        var bytes = GameStateWriter.ToArray(state);
        // Everything before it: the fixed records, the record's 23 bytes of values, the array's head.
        int body = HandBytes.Of([Header, Library, .. RootClass]).Length + 23
                   + HandBytes.Of(EntryArrayHead, "00 00 00 00", EntryArrayType).Length;

        Assert.Equal(HandBytes.Hex(expected), HandBytes.Hex(bytes.AsSpan(body, expected.Length)));
    }
}
