/*
 * Checks how font files are found, read, refused and ranked. The file tests take a real system
 * font from the locator, so they need one installed and compare fonts with each other instead of
 * with fixed glyph numbers. One test wraps that font's bytes into a hand-built collection and
 * expects a face pulled out of it to map characters as the plain font does. The size bucket and
 * Japanese ranking tests need no font file, only numbers and a text listing.
 */
using System.Buffers.Binary;
using Ninefold.Engine.UI;

namespace Ninefold.Engine.Tests.UI;

public class FontFileTests
{
    private static readonly Logger Quiet = new() { Console = false };

    private static string SystemFontPath()
    {
        var (regular, _) = FontLocator.FindLatin(Quiet);
        // A machine without a usable font fails here with an instruction, not later with a null
        // error.
        Assert.True(regular is not null, "no system font found (CI installs fonts-dejavu-core)");
        return regular!.Value.Path;
    }

    [Fact]
    public void A_system_font_is_found_and_its_character_map_read()
    {
        var path = SystemFontPath();
        var font = FontFile.TryLoad(path, 0, Quiet);
        Assert.NotNull(font);
        Assert.True(font!.Has('A'));
        Assert.True(font.Has('7'));
        Assert.False(font.Has(0xF028)); // the switch icons are ours, not the font's
        Assert.False(font.Has(0x10FFFD));
    }

    /// <summary>Wraps a single font into a two-face collection, as CJK fonts often ship.</summary>
    private static byte[] Collection(byte[] font)
    {
        // A collection starts with a 12-byte header (tag, version, face count), then one 4-byte
        // offset per face, so 20 bytes for two.
        const int header = 12 + 4 * 2;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        int directory = 12 + 16 * tables;
        // The whole font, its own directory included, is appended after both directory copies, so
        // a table once at offset o now sits at shift + o. With 10 tables a directory takes 172
        // bytes and shift is 20 + 344 = 364.
        int shift = header + 2 * directory;
        var ttc = new byte[shift + font.Length];
        "ttcf"u8.CopyTo(ttc);
        BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(8), 2);
        for (int face = 0; face < 2; face++)
        {
            int at = header + face * directory;
            BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(12 + 4 * face), (uint)at);
            font.AsSpan(0, directory).CopyTo(ttc.AsSpan(at));
            for (int i = 0; i < tables; i++)
            {
                // Table offsets count from the start of the file, so each one must move by shift.
                // The offset is the third 4-byte field of a 16-byte record, after tag and
                // checksum.
                var offset = ttc.AsSpan(at + 12 + 16 * i + 8, 4);
                BinaryPrimitives.WriteUInt32BigEndian(offset, BinaryPrimitives.ReadUInt32BigEndian(offset) + (uint)shift);
            }
        }
        font.CopyTo(ttc, shift);
        return ttc;
    }

    [Fact]
    public void A_face_of_a_collection_becomes_a_font_with_the_same_characters()
    {
        var bytes = File.ReadAllBytes(SystemFontPath());
        var single = FontFile.FromBytes("single", bytes)!;
        // Face 1 is asked for because its directory lies behind that of face 0, so the face
        // offsets really have to be followed.
        var collected = FontFile.FromBytes("collection", Collection(bytes), faceIndex: 1);
        Assert.NotNull(collected);
        Assert.Equal("ttcf", System.Text.Encoding.ASCII.GetString(Collection(bytes), 0, 4));
        // The loaded data must be a standalone font and no longer carry the collection tag.
        Assert.NotEqual("ttcf", System.Text.Encoding.ASCII.GetString(collected!.Data, 0, 4));
        // Only equality is asserted, so the system font need not contain the Japanese letter or
        // the star.
        foreach (int cp in new[] { 'A', 'z', '0', 'é', 0x3042, 0x2605 })
            Assert.Equal(single.GlyphIndex(cp), collected.GlyphIndex(cp));
    }

    [Fact]
    public void Damaged_font_files_are_refused_without_throwing()
    {
        var bytes = File.ReadAllBytes(SystemFontPath());
        var random = new System.Random(7);
        // Cuts of 0, 37, 74 and so on up to 592 bytes must each give null.
        for (int length = 0; length < 600; length += 37)
            Assert.Null(FontFile.FromBytes("cut", bytes[..length]));
        for (int round = 0; round < 50; round++)
        {
            var broken = (byte[])bytes.Clone();
            // Up to 40 bytes change, since positions can repeat. They stay within the first 4096
            // bytes, where the table directory lies.
            for (int i = 0; i < 40; i++)
                broken[random.Next(0, Math.Min(broken.Length, 4096))] = (byte)random.Next(256);
            // Noise may still leave a loadable font, so null and a font both pass; only an
            // exception fails the test.
            var font = FontFile.FromBytes("noise", broken);
            _ = font?.Has('A');
            _ = font?.Has(0x3042);
        }
        Assert.Null(FontFile.TryLoad("/no/such/font.ttf", 0, Quiet));
    }

    [Theory]
    [InlineData(24f, 24)]
    [InlineData(24.4f, 24)]  // a hair larger is drawn from the 24 px face, enlarged under 2%
    [InlineData(25f, 26)]
    [InlineData(7f, 8)]
    [InlineData(5000f, 320)]
    public void Text_is_rasterised_at_the_nearest_size_bucket_that_does_not_blur_it(float pixels, int bucket)
    {
        // BucketFor returns an index into BucketSizes, not a size. At 25 pixels the 24 bucket
        // would be enlarged by about 4%, so 26 is expected, while 5000 ends at 320.
        Assert.Equal(bucket, FontLibrary.BucketSizes[FontLibrary.BucketFor(pixels)]);
    }

    [Fact]
    public void Japanese_faces_are_ranked_proportional_gothic_first_and_monospaced_last()
    {
        // The monospaced face is listed first, so merely keeping the input order would fail.
        const string listing = """
            /f/NotoSansCJK-Regular.ttc|5|90|Noto Sans Mono CJK JP|Regular
            /f/NotoSansCJK-Regular.ttc|0||Noto Sans CJK JP,Noto Sans CJK JP Regular|Regular
            /f/NotoSansCJK-Bold.ttc|0||Noto Sans CJK JP,Noto Sans CJK JP Bold|Bold
            /f/NotoSansCJK-Light.ttc|0||Noto Sans CJK JP Light|Light
            /f/ipag.ttf|0|90|IPAGothic,IPAゴシック|Regular
            /f/ipagp.ttf|0||IPAPGothic,IPA Pゴシック|Regular
            /f/readme.txt|0||Nothing|Regular
            """;
        var (regular, bold) = FontLocator.RankJapanese(listing);
        Assert.Equal(new FontRef("/f/NotoSansCJK-Regular.ttc", 0), regular[0]);
        Assert.Equal("/f/ipagp.ttf", regular[1].Path);
        Assert.Equal("/f/NotoSansCJK-Regular.ttc", regular[^1].Path);
        // The first and last entries share one path, and only the face index, 0 against 5, tells
        // them apart.
        Assert.Equal(5, regular[^1].Index);
        Assert.DoesNotContain(regular, r => r.Path.Contains("Light") || r.Path.EndsWith(".txt"));
        Assert.Equal(new FontRef("/f/NotoSansCJK-Bold.ttc", 0), bold);
    }
}
