/*
 * Plays four bot moves in one GameHost, disposes it in mid-game, and opens a second host on the
 * same data folder to compare what it restored. Everything expected is copied out before the first
 * host goes.
 */
using Ninefold.Engine;
using Ninefold.Game;

namespace Ninefold.Tests;

public class ResumeTests
{
    /// <summary>
    /// True marks a settled block; empty and clearing cells are false.
    /// </summary>
    private static bool[,] Board(GameHost g)
    {
        var board = new bool[9, 9];
        for (int r = 0; r < 9; r++)
            for (int c = 0; c < 9; c++)
                board[r, c] = !g.Gm.GridDestroyCheck(r, c);
        return board;
    }

    [Fact]
    public void An_interrupted_game_resumes_with_its_score_combo_settled_board_and_tray_kinds()
    {
        using var folder = new Testing.TempFolder();
        bool[,] board;
        int score, combo;
        BlockType[] kinds;
        int[] designs;
        using (var first = new GameHost(entryMode: 1, dataFolder: folder.Path, seed: 5))
        {
            first.SettleTray();
            for (int drop = 0; drop < 4; drop++)
            {
                var move = Bot.BoardPlanner.Best(first.Gm)!.Value;
                first.DropPiece(first.Gm._currentBlocks[move.TrayIndex], move.Row, move.Column);
                // Without this wait a line still clearing could be caught in the copied board.
                first.StepSeconds(2.5f); // let clears finish
            }
            board = Board(first);
            score = first.Gm.currentScore;
            combo = first.State.comboCnt;
            kinds = first.Gm._currentBlocks.Select(p => p.type).ToArray();
            // Lists each cell's sprite type row by row, with -1 for an empty slot, so the look of
            // the blocks is compared as well.
            designs = Enumerable.Range(0, 81).Select(i => first.Gm.GridTransforms[i / 9, i % 9])
                .Select(s => s.ChildCount > 0 ? s.GetChild(0).GameObject.GetComponent<SingleBlockController>()!.spriteType : -1).ToArray();
        }

        // Seed 9 differs from the first host's 5, so matching pieces must come from the save and
        // not from a new deal.
        using var second = new GameHost(entryMode: 1, dataFolder: folder.Path, seed: 9);
        Assert.Equal(score, second.Gm.currentScore);
        Assert.Equal(combo, second.State.comboCnt);
        Assert.Equal(board, Board(second));
        Assert.Equal(designs, Enumerable.Range(0, 81).Select(i => second.Gm.GridTransforms[i / 9, i % 9])
            .Select(s => s.ChildCount > 0 ? s.GetChild(0).GameObject.GetComponent<SingleBlockController>()!.spriteType : -1).ToArray());
        Assert.Equal(kinds, second.Gm._currentBlocks.Select(p => p.type).ToArray());
        second.SettleTray();
        Assert.All(second.Gm._currentBlocks, p => Assert.Equal(GameManager.RestoredTrayY, p.Transform.Position.Y, 3));
        // Pieces are placed by their index among those left: -3, 0, 3. Two pieces would stand at
        // -3 and 0.
        Assert.Equal(Enumerable.Range(0, kinds.Length).Select(j => -3f + 3 * j).ToArray(),
            second.Gm._currentBlocks.Select(p => MathF.Round(p.Transform.Position.X, 3)).ToArray());
    }
}
