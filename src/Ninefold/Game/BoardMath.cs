using System.Numerics;

namespace Ninefold.Game;

/// <summary>
/// Mapping between world points and board positions. Slot (row, column) stands at x = column − 4,
/// y = 4 − row; row 0 is the top row. Rounding is to the nearest whole number with halves to even.
/// </summary>
public static class BoardMath
{
    public const float HalfExtent = 4.5f;

    public static int Nearest(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);

    /// <summary>True when the raw point lies over the board: |x| &lt; 4.5 and |y| &lt; 4.5.</summary>
    public static bool IsOverBoard(float x, float y) => MathF.Abs(x) < HalfExtent && MathF.Abs(y) < HalfExtent;

    public static int RowOf(float y) => 4 - Nearest(y);
    public static int ColumnOf(float x) => Nearest(x) + 4;

    public static Vector3 SlotPosition(int row, int column) => new(column - 4, 4 - row, 0);
}
