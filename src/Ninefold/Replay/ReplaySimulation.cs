using Ninefold.Content;
using Ninefold.Engine;
using Ninefold.Game;

namespace Ninefold.Replay;

/// <summary>
/// The rules of a game without the scene: the board, the tray dealt from the game's own seeded stream,
/// placement points, full lines, the award, combos and the end. It gives what the scene gives for the
/// same seed and drops, and far faster, so it checks replays and finds where a resumed game stands.
/// Cells being cleared count as free in the scene's line and fit tests, and a slot still holding one
/// refuses drops; a recorded drop was accepted, so its slots were empty, and the model may clear
/// lines at once without changing any result.
/// </summary>
public sealed class ReplaySimulation
{
    private const int N = GameManager.gridSize;
    private static readonly (int Col, int Row)[][] Shapes = BuildShapes();

    private readonly bool[] _board = new bool[N * N];
    private readonly List<int> _tray = new(3);
    private readonly bool[] _fullRow = new bool[N];
    private readonly bool[] _fullCol = new bool[N];

    public ReplaySimulation(int seed)
    {
        Deals = new GameRandom(seed);
        Deal();
    }

    /// <summary>The replay's game played from its seed through its first <paramref name="drops"/> drops.</summary>
    public static ReplaySimulation After(GameReplay replay, int drops)
    {
        var sim = new ReplaySimulation(replay.Header.Seed);
        for (int i = 0; i < drops; i++)
            sim.Drop(replay.Drops[i].Piece, replay.Drops[i].Row, replay.Drops[i].Column);
        return sim;
    }

    /// <summary>The game's deal stream, as far as the drops so far have drawn it.</summary>
    public GameRandom Deals { get; }
    public int Score { get; private set; }
    public int Combo { get; private set; }
    public int BestCombo { get; private set; }
    public int Lines { get; private set; }
    public int Drops { get; private set; }
    public bool Finished { get; private set; }
    /// <summary>Fever messages shown, by fever type 1 ("Good") to 5 ("SUPERB!!!"); entry 0 unused.</summary>
    public int[] Fevers { get; } = new int[6];
    public IReadOnlyList<int> Tray => _tray;
    public static int PieceKinds => Shapes.Length;

    public bool IsTaken(int row, int col) => _board[row * N + col];

    public ReplayResult Result(double seconds) => new(Score, Lines, BestCombo, Drops, seconds);

    private void Deal()
    {
        for (int s = 0; s < 3; s++)
            _tray.Add(Deals.Range(0, Shapes.Length));
    }

    public DropOutcome Drop(int trayIndex, int row, int col)
    {
        if (Finished)
            return DropOutcome.AfterEnd;
        if ((uint)trayIndex >= (uint)_tray.Count)
            return DropOutcome.NoSuchPiece;
        var shape = Shapes[_tray[trayIndex]];
        if (!Fits(shape, row, col))
            return DropOutcome.DoesNotFit;
        foreach (var (c, r) in shape)
            _board[(row + r) * N + col + c] = true;
        Drops++;
        AddPoints(shape.Length);
        _tray.RemoveAt(trayIndex);
        if (_tray.Count == 0)
            Deal();

        int n = ClearFullLines();
        Lines += n;
        if (!AnyPieceFits())
        {
            // As in the scene: the drop that ends the game earns no award and leaves the combo alone.
            Finished = true;
            return DropOutcome.EndedGame;
        }
        int award = GameManager.LineClearAward(n);
        int fever = GameManager.FeverTypeFor(n);
        if (fever > 0)
            Fevers[fever]++;
        if (n < 1)
        {
            Combo = 0;
        }
        else
        {
            Combo++;
            BestCombo = Math.Max(BestCombo, Combo);
            if (Combo >= 2)
                AddPoints(award);
        }
        AddPoints(award);
        return DropOutcome.Placed;
    }

    private void AddPoints(int points)
    {
        if (points >= 1)
            Score = (int)Math.Min((long)Score + points, GameManager.ScoreCap);
    }

    private bool Fits((int Col, int Row)[] shape, int row, int col)
    {
        foreach (var (c, r) in shape)
        {
            int rr = row + r, cc = col + c;
            if (rr >= N || cc >= N || _board[rr * N + cc])
                return false;
        }
        return true;
    }

    private int ClearFullLines()
    {
        int n = 0;
        for (int i = 0; i < N; i++)
        {
            bool row = true, colFull = true;
            for (int j = 0; j < N; j++)
            {
                row &= _board[i * N + j];
                colFull &= _board[j * N + i];
            }
            _fullRow[i] = row;
            _fullCol[i] = colFull;
            if (row) n++;
            if (colFull) n++;
        }
        if (n == 0)
            return 0;
        for (int i = 0; i < N; i++)
        {
            for (int j = 0; j < N; j++)
            {
                if (_fullRow[i])
                    _board[i * N + j] = false;
                if (_fullCol[i])
                    _board[j * N + i] = false;
            }
        }
        return n;
    }

    private bool AnyPieceFits()
    {
        foreach (var kind in _tray)
        {
            var shape = Shapes[kind];
            for (int r = 0; r < N; r++)
            {
                for (int c = 0; c < N; c++)
                {
                    if (Fits(shape, r, c))
                        return true;
                }
            }
        }
        return false;
    }

    private static (int Col, int Row)[][] BuildShapes()
    {
        var shapes = new (int Col, int Row)[PieceCatalogue.Shapes.Length][];
        for (int i = 0; i < shapes.Length; i++)
            shapes[i] = PieceCatalogue.Shapes[i].Squares;
        return shapes;
    }
}
