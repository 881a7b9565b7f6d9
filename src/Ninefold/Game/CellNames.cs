using System.Globalization;

namespace Ninefold.Game;

/// <summary>The "singleblock_n" names of a piece's cells, each made once: a tray is dealt every few drops.</summary>
internal static class CellNames
{
    private static readonly string?[] Names = new string?[32];

    public static string Of(int spriteType)
    {
        if ((uint)spriteType >= (uint)Names.Length)
            return "singleblock_" + spriteType.ToString(CultureInfo.InvariantCulture);
        return Names[spriteType] ??= "singleblock_" + spriteType.ToString(CultureInfo.InvariantCulture);
    }
}
