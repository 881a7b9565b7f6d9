using System.Globalization;

namespace Ninefold.Game;

/// <summary>The "+n" texts of score labels, each made once: a label shown on every clear builds no string.</summary>
public static class PlusText
{
    private const int Cached = 4096;
    private static readonly string?[] Texts = new string?[Cached];
    private static readonly string?[] SpacedTexts = new string?[Cached];

    /// <summary>Makes the tables now (64 KB), so the first score of a game does not.</summary>
    public static void Prepare() => _ = Texts.Length + SpacedTexts.Length;

    public static string Of(int points)
    {
        if ((uint)points >= Cached)
            return "+" + points.ToString(CultureInfo.InvariantCulture);
        return Texts[points] ??= "+" + points.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>"+ n", as the score's own plus label shows the points of a placed piece.</summary>
    public static string Spaced(int points)
    {
        if ((uint)points >= Cached)
            return "+ " + points.ToString(CultureInfo.InvariantCulture);
        return SpacedTexts[points] ??= "+ " + points.ToString(CultureInfo.InvariantCulture);
    }
}
