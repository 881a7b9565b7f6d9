/*
 * Copies the settled board cells and the tray pieces into the record's entry array and marks a
 * game as in progress; only memory changes, so writing the file is a separate step.
 */
using Ninefold.Engine;
using Ninefold.Game;

namespace Ninefold.Persist;

// Interim capture of the board and tray until the saved-game file lands with its own version.
internal static class GameStatePending
{
    public static void SaveSingleBlocks(this GameState state, Transform[,] slots, List<BlockController> tray)
    {
        var cells = new List<SingleBlockController>();
        for (int r = 0; r < GameManager.gridSize; r++)
        {
            for (int c = 0; c < GameManager.gridSize; c++)
            {
                var slot = slots[r, c];
                if (slot.ChildCount == 0)
                    continue;
                // A cell already flagged as destroyed can still be the slot's child; saving it
                // would bring it back on restore.
                var cell = slot.GetChild(0).GameObject.GetComponent<SingleBlockController>();
                if (cell is not null && !cell._isDestroy)
                    cells.Add(cell);
            }
        }
        // Sized exactly, so the loops overwrite every old entry: 20 cells and 3 pieces fill 0 to
        // 19, then 20 to 22.
        Array.Resize(ref state.blockStates, cells.Count + tray.Count);
        for (int i = 0; i < cells.Count; i++)
            state.blockStates[i] = new GameState.BlockState(BlockType.Single, cells[i].Position, cells[i].Color, cells[i].spriteType);
        // A piece's kind serves as its sprite type too.
        for (int j = 0; j < tray.Count; j++)
            state.blockStates[cells.Count + j] = new GameState.BlockState(tray[j].type, tray[j].Position, tray[j].ColorBlock, (int)tray[j].type);
        state.gameIsFinish = false;
    }
}
