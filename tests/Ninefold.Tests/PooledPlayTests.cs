using System.Numerics;
using Ninefold.Content;
using Ninefold.Engine;
using Ninefold.Game;
using Ninefold.Testing;

namespace Ninefold.Tests;

/// <summary>
/// Pieces, cells and effects come from the pool: what every few moves of a game does allocates
/// nothing once warm, and what comes back from the pool plays as a new one would.
/// </summary>
public class PooledPlayTests
{
    private const int Single = 0;

    // The pools as a game leaves them: three pieces of every kind dealt (with their cells and cubes)
    // and given back, and more cells besides.
    private static void Warm(GameHost g)
    {
        var gm = g.Gm;
        ClearTrayAndTopRow(gm);
        for (int kind = 0; kind < gm._pieceFrames.Length; kind++)
        {
            for (int i = 0; i < 3; i++)
                gm._currentBlocks.Add(gm.TakePiece(kind, new Vector3(20f + 5 * i, 5f * (kind % 4), 0f)));
        }
        g.StepSeconds(0.2f); // started, cubes attached
        ClearTrayAndTopRow(gm);
    }

    // Pieces and cells back to the pool, as the end of a game gives them back.
    private static void ClearTrayAndTopRow(GameManager gm)
    {
        foreach (var piece in gm._currentBlocks)
        {
            for (int i = piece.Transform.ChildCount - 1; i >= 0; i--)
                piece.Transform.GetChild(i).GameObject.GetComponent<SingleBlockController>()!.GiveBack();
            gm.Runtime.Pools.Give(piece.GameObject);
        }
        gm._currentBlocks.Clear();
        for (int c = 0; c < GameManager.gridSize; c++)
        {
            var slot = gm.GridTransforms[0, c];
            while (slot.ChildCount > 0)
                slot.GetChild(0).GameObject.GetComponent<SingleBlockController>()!.GiveBack();
        }
    }

    // A settled cell from the pool, as the board's cells are.
    private static void PlaceCell(GameHost g, int row, int column)
    {
        var cell = g.Runtime.Pools.Take(MainScene.SingleCell, BoardMath.SlotPosition(row, column), Quaternion.Identity)
            .GetComponent<SingleBlockController>()!;
        cell.PrepareForReuse();
        cell.spriteType = 1 + column % 8;
        cell.SetColorAndType(Color.White, cell.spriteType);
        cell.SetNewPosition(g.Gm.GridTransforms);
    }

    // Row 4 full but for its first cell, row 0 empty, and a tray of three singles from the pool.
    private static void DealRound(GameHost g)
    {
        var gm = g.Gm;
        ClearTrayAndTopRow(gm);
        for (int c = 1; c < GameManager.gridSize; c++)
            PlaceCell(g, 4, c);
        for (int s = 0; s < 3; s++)
            gm._currentBlocks.Add(gm.TakePiece(Single, new Vector3(-3 + 3 * s, GameManager.TrayY, 0f)));
        g.SettleTray();
    }

    // Three singles from the pool: one completes row 4, the other two land on row 0, and the tray,
    // empty, is dealt afresh; the clear then plays out (pop, star, shatter, sparks) and the cell goes.
    private static long Round(GameHost g)
    {
        var gm = g.Gm;
        DealRound(g);
        // Every round the same: a combo count shown for the first time would make its text.
        Ninefold.Persist.GameState.GetInstance().comboCnt = 0;
        int score = gm.currentScore;
        var tray = gm._currentBlocks.ToArray();

        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(tray[0].DropOn(4, 0));
        Assert.True(tray[1].DropOn(0, 0));
        Assert.True(tray[2].DropOn(0, 2));
        g.StepSeconds(2.5f);
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(score + 3 + GameManager.LineClearAward(1), gm.currentScore);
        Assert.Equal(3, gm._currentBlocks.Count); // dealt again
        Assert.Equal(0, gm.GridTransforms[4, 4].ChildCount); // cleared and gone
        return spent;
    }

    [Fact]
    public void Drops_that_clear_a_line_deal_a_new_tray_and_save_allocate_nothing_once_warm()
    {
        using var g = new GameHost(entryMode: 1);
        // As in a session: the disk work of the saves runs behind the frame.
        g.Runtime.Writes.Background = true;
        // The score labels show each new score as a new text: the one thing a drop must make.
        g.Gm.currentScoreLabelObj = null;
        g.Gm.bestScoreLabelObj = null;
        g.SettleTray();
        Warm(g);
        Round(g); // the first clear makes its effects and first calls
        Round(g);

        // The least of a few rounds: the runtime's own tiering work can land on the thread once.
        long least = long.MaxValue;
        for (int i = 0; i < 4 && least > 0; i++)
            least = Math.Min(least, Round(g));
        Assert.Equal(0, least);
        g.Runtime.Writes.Flush();
        Assert.True(File.Exists(g.Gm.SavePath));
    }

    [Fact]
    public void No_frame_of_the_first_clear_of_a_game_allocates_a_kilobyte_after_the_game_s_own_warm_up()
    {
        // A game in another runtime first, so the code is compiled and what the process keeps for
        // good (bound message names, number texts) is made: what is left is the runtime's own.
        using (var earlier = NewSession())
            Round(earlier);

        using var g = NewSession();
        // No warm-up of the test's own: the first clear (pop, star, shatter, sparks, the floating
        // score, the new tray, the save) finds what the game made early in its first game, and
        // what is still made the first time (a delegate or a sound's voice) stays small. Without
        // the game's warm-up its frames took tens of kilobytes each.
        var frames = FirstClearFrames(g);
        Assert.All(frames, bytes => Assert.True(bytes < 1024, $"a frame of the first clear allocated {bytes} B ({string.Join(", ", frames)})"));
        g.Runtime.Writes.Flush();
        Assert.True(File.Exists(g.Gm.SavePath));
    }

    // The bytes of each drop of a round like Round's, then of each frame of its clear.
    private static List<long> FirstClearFrames(GameHost g)
    {
        var gm = g.Gm;
        DealRound(g);
        var tray = gm._currentBlocks.ToArray();
        var frames = new List<long>(200);
        (int Row, int Column)[] drops = [(4, 0), (0, 0), (0, 2)];
        for (int i = 0; i < drops.Length; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Assert.True(tray[i].DropOn(drops[i].Row, drops[i].Column));
            frames.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        for (int f = 0; f < 150; f++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            g.Step(1);
            frames.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, gm.GridTransforms[4, 4].ChildCount); // cleared and gone
        return frames;
    }

    [Fact]
    public void The_collapse_at_the_end_of_a_game_and_the_counted_result_allocate_nothing_after_the_game_s_own_warm_up()
    {
        using (var earlier = NewSession())
            EndGame(earlier);

        using var g = NewSession();
        var (collapse, result) = EndGame(g);
        // The cells fall (each given its body early on) and nothing else happens until the booking.
        Assert.All(collapse, bytes => Assert.Equal(0, bytes));
        Assert.Equal(Ninefold.UI.UiNames.PanelResult, g.Gm.selectedMenu);
        Assert.All(result, bytes => Assert.Equal(0, bytes));
    }

    // One drop, then no piece fits: the frames of the collapse before the booking, then of the
    // result once its figures have counted up.
    private static (List<long> Collapse, List<long> Result) EndGame(GameHost g)
    {
        g.DropPiece(g.Gm._currentBlocks[0], 0, 0);
        g.StepSeconds(1f);
        g.Gm.GoToResult();
        var collapse = Frames(g, 170);
        g.StepSeconds(4f);
        // The booking's disk work is done and reported (in a session a few milliseconds after it;
        // on a loaded machine it could land among the frames counted below).
        g.Runtime.Writes.Flush();
        return (collapse, Frames(g, 60));
    }

    private static List<long> Frames(GameHost g, int count)
    {
        var bytes = new List<long>(count);
        for (int f = 0; f < count; f++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            g.Step(1);
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return bytes;
    }

    // A first game as a player's session runs it, once the first tray has slid in.
    private static GameHost NewSession()
    {
        var g = new GameHost(entryMode: 1);
        g.Runtime.Writes.Background = true;
        g.Gm.currentScoreLabelObj = null;
        g.Gm.bestScoreLabelObj = null;
        g.SettleTray();
        g.StepSeconds(1f);
        return g;
    }

    [Fact]
    public void A_firework_from_the_pool_allocates_nothing_once_warm_and_is_given_back_when_it_has_burnt_out()
    {
        using var g = new GameHost(entryMode: 1);
        g.SettleTray();
        var template = Resources.Load<Prefab>(GameManager.FireworkPath)!;
        for (int i = 0; i < 2; i++)
        {
            g.Gm.FireWorkAt(0.25f * i);
            g.StepSeconds(2f);
        }
        int resting = g.Runtime.Pools.FreeCount(template);
        Assert.True(resting >= 1);

        Assert.Equal(0, Allocations.OfWarm(() =>
        {
            g.Gm.FireWorkAt(0.7f);
            g.StepSeconds(2f);
        }));
        Assert.Equal(resting, g.Runtime.Pools.FreeCount(template));
    }

    [Fact]
    public void Cells_that_fell_at_the_end_of_a_game_are_dealt_again_whole_and_still()
    {
        using var g = new GameHost(entryMode: 1);
        g.SettleTray();
        var gm = g.Gm;
        for (int c = 0; c < GameManager.gridSize; c++)
            PlaceCell(g, 4, c);
        g.SettleTray();
        for (int c = 0; c < GameManager.gridSize; c++)
            gm.GridTransforms[4, c].GetChild(0).GameObject.GetComponent<SingleBlockController>()!.EndAnime(c);
        g.StepSeconds(2f); // they have fallen away, turning
        var fallen = new List<SingleBlockController>();
        for (int c = 0; c < GameManager.gridSize; c++)
            fallen.Add(gm.GridTransforms[4, c].GetChild(0).GameObject.GetComponent<SingleBlockController>()!);
        Assert.All(fallen, cell => Assert.True(cell.Transform.Position.Z < -1f));

        ClearTrayAndTopRow(gm); // the tray's cells go back first, the fallen ones after them
        gm.GameReset();
        gm.PlayGame();
        g.StepSeconds(1f);

        var dealt = gm._currentBlocks.SelectMany(p => p._singleBlockControllers).ToList();
        Assert.Contains(dealt, fallen.Contains); // the last given back are taken first
        foreach (var piece in gm._currentBlocks)
        {
            Assert.Equal(piece.SinglieBlocksPositions.Length, piece.Transform.ChildCount);
            for (int i = 0; i < piece._singleBlockControllers.Length; i++)
            {
                var cell = piece._singleBlockControllers[i];
                Assert.Same(piece.Transform, cell.Transform.Parent);
                Assert.Equal(PieceCatalogue.CellPosition(piece.SinglieBlocksPositions, i), cell.Transform.LocalPosition);
                Assert.Equal(Quaternion.Identity, cell.Transform.LocalRotation);
                Assert.False(cell.IsDestroy);
                Assert.True(cell.childCubeObj is { ActiveSelf: true }); // its cube is back on
                Assert.Equal("singleblock_1", cell.Name);
            }
        }
    }

    [Fact]
    public void Early_in_the_first_game_the_pools_are_filled_once_without_drawing_the_game_s_random_numbers()
    {
        using var g = new GameHost(entryMode: 1);
        var burst = Resources.Load<Prefab>(Content.Prefabs.EffectPrefabs.ClearBurst)!;
        Assert.Equal(0, g.Runtime.Pools.FreeCount(burst));
        g.StepSeconds(GameManager.TraySlideSeconds - 0.05f);
        var before = new GameRandom(0);
        before.CopyStateFrom(g.Runtime.Random);
        g.Step(6); // the pools are filled in these frames
        Assert.Equal(before.NextUInt(), g.Runtime.Random.NextUInt()); // designs and draws of the game unchanged
        g.StepSeconds(1.2f);
        int bursts = g.Runtime.Pools.FreeCount(burst);
        Assert.True(bursts >= 27, $"{bursts} bursts warmed");
        Assert.True(g.Runtime.Pools.FreeCount(MainScene.SingleCell) >= 60);

        // A new game (a scene load) finds them and makes no more.
        g.Gm.GameRetry(0);
        g.StepSeconds(2f);
        Assert.Equal(bursts, g.Runtime.Pools.FreeCount(burst));
    }
}
