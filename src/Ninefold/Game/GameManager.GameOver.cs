using System.Numerics;

namespace Ninefold.Game;

// The fit test: does any tray piece still fit somewhere?
public sealed partial class GameManager
{
    /// <summary>True when no tray piece fits anywhere (an empty tray too). Cells being cleared count as free.</summary>
    public bool CheckIsFinishGame()
    {
        for (int p = 0; p < _currentBlocks.Count; p++)
        {
            var piece = _currentBlocks[p];
            var offsets = piece.SinglieBlocksPositions;
            for (int row = 0; row < gridSize; row++)
            {
                for (int col = 0; col < gridSize; col++)
                {
                    if (GridDestroyCheck(row, col) && CheckOtherPosition(row, col, offsets))
                        return false;
                }
            }
            if (Runtime.Log.IsOn)
                Runtime.Log.Info("/////=============c_name:" + piece.GameObject.Name);
        }
        return true;
    }

    /// <summary>
    /// True when every square of the piece, anchored at (i, j), lands on a free slot. Offsets are
    /// whole and never negative, so only the upper bounds are tested.
    /// </summary>
    public bool CheckOtherPosition(int i, int j, Vector2[] offsets)
    {
        for (int k = 0; k < offsets.Length; k++)
        {
            int r = i + (int)offsets[k].Y;
            if (r > gridSize - 1)
                return false;
            int c = j + (int)offsets[k].X;
            if (c > gridSize - 1)
                return false;
            if (!GridDestroyCheck(r, c))
                return false;
        }
        return true;
    }

    public void GameOverCheck()
    {
        if (CheckIsFinishGame())
            GoToResult();
    }
}
