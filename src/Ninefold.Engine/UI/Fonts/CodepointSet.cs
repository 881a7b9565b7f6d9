using System.Text;

namespace Ninefold.Engine.UI;

/// <summary>
/// A set of characters in the order they appeared. The library's whole set starts with printable
/// ASCII and Latin-1; a size's set (<see cref="ForSize"/>) starts with the digits and grows with
/// the texts drawn at that size. Fonts compare <see cref="Count"/> with what they have looked at to
/// find out when to reload.
/// </summary>
internal sealed class CodepointSet
{
    private readonly HashSet<int> _set = new(64);
    private readonly List<int> _ordered = new(64);

    public CodepointSet()
    {
        for (int c = 32; c < 127; c++)
            Add(c);
        for (int c = 160; c < 256; c++)
            Add(c);
        ReadOnlySpan<int> extra = [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2605, 0x2606, 0x00D7];
        foreach (var c in extra)
            Add(c);
    }

    private CodepointSet(ReadOnlySpan<char> start)
    {
        foreach (var c in start)
            Add(c);
    }

    /// <summary>The set of one size: the digits with their signs, the space and '?' (the stand-in for a missing character).</summary>
    public static CodepointSet ForSize() => new(" ?0123456789+-".AsSpan());

    public int Count => _ordered.Count;
    public int this[int index] => _ordered[index];
    public bool Contains(int codepoint) => _set.Contains(codepoint);

    public bool Add(int codepoint)
    {
        if (codepoint < 32 || SwitchGlyphs.IsIcon(codepoint) || !_set.Add(codepoint))
            return false;
        _ordered.Add(codepoint);
        return true;
    }

    /// <summary>Adds the characters of a text; true when any was new.</summary>
    public bool AddText(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return false;
        bool added = false;
        var span = text.AsSpan();
        while (!span.IsEmpty)
        {
            Rune.DecodeFromUtf16(span, out var rune, out int used);
            added |= Add(rune.Value);
            span = span[Math.Max(1, used)..];
        }
        return added;
    }
}
