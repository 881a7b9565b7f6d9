/*
 * Checks line breaking with a fake font in which each character is one em wide, so a width limit
 * reads as a character count.
 */
using Ninefold.Engine.UI;

namespace Ninefold.Engine.Tests.UI;

public class TextLayoutTests
{
    /// <summary>Every character one em wide, so widths in the cases below are character counts.</summary>
    private sealed class Monospace : IGlyphMetrics
    {
        public float AdvanceEm(int codepoint) => 1f;
    }

    private static string[] Lines(string text, float width)
    {
        var lines = new List<TextLine>();
        TextLayout.Break(text, width, new Monospace(), lines);
        // Lines come back as start and end positions in the text, end exclusive, and are cut out
        // here for comparison.
        return lines.Select(l => text[l.Start..l.End]).ToArray();
    }

    [Theory]
    [InlineData("Drag a piece onto the board.", 12f, new[] { "Drag a piece", "onto the", "board." })]
    [InlineData("one\ntwo three", 0f, new[] { "one", "two three" })]
    [InlineData("unbreakableword", 6f, new[] { "unbrea", "kablew", "ord" })]
    [InlineData("横一列か縦一列をそろえると消えるよ", 5f, new[] { "横一列か縦", "一列をそろ", "えると消え", "るよ" })]
    [InlineData("続けて消すとコンボ！置ける場所", 9f, new[] { "続けて消すとコン", "ボ！置ける場所" })]
    [InlineData("スコア。", 3f, new[] { "スコ", "ア。" })]
    [InlineData("", 5f, new[] { "" })]
    public void Lines_break_at_spaces_between_cjk_characters_and_never_before_closing_marks(string text, float width, string[] expected)
    {
        // In "スコア。" at width 3 the first three characters would fit, but the full stop may not
        // open a line, so "ア" moves down with it. Width 0 breaks only at the newline.
        Assert.Equal(expected, Lines(text, width));
    }

    [Fact]
    public void Line_widths_leave_out_the_trailing_space()
    {
        var lines = new List<TextLine>();
        // "ab " fills all 3 ems, yet the line must report 2.
        TextLayout.Break("ab cd", 3f, new Monospace(), lines);
        Assert.Equal([2f, 2f], lines.Select(l => l.WidthEm));
    }
}
