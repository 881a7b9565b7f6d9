using System.Numerics;
using Ninefold.Game;

namespace Ninefold.Bot;

/// <summary>A drop the bot intends: which tray piece, where its top-left square goes, what it clears.</summary>
public readonly record struct PlannedMove(int TrayIndex, int Row, int Column, int Lines, float Score, Vector3 CentreOffset);

/// <summary>
/// The bot's greedy choice of drop: every tray piece at every anchor where it may be dropped, scored
/// by lines cleared first, then by how snugly it fits (touching cells and walls) and by the holes it
/// leaves. Deterministic: ties go to the first piece and the first anchor in row-major order.
/// </summary>
public static class BoardPlanner
{
    private const int N = GameManager.gridSize;

    // Reused boards: the bot plans every frame while it waits, and planning should not allocate.
    [ThreadStatic] private static bool[,]? _occupied, _settled, _after;
    [ThreadStatic] private static bool[]? _clearRow, _clearCol;

    public static PlannedMove? Best(GameManager gm)
    {
        var occupied = _occupied ??= new bool[N, N];
        var settled = _settled ??= new bool[N, N];
        var slots = gm.GridTransforms;
        for (int r = 0; r < N; r++)
        {
            for (int c = 0; c < N; c++)
            {
                occupied[r, c] = slots[r, c].ChildCount > 0;
                settled[r, c] = !gm.GridDestroyCheck(r, c);
            }
        }
        PlannedMove? best = null;
        for (int i = 0; i < gm._currentBlocks.Count; i++)
        {
            var offsets = gm._currentBlocks[i].SinglieBlocksPositions;
            if (offsets.Length == 0)
                continue;
            float w = 0, h = 0;
            foreach (var o in offsets)
            {
                w = MathF.Max(w, o.X);
                h = MathF.Max(h, o.Y);
            }
            var centre = new Vector3(w / 2f, -h / 2f, 0f);
            for (int r = 0; r < N; r++)
            {
                for (int c = 0; c < N; c++)
                {
                    if (!Fits(occupied, offsets, r, c))
                        continue;
                    var (lines, score) = Evaluate(settled, offsets, r, c);
                    if (best is null || score > best.Value.Score)
                        best = new PlannedMove(i, r, c, lines, score, centre);
                }
            }
        }
        return best;
    }

    private static bool Fits(bool[,] occupied, Vector2[] offsets, int row, int col)
    {
        foreach (var o in offsets)
        {
            int r = row + (int)o.Y, c = col + (int)o.X;
            if (r >= N || c >= N || occupied[r, c])
                return false;
        }
        return true;
    }

    private static (int Lines, float Score) Evaluate(bool[,] settled, Vector2[] offsets, int row, int col)
    {
        var after = _after ??= new bool[N, N];
        Array.Copy(settled, after, settled.Length);
        float contact = 0;
        foreach (var o in offsets)
            after[row + (int)o.Y, col + (int)o.X] = true;
        foreach (var o in offsets)
        {
            int r = row + (int)o.Y, c = col + (int)o.X;
            contact += Taken(settled, r - 1, c) + Taken(settled, r + 1, c) + Taken(settled, r, c - 1) + Taken(settled, r, c + 1);
        }
        int lines = 0;
        var clearRow = _clearRow ??= new bool[N];
        var clearCol = _clearCol ??= new bool[N];
        for (int i = 0; i < N; i++)
        {
            bool fullRow = true, fullCol = true;
            for (int j = 0; j < N; j++)
            {
                fullRow &= after[i, j];
                fullCol &= after[j, i];
            }
            clearRow[i] = fullRow;
            clearCol[i] = fullCol;
            lines += (fullRow ? 1 : 0) + (fullCol ? 1 : 0);
        }
        // Holes: free slots left with no free neighbour once the lines are gone.
        int holes = 0;
        for (int r = 0; r < N; r++)
        {
            for (int c = 0; c < N; c++)
            {
                if (Left(after, clearRow, clearCol, r, c))
                    continue;
                bool boxedIn = Left(after, clearRow, clearCol, r - 1, c) && Left(after, clearRow, clearCol, r + 1, c)
                               && Left(after, clearRow, clearCol, r, c - 1) && Left(after, clearRow, clearCol, r, c + 1);
                if (boxedIn)
                    holes++;
            }
        }
        float score = lines * 100f + offsets.Length * 2f + contact * 1.5f - holes * 6f;
        return (lines, score);
    }

    private static float Taken(bool[,] board, int r, int c) => r < 0 || c < 0 || r >= N || c >= N || board[r, c] ? 1f : 0f;

    /// <summary>The slot is taken after the drop and its lines are cleared (walls count as taken).</summary>
    private static bool Left(bool[,] after, bool[] clearRow, bool[] clearCol, int r, int c) =>
        r < 0 || c < 0 || r >= N || c >= N || (after[r, c] && !clearRow[r] && !clearCol[c]);
}
