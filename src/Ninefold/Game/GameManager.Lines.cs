using Ninefold.Engine;
using Ninefold.Persist;

namespace Ninefold.Game;

// Clearing full lines, and the award and save that follow a drop.
public sealed partial class GameManager
{
    public void AnimateBlocks(List<int> rows, List<int> columns)
    {
        for (int i = 0; i < rows.Count; i++)
        {
            int r = rows[i];
            for (int c = 0; c < gridSize; c++)
                CellIn(r, c)?.Animte(c);
        }
        for (int i = 0; i < columns.Count; i++)
        {
            int c = columns[i];
            for (int r = 0; r < gridSize; r++)
                CellIn(r, c)?.Animte(r);
        }
        if (Runtime.Log.IsOn)
            Runtime.Log.Info("横揃ったライン数--rows.Count: " + rows.Count + " 縦揃ったライン数--columns.Count:" + columns.Count);

        if (CheckIsFinishGame())
        {
            // This drop ended the game: no award, no combo change, no save. The result follows if
            // nothing fits a second later either.
            DelayMethod(1.0f, () =>
            {
                if (CheckIsFinishGame())
                    GoToResult();
            });
            return;
        }
        ApplyLineClearAward(rows.Count + columns.Count);
        GameState.GetInstance().SaveSingleBlocks(_gridTransforms, _currentBlocks);
        SaveGameState();
    }

    private SingleBlockController? CellIn(int row, int column)
    {
        var slot = _gridTransforms[row, column];
        return slot.ChildCount > 0 ? slot.GetChild(0).GameObject.GetComponent<SingleBlockController>() : null;
    }
}
