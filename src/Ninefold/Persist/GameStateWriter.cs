using System.Buffers;
using System.Buffers.Binary;
using System.Text;

namespace Ninefold.Persist;

/// <summary>
/// Writes a <see cref="GameState"/> as a .NET binary-serialisation stream with the same records, in the
/// same order, as the platform's object serialiser produces for it: header, library, the record, the
/// entry array, the collection marks, the first entry with its member list, the rest by reference to
/// it, end. Older saves and other readers of that format therefore read ours unchanged.
/// </summary>
public static class GameStateWriter
{
    private const int RootId = 1;
    private const int LibraryId = 2;
    private const int BlockStatesId = 3;
    private const int CollectFlagsId = 4;
    private const int FirstEntryId = 5;

    // Record kinds, member kinds and primitive kinds of the format.
    private const byte ClassWithId = 1;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte BinaryArray = 7;
    private const byte MemberReference = 9;
    private const byte ObjectNull = 10;
    private const byte MessageEnd = 11;
    private const byte BinaryLibrary = 12;
    private const byte ObjectNullMultiple256 = 13;
    private const byte ObjectNullMultiple = 14;
    private const byte ArraySinglePrimitive = 15;
    private const byte KindPrimitive = 0;
    private const byte KindClass = 4;
    private const byte KindPrimitiveArray = 7;
    private const byte PrimitiveBoolean = 1;
    private const byte PrimitiveInt32 = 8;
    private const byte PrimitiveSingle = 11;

    /// <summary>The display name of the library that declares the record, as the platform writes it.</summary>
    public static readonly string LibraryName = typeof(GameState).Assembly.FullName!;

    // Everything up to the record's own values never changes, nor does the member list of an entry.
    private static readonly byte[] Prologue = BuildPrologue();
    private static readonly byte[] EntryMetadata = BuildEntryMetadata();

    /// <summary>The file's bytes, freshly allocated.</summary>
    public static byte[] ToArray(GameState state)
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        Write(state, buffer);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Appends the file's bytes to <paramref name="output"/>; allocates nothing when the buffer is large enough.</summary>
    public static void Write(GameState state, IBufferWriter<byte> output)
    {
        var w = new Cursor(output);
        w.Bytes(Prologue);
        w.Byte(state.gameIsFinish ? (byte)1 : (byte)0);
        w.Int32(state.recordPoints);
        w.Int32(state.currentPoints);
        w.Int32(state.comboCnt);
        w.Reference(BlockStatesId);
        w.Reference(CollectFlagsId);

        var entries = state.blockStates ?? [];
        WriteEntryArray(ref w, entries);
        WriteFlags(ref w, state.blockCollectFlg ?? []);

        int id = FirstEntryId;
        foreach (var entry in entries)
        {
            if (entry is null)
                continue;
            if (id == FirstEntryId)
            {
                w.Byte(ClassWithMembersAndTypes);
                w.Int32(FirstEntryId);
                w.Bytes(EntryMetadata);
            }
            else
            {
                w.Byte(ClassWithId);
                w.Int32(id);
                w.Int32(FirstEntryId);
            }
            w.Int32(entry.type);
            w.Int32(entry.spriteType);
            w.Single(entry.positionX);
            w.Single(entry.positionY);
            w.Single(entry.red);
            w.Single(entry.green);
            w.Single(entry.blue);
            id++;
        }
        w.Byte(MessageEnd);
        w.Commit();
    }

    private static void WriteEntryArray(ref Cursor w, GameState.BlockState?[] entries)
    {
        w.Byte(BinaryArray);
        w.Int32(BlockStatesId);
        w.Byte(0); // a single-dimensional array
        w.Int32(1);
        w.Int32(entries.Length);
        w.Byte(KindClass);
        w.String("GameState+BlockState");
        w.Int32(LibraryId);

        int nextId = FirstEntryId;
        int nulls = 0;
        foreach (var entry in entries)
        {
            if (entry is null)
            {
                nulls++;
                continue;
            }
            WriteNullRun(ref w, nulls);
            nulls = 0;
            w.Reference(nextId++);
        }
        WriteNullRun(ref w, nulls);
    }

    private static void WriteNullRun(ref Cursor w, int count)
    {
        if (count == 1)
        {
            w.Byte(ObjectNull);
        }
        else if (count is >= 2 and <= 255)
        {
            w.Byte(ObjectNullMultiple256);
            w.Byte((byte)count);
        }
        else if (count > 255)
        {
            w.Byte(ObjectNullMultiple);
            w.Int32(count);
        }
    }

    private static void WriteFlags(ref Cursor w, bool[] flags)
    {
        w.Byte(ArraySinglePrimitive);
        w.Int32(CollectFlagsId);
        w.Int32(flags.Length);
        w.Byte(PrimitiveBoolean);
        foreach (var flag in flags)
            w.Byte(flag ? (byte)1 : (byte)0);
    }

    private static byte[] BuildPrologue()
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        var w = new Cursor(buffer);
        // Header: root object 1, no header object, format version 1.0.
        w.Byte(0);
        w.Int32(RootId);
        w.Int32(-1);
        w.Int32(1);
        w.Int32(0);

        w.Byte(BinaryLibrary);
        w.Int32(LibraryId);
        w.String(LibraryName);

        w.Byte(ClassWithMembersAndTypes);
        w.Int32(RootId);
        w.String("GameState");
        w.Int32(6);
        w.String("gameIsFinish");
        w.String("recordPoints");
        w.String("currentPoints");
        w.String("comboCnt");
        w.String("blockStates");
        w.String("blockCollectFlg");
        w.Byte(KindPrimitive);
        w.Byte(KindPrimitive);
        w.Byte(KindPrimitive);
        w.Byte(KindPrimitive);
        w.Byte(KindClass);
        w.Byte(KindPrimitiveArray);
        w.Byte(PrimitiveBoolean);
        w.Byte(PrimitiveInt32);
        w.Byte(PrimitiveInt32);
        w.Byte(PrimitiveInt32);
        w.String("GameState+BlockState[]");
        w.Int32(LibraryId);
        w.Byte(PrimitiveBoolean);
        w.Int32(LibraryId);
        w.Commit();
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>An entry's class name, members and their kinds, after its object id.</summary>
    private static byte[] BuildEntryMetadata()
    {
        var buffer = new ArrayBufferWriter<byte>(128);
        var w = new Cursor(buffer);
        w.String("GameState+BlockState");
        w.Int32(7);
        w.String("type");
        w.String("spriteType");
        w.String("positionX");
        w.String("positionY");
        w.String("red");
        w.String("green");
        w.String("blue");
        for (int i = 0; i < 7; i++)
            w.Byte(KindPrimitive);
        w.Byte(PrimitiveInt32);
        w.Byte(PrimitiveInt32);
        for (int i = 0; i < 5; i++)
            w.Byte(PrimitiveSingle);
        w.Int32(LibraryId);
        w.Commit();
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Little-endian appends into an <see cref="IBufferWriter{T}"/>, asking it for room in chunks.</summary>
    private ref struct Cursor(IBufferWriter<byte> output)
    {
        private const int Chunk = 256;
        private Span<byte> _span;
        private int _used;

        public void Byte(byte value) => Room(1)[0] = value;

        public void Int32(int value) => BinaryPrimitives.WriteInt32LittleEndian(Room(4), value);

        public void Single(float value) => BinaryPrimitives.WriteSingleLittleEndian(Room(4), value);

        public void Reference(int id)
        {
            Byte(MemberReference);
            Int32(id);
        }

        public void Bytes(ReadOnlySpan<byte> value) => value.CopyTo(Room(value.Length));

        /// <summary>A length-prefixed UTF-8 string: the byte count in 7-bit groups, low group first, then the bytes.</summary>
        public void String(string value)
        {
            int length = Encoding.UTF8.GetByteCount(value);
            uint rest = (uint)length;
            while (rest >= 0x80)
            {
                Byte((byte)(rest | 0x80));
                rest >>= 7;
            }
            Byte((byte)rest);
            Encoding.UTF8.GetBytes(value, Room(length));
        }

        public void Commit()
        {
            output.Advance(_used);
            _used = 0;
            _span = default;
        }

        private Span<byte> Room(int count)
        {
            if (_span.Length - _used < count)
            {
                Commit();
                _span = output.GetSpan(Math.Max(count, Chunk));
            }
            var room = _span.Slice(_used, count);
            _used += count;
            return room;
        }
    }
}
