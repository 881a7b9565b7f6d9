/*
 * Turns a string into index ranges with widths in ems, filling a list the caller owns and keeping
 * no state. Break walks the text one code point at a time, asks CanBreakBefore where a line may
 * end, and hands each finished range to Add. With TextPainter as the metrics, its Prepare must run
 * first, since widths come from the fonts chosen there.
 */
using System.Text;

namespace Ninefold.Engine.UI;

/// <summary>
/// Breaks text into lines: at line feeds, and when a width is given, greedily at spaces or
/// between CJK characters (never before closing punctuation such as 、。！？ or after an opening
/// bracket); a word longer than the width is cut where it overflows.
/// </summary>
internal static class TextLayout
{
    /// <summary>
    /// Empty text still yields one empty line, as does a trailing line feed. A width of zero or
    /// less turns wrapping off.
    /// </summary>
    public static void Break(string text, float maxWidthEm, IGlyphMetrics metrics, List<TextLine> lines)
    {
        lines.Clear();
        int lineStart = 0, breakAt = -1;
        float width = 0f;
        int i = 0, prev = 0;
        while (i < text.Length)
        {
            int cp = Decode(text, i, out int used);
            if (cp == '\n')
            {
                Add(lines, text, lineStart, i, metrics);
                lineStart = i + 1;
                width = 0f;
                breakAt = -1;
                prev = 0;
                i += used;
                continue;
            }
            float advance = metrics.AdvanceEm(cp);
            if (i > lineStart && CanBreakBefore(prev, cp))
                breakAt = i;
            // Spaces never overflow, as Add trims them; a line's first character always stays,
            // however wide.
            if (maxWidthEm > 0f && i > lineStart && width + advance > maxWidthEm + 1e-4f && cp != ' ')
            {
                // With advances of 1 and width 4, "ab cd" overflows at d: the line ends at 3,
                // trimmed to "ab", and c carries over with width 1.
                int end = breakAt > lineStart ? breakAt : i;
                Add(lines, text, lineStart, end, metrics);
                lineStart = end;
                while (lineStart < text.Length && text[lineStart] == ' ')
                    lineStart++;
                breakAt = -1;
                width = Measure(text, lineStart, i, metrics);
                if (lineStart > i)
                {
                    i = lineStart;
                    prev = 0;
                    continue;
                }
            }
            width += advance;
            prev = cp;
            i += used;
        }
        Add(lines, text, lineStart, text.Length, metrics);
    }

    private static void Add(List<TextLine> lines, string text, int start, int end, IGlyphMetrics metrics)
    {
        int trimmed = end;
        while (trimmed > start && text[trimmed - 1] == ' ')
            trimmed--;
        lines.Add(new TextLine { Start = start, End = trimmed, WidthEm = Measure(text, start, trimmed, metrics) });
    }

    public static float Measure(string text, int start, int end, IGlyphMetrics metrics)
    {
        float w = 0f;
        for (int i = start; i < end;)
        {
            int cp = Decode(text, i, out int used);
            w += metrics.AdvanceEm(cp);
            i += used;
        }
        return w;
    }

    public static int Decode(string text, int at, out int used)
    {
        Rune.DecodeFromUtf16(text.AsSpan(at), out var rune, out used);
        // Guarantees progress for the loops that step by this count; a surrogate pair gives 2.
        if (used <= 0)
            used = 1;
        return rune.Value;
    }

    private static bool CanBreakBefore(int prev, int cp)
    {
        // Tested before the punctuation rules, so a break after a space is allowed even before a
        // closing mark.
        if (prev == ' ')
            return cp != ' ';
        if (IsClosing(cp) || IsOpening(prev))
            return false;
        return FontLibrary.IsCjk(cp) || FontLibrary.IsCjk(prev);
    }

    /// <summary>
    /// Small kana and the long-vowel mark count too.
    /// </summary>
    private static bool IsClosing(int cp) =>
        cp is '、' or '。' or '，' or '．' or '！' or '？' or '」' or '』' or '）' or '】' or 'ー' or '・' or '：' or '；'
            or 'ぁ' or 'ぃ' or 'ぅ' or 'ぇ' or 'ぉ' or 'っ' or 'ゃ' or 'ゅ' or 'ょ' or 'ァ' or 'ィ' or 'ゥ' or 'ェ' or 'ォ'
            or 'ッ' or 'ャ' or 'ュ' or 'ョ' or '!' or '?' or '.' or ',' or ')' or ':' or ';';

    private static bool IsOpening(int cp) => cp is '「' or '『' or '（' or '【' or '(';
}
