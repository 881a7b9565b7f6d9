using System.Numerics;
using Ninefold.Engine;

namespace Ninefold.Game;

// Drop previews: while a piece is held, the cells of every row and column the drop would complete
// glow; a drop that would be refused dims the piece and shows a refusal mark on it.
public sealed partial class GameManager
{
    /// <summary>scene: parent of 81 hidden glows, child 9 × row + column over slot (row, column).</summary>
    public GameObject? _lineGlowObj;
    /// <summary>scene: the refusal mark shown on a held piece.</summary>
    public GameObject? _refusalMarkObj;

    /// <summary>Drawn just in front of the held piece.</summary>
    public const float RefusalMarkZ = -0.7f;

    private readonly bool[] _previewCovered = new bool[gridSize * gridSize];
    private readonly bool[] _previewLit = new bool[gridSize * gridSize];

    /// <summary>
    /// Refreshes the preview of a held piece that stands where it is: <paramref name="good"/> is the
    /// drop test's answer there. A good drop lights the lines it would complete, exactly those the
    /// full-line test would find after it; a refused one dims the piece and marks it.
    /// </summary>
    public void ShowDropPreview(BlockController piece, bool good)
    {
        Array.Clear(_previewLit);
        if (good)
            MarkLinesCompletedBy(piece, _previewLit);
        ApplyGlow(_previewLit);
        for (int i = 0; i < piece._singleBlockControllers.Length; i++)
            piece._singleBlockControllers[i].SetDimmed(!good);
        if (_refusalMarkObj is null)
            return;
        if (!good)
        {
            var at = piece.Transform.Position;
            _refusalMarkObj.Transform.Position = new Vector3(at.X, at.Y, RefusalMarkZ);
        }
        if (_refusalMarkObj.ActiveSelf == good)
            _refusalMarkObj.SetActive(!good);
    }

    /// <summary>Takes the preview away (the drop or put-back of the piece).</summary>
    public void HideDropPreview(BlockController piece)
    {
        Array.Clear(_previewLit);
        ApplyGlow(_previewLit);
        for (int i = 0; i < piece._singleBlockControllers.Length; i++)
            piece._singleBlockControllers[i].SetDimmed(false);
        if (_refusalMarkObj is { ActiveSelf: true })
            _refusalMarkObj.SetActive(false);
    }

    /// <summary>True when the glow over slot (row, column) is shown.</summary>
    public bool IsLineGlowShown(int row, int column) =>
        _lineGlowObj is not null && _lineGlowObj.Transform.GetChild(gridSize * row + column).GameObject.ActiveSelf;

    /// <summary>Sets lit[9 × row + column] for every slot of a line that would be full with the piece's cells added.</summary>
    private void MarkLinesCompletedBy(BlockController piece, bool[] lit)
    {
        Array.Clear(_previewCovered);
        var cells = piece.Transform;
        for (int i = 0; i < cells.ChildCount; i++)
        {
            var p = cells.GetChild(i).Position;
            if (BoardMath.IsOverBoard(p.X, p.Y))
                _previewCovered[gridSize * BoardMath.RowOf(p.Y) + BoardMath.ColumnOf(p.X)] = true;
        }
        for (int r = 0; r < gridSize; r++)
        {
            if (!IsRowFull(r, _previewCovered))
                continue;
            for (int c = 0; c < gridSize; c++)
                lit[gridSize * r + c] = true;
        }
        for (int c = 0; c < gridSize; c++)
        {
            if (!IsColumnFull(c, _previewCovered))
                continue;
            for (int r = 0; r < gridSize; r++)
                lit[gridSize * r + c] = true;
        }
    }

    private void ApplyGlow(bool[] lit)
    {
        if (_lineGlowObj is null)
            return;
        var glows = _lineGlowObj.Transform;
        int n = Math.Min(glows.ChildCount, lit.Length);
        for (int i = 0; i < n; i++)
        {
            var glow = glows.GetChild(i).GameObject;
            if (glow.ActiveSelf != lit[i])
                glow.SetActive(lit[i]);
        }
    }
}
