namespace Ninefold.Engine.UI;

/// <summary>Advance widths for laying out text, in ems (multiples of the font size).</summary>
internal interface IGlyphMetrics
{
    float AdvanceEm(int codepoint);
}
