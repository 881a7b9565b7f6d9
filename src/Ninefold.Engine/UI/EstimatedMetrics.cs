namespace Ninefold.Engine.UI;

/// <summary>
/// Advance widths without a font (headless runs, and before the first frame is drawn): close to a
/// common sans face, so text boxes measured headless are about the size they are drawn.
/// </summary>
internal sealed class EstimatedMetrics : IGlyphMetrics
{
    public static readonly EstimatedMetrics Instance = new();

    public float AdvanceEm(int codepoint)
    {
        if (SwitchGlyphs.IsIcon(codepoint))
            return SwitchGlyphs.AdvanceEm(codepoint);
        if (FontLibrary.IsCjk(codepoint))
            return 1.0f;
        return codepoint switch
        {
            ' ' => 0.27f,
            >= '0' and <= '9' => 0.55f,
            >= 'A' and <= 'Z' => 0.64f,
            'i' or 'l' or 'j' or '.' or ',' or '!' or '\'' or ':' or ';' or '|' => 0.27f,
            'm' or 'w' or 'M' or 'W' => 0.85f,
            _ => 0.53f,
        };
    }
}
