using System.Text;

namespace Ninefold.Engine.UI;

/// <summary>
/// The characters the fonts must hold: printable ASCII and Latin-1 from the start, then every new
/// character a text brings, in the order they appeared. Fonts compare <see cref="Count"/> with
/// what they have looked at to find out when to reload.
/// </summary>
internal sealed class CodepointSet
{
    private readonly HashSet<int> _set = new(512);
    private readonly List<int> _ordered = new(512);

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
