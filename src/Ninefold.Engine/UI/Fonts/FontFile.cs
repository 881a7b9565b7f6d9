/*
 * Parses a font file just far enough to hand Raylib a plain font and to tell which characters have
 * a glyph. TryLoad reads the bytes and FromBytes does the parsing: it turns a collection's face
 * into a standalone font, finds the cmap table and lets ReadCmap fill either the format 12 or the
 * format 4 arrays. GlyphIndex then answers from whichever arrays were filled, and for format 4 it
 * may also read back into the font bytes. FontLibrary keeps the atlases it makes from the file in
 * Sizes and sets Broken when Raylib rejects it.
 */
using System.Buffers.Binary;

namespace Ninefold.Engine.UI;

/// <summary>
/// A font file read into memory: the bytes handed to Raylib (a collection's face made into a plain
/// font) and a character map, so the toolkit knows which characters the face really has before it
/// rasterises any. Files are untrusted: anything malformed gives null with a log line.
/// </summary>
internal sealed class FontFile
{
    private const uint TagCollection = 0x74746366; // "ttcf"
    private const uint TagCmap = 0x636D6170;       // "cmap"
    private const uint TagCff = 0x43464620;        // "CFF "

    private readonly byte[] _data;
    // Format 4 segments (the Basic Multilingual Plane).
    private ushort[] _ends = [], _starts = [], _deltas = [], _rangeOffsets = [];
    /// <summary>
    /// Absolute position in _data of the range offset array; the array's values count from their
    /// own entry, so the lookup needs this position as well as the values.
    /// </summary>
    private int _rangeOffsetBase;
    // Format 12 groups (every plane).
    private uint[] _groupStarts = [], _groupEnds = [], _groupGlyphs = [];

    private FontFile(string path, byte[] data, string fileType)
    {
        Path = path;
        _data = data;
        FileType = fileType;
    }

    public string Path { get; }
    /// <summary>".ttf" or ".otf" (outlines in CFF), as Raylib asks to be told.</summary>
    public string FileType { get; }
    /// <summary>A single font (a face taken out of a collection when the file was one).</summary>
    public byte[] Data => _data;

    /// <summary>
    /// One slot per size bucket, filled and cleared by FontLibrary; null means no atlas is loaded
    /// at that size.
    /// </summary>
    internal readonly LoadedFont?[] Sizes = new LoadedFont?[FontLibrary.BucketCount];
    /// <summary>
    /// Once set, FontLibrary.Get returns null for this file at every size instead of trying Raylib
    /// again.
    /// </summary>
    internal bool Broken;

    public static FontFile? TryLoad(string path, int faceIndex, Logger log)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            // The size is checked before the read, so a file above 64 MiB is never brought into
            // memory; it is skipped without a log line.
            if (!info.Exists || info.Length > 64L * 1024 * 1024)
                return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Notice($"Could not read the font {path}: {ex.Message}");
            return null;
        }
        var file = FromBytes(path, bytes, faceIndex);
        if (file is null)
            log.Notice($"The font {path} is damaged or of a kind we cannot read; using another.");
        return file;
    }

    /// <summary>
    /// Keeps the given array itself when the file is a single font, so the caller must not change
    /// it afterwards; only a collection is cloned.
    /// </summary>
    public static FontFile? FromBytes(string path, byte[] bytes, int faceIndex = 0)
    {
        try
        {
            var data = bytes;
            int sfnt = 0;
            if (bytes.Length >= 12 && U32(bytes, 0) == TagCollection)
            {
                uint count = U32(bytes, 8);
                if (count == 0 || count > 256)
                    return null;
                // The cast turns a negative index into a huge number, so one comparison sends both
                // negative and too large indexes to face 0.
                int index = (uint)faceIndex < count ? faceIndex : 0;
                sfnt = checked((int)U32(bytes, 12 + 4 * index));
                data = Standalone(bytes, sfnt);
                if (data is null)
                    return null;
                // The standalone copy has its table directory at the front, so the lookups below
                // start at 0 again.
                sfnt = 0;
            }
            if (!FindTable(data, sfnt, TagCmap, out int cmap, out _))
                return null;
            string type = FindTable(data, sfnt, TagCff, out _, out _) ? ".otf" : ".ttf";
            var file = new FontFile(path, data, type);
            return file.ReadCmap(cmap) ? file : null;
        }
        catch (Exception ex) when (ex is IndexOutOfRangeException or ArgumentOutOfRangeException or OverflowException)
        {
            // Reads past the end throw from AsSpan and oversized offsets throw from the checked
            // casts, so the parsing code leans on this catch instead of testing each read.
            return null;
        }
    }

    /// <summary>
    /// Raylib only reads a font at the start of its file. A face of a collection becomes one by
    /// copying its table directory to the front: table offsets count from the start of the file,
    /// so they stay right as long as the directory fits before the first table.
    /// </summary>
    private static byte[]? Standalone(byte[] collection, int sfnt)
    {
        int tables = U16(collection, sfnt + 4);
        int dirLength = 12 + 16 * tables;
        uint firstTable = uint.MaxValue;
        for (int i = 0; i < tables; i++)
            firstTable = Math.Min(firstTable, U32(collection, sfnt + 12 + 16 * i + 8));
        // The directory takes 12 bytes plus 16 per table, so with 10 tables the first table may
        // not start before byte 172, or the copy would overwrite it.
        if (tables == 0 || firstTable < dirLength || sfnt + dirLength > collection.Length)
            return null;
        var copy = (byte[])collection.Clone();
        Array.Copy(collection, sfnt, copy, 0, dirLength);
        return copy;
    }

    private static bool FindTable(byte[] data, int sfnt, uint tag, out int offset, out int length)
    {
        int tables = U16(data, sfnt + 4);
        for (int i = 0; i < tables; i++)
        {
            int rec = sfnt + 12 + 16 * i;
            if (U32(data, rec) != tag)
                continue;
            offset = checked((int)U32(data, rec + 8));
            length = checked((int)U32(data, rec + 12));
            // Widening to long keeps the sum from overflowing; a table that runs past the end
            // counts as missing.
            if (offset < 0 || offset + (long)length > data.Length)
                break;
            return true;
        }
        offset = length = 0;
        return false;
    }

    private bool ReadCmap(int cmap)
    {
        int count = U16(_data, cmap + 2);
        int best4 = -1, best12 = -1;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + 8 * i;
            int platform = U16(_data, rec), encoding = U16(_data, rec + 2);
            int sub = cmap + checked((int)U32(_data, rec + 4));
            int format = U16(_data, sub);
            // Accepts only maps keyed by Unicode: platform 0, or platform 3 with encoding 1 (the
            // basic plane) or 10 (all planes).
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode)
                continue;
            if (format == 12 && best12 < 0)
                best12 = sub;
            else if (format == 4 && best4 < 0)
                best4 = sub;
        }
        // Format 12 wins over format 4 wherever both exist, since format 4 cannot hold characters
        // above 0xFFFF.
        if (best12 >= 0)
        {
            ReadFormat12(best12);
            return true;
        }
        if (best4 >= 0)
        {
            ReadFormat4(best4);
            return true;
        }
        return false;
    }

    private void ReadFormat4(int sub)
    {
        int segments = U16(_data, sub + 6) / 2;
        _ends = new ushort[segments];
        _starts = new ushort[segments];
        _deltas = new ushort[segments];
        _rangeOffsets = new ushort[segments];
        // The starts lie 2 bytes beyond the ends because of a padding field. With 3 segments the
        // ends are at sub + 14, the starts at sub + 22, the deltas at sub + 28 and the range
        // offsets at sub + 34.
        int ends = sub + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments;
        _rangeOffsetBase = deltas + 2 * segments;
        for (int i = 0; i < segments; i++)
        {
            _ends[i] = (ushort)U16(_data, ends + 2 * i);
            _starts[i] = (ushort)U16(_data, starts + 2 * i);
            _deltas[i] = (ushort)U16(_data, deltas + 2 * i);
            _rangeOffsets[i] = (ushort)U16(_data, _rangeOffsetBase + 2 * i);
        }
    }

    private void ReadFormat12(int sub)
    {
        uint groups = U32(_data, sub + 12);
        // Checked before the arrays are allocated, so a false count cannot ask for huge ones;
        // FromBytes catches the exception and returns null.
        if (groups > 1_000_000 || sub + 16 + groups * 12L > _data.Length)
            throw new ArgumentOutOfRangeException(nameof(sub));
        _groupStarts = new uint[groups];
        _groupEnds = new uint[groups];
        _groupGlyphs = new uint[groups];
        for (int i = 0; i < groups; i++)
        {
            int g = sub + 16 + 12 * i;
            _groupStarts[i] = U32(_data, g);
            _groupEnds[i] = U32(_data, g + 4);
            _groupGlyphs[i] = U32(_data, g + 8);
        }
    }

    /// <summary>True when the face draws this character (its map gives a glyph other than the missing-glyph box).</summary>
    public bool Has(int codepoint) => GlyphIndex(codepoint) != 0;

    public int GlyphIndex(int codepoint)
    {
        if (codepoint < 0)
            return 0;
        if (_groupStarts.Length > 0)
        {
            // The binary search needs groups in ascending order, as the format requires. A group
            // from 0x3041 with first glyph 500 gives 501 for 0x3042.
            int lo = 0, hi = _groupStarts.Length - 1;
            uint cp = (uint)codepoint;
            while (lo <= hi)
            {
                int mid = (lo + hi) >> 1;
                if (cp < _groupStarts[mid])
                    hi = mid - 1;
                else if (cp > _groupEnds[mid])
                    lo = mid + 1;
                else
                    return (int)(_groupGlyphs[mid] + (cp - _groupStarts[mid]));
            }
            return 0;
        }
        if (codepoint > 0xFFFF || _ends.Length == 0)
            return 0;
        // Finds the first segment whose end is not below the character; the start is tested
        // afterwards because the character may fall in a gap between segments.
        int l = 0, h = _ends.Length - 1;
        while (l < h)
        {
            int mid = (l + h) >> 1;
            if (_ends[mid] < codepoint)
                l = mid + 1;
            else
                h = mid;
        }
        if (_ends[l] < codepoint || _starts[l] > codepoint)
            return 0;
        // Deltas wrap at 65536, which is how they express negative shifts: 0x41 with delta 0xFFE3
        // gives 0x10024, masked to glyph 0x24.
        if (_rangeOffsets[l] == 0)
            return (codepoint + _deltas[l]) & 0xFFFF;
        // The offset is in bytes from the segment's own entry. For segment 1 with offset 4 and the
        // third character of the segment, this is base + 2 + 4 + 4.
        int at = _rangeOffsetBase + 2 * l + _rangeOffsets[l] + 2 * (codepoint - _starts[l]);
        if (at < 0 || at + 1 >= _data.Length)
            return 0;
        int glyph = U16(_data, at);
        // A stored 0 means no glyph and must stay 0; adding the delta would make the character
        // look present.
        return glyph == 0 ? 0 : (glyph + _deltas[l]) & 0xFFFF;
    }

    private static int U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at, 2));
    private static uint U32(byte[] d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at, 4));

    public override string ToString() => Path;
}
