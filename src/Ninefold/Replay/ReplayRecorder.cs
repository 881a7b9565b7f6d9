using System.Buffers;
using Ninefold.Engine;
using Ninefold.Game;
using Ninefold.Persist;
using Ninefold.Stats;

namespace Ninefold.Replay;

/// <summary>
/// Records every game of the run (one per runtime, outliving scene loads). Each game deals from its
/// own seeded stream, apart from the effects and everything else that draws random numbers; the
/// first game of a run takes the run's seed (--seed, else a fresh one), later games seeds drawn from it.
/// The replay so far is kept beside the saved game after every drop, written atomically like it; a
/// resumed game finds its place in it by re-playing the rules, which also brings its deal stream
/// back to where it was. At the result the replay goes to the replays folder and the game into the
/// statistics.
/// </summary>
public sealed class ReplayRecorder
{
    public const string InProgressFileName = "GameState.replay";

    private readonly Runtime _runtime;
    private readonly GameRandom _seeds;
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private bool _firstGame = true;
    private double _clockOrigin;
    private int _lines;
    private int _bestCombo;
    private int _drops;
    private StatsStore? _stats;

    private ReplayRecorder(Runtime runtime)
    {
        _runtime = runtime;
        _seeds = new GameRandom(runtime.Random.Seed);
        Deals = new GameRandom(runtime.Random.Seed);
    }

    public static ReplayRecorder Of(Runtime runtime) => runtime.Services.GetOrCreate(runtime, static r => new ReplayRecorder(r));

    /// <summary>The running game's deal stream: the tray is dealt from it and from nothing else.</summary>
    public GameRandom Deals { get; }

    /// <summary>The running game's replay; null for a game resumed without one (it is booked without a replay).</summary>
    public GameReplay? Current { get; private set; }

    /// <summary>Set while a replay is shown: its seed is dealt from, and nothing is written.</summary>
    public int? PlaybackSeed { get; set; }

    private string? _inProgressPath;

    /// <summary>Written on every drop: joined once.</summary>
    public string InProgressPath => _inProgressPath ??= Path.Combine(_runtime.DataFolder, InProgressFileName);

    private bool Writes => PlaybackSeed is null;

    /// <summary>
    /// The statistics, opened on first use (taking over the history of earlier versions once, so before
    /// the first result of this version rotates that history); null when no store can be opened.
    /// </summary>
    public StatsStore? Stats
    {
        get
        {
            if (_stats is null && !_statsFailed)
            {
                try
                {
                    _stats = StatsStore.Open(_runtime.DataFolder, _runtime.Log,
                        () => HistoryImport.Read(_runtime.Prefs, _runtime.DataFolder, _runtime.Log));
                }
                catch (Exception ex) when (ex is Microsoft.Data.Sqlite.SqliteException or IOException or UnauthorizedAccessException)
                {
                    _statsFailed = true;
                    _runtime.StorageHealth.WriteFailed(Path.Combine(_runtime.DataFolder, StatsStore.FileName), ex);
                }
            }
            return _stats;
        }
    }

    private bool _statsFailed;

    /// <summary>A game begins: a new one gets a seed and a fresh replay; a resumed one finds its place in the replay so far.</summary>
    public void BeginGame(bool resume)
    {
        if (Writes)
            _ = Stats;
        if (resume && Resume())
            return;
        if (resume)
            _runtime.Log.Info("The resumed game has no replay that matches it; it is booked without one.");
        int seed = PlaybackSeed ?? NextSeed();
        Deals.Reseed(seed);
        _lines = _bestCombo = _drops = 0;
        _clockOrigin = _runtime.Time.TimeAsDouble;
        Current = resume ? null : new GameReplay(new ReplayHeader(ReplayFile.FormatVersion, ReplayFile.GameVersion,
            Guid.NewGuid().ToString("N"), seed, DateTime.UtcNow, ReplaySimulation.PieceKinds));
        if (Current is not null)
        {
            // Room for a long game up front: the game being played adds a drop on every move.
            Current.Drops.Capacity = 256;
            SaveInProgress();
        }
    }

    private int NextSeed()
    {
        if (_firstGame)
        {
            _firstGame = false;
            return _runtime.Random.Seed;
        }
        return (int)_seeds.NextUInt();
    }

    /// <summary>
    /// Re-plays the replay so far and stops at the drop after which the rules stand exactly where the
    /// saved game stands (a kill between the two writes leaves the replay one drop ahead).
    /// </summary>
    private bool Resume()
    {
        var replay = Current;
        if (replay is null && Writes)
            _runtime.Writes.Flush();
        if (replay is null && Writes && File.Exists(InProgressPath))
        {
            try
            {
                replay = ReplayFile.Read(InProgressPath, finished: false);
            }
            catch (ReplayFileException ex)
            {
                _runtime.Log.Notice("The replay of the game in progress cannot be used: " + ex.Message);
                return false;
            }
        }
        if (replay is null || replay.Header.PieceKinds != ReplaySimulation.PieceKinds)
            return false;
        var state = GameState.GetInstance();
        var sim = new ReplaySimulation(replay.Header.Seed);
        int matched = Matches(sim, state) ? 0 : -1;
        for (int i = 0; i < replay.Drops.Count; i++)
        {
            var d = replay.Drops[i];
            if (sim.Drop(d.Piece, d.Row, d.Column) is not (DropOutcome.Placed or DropOutcome.EndedGame))
                break;
            if (!sim.Finished && Matches(sim, state))
                matched = i + 1;
        }
        if (matched < 0)
            return false;
        var at = ReplaySimulation.After(replay, matched);
        replay.Drops.RemoveRange(matched, replay.Drops.Count - matched);
        replay.Result = null;
        Current = replay;
        Deals.CopyStateFrom(at.Deals);
        _lines = at.Lines;
        _bestCombo = at.BestCombo;
        _drops = matched;
        _clockOrigin = _runtime.Time.TimeAsDouble - (matched > 0 ? replay.Drops[matched - 1].Seconds : 0);
        SaveInProgress();
        return true;
    }

    /// <summary>Whether the rules model stands where the saved game stands: score, combo, board and tray.</summary>
    private static bool Matches(ReplaySimulation sim, GameState state)
    {
        if (sim.Score != state.currentPoints || sim.Combo != state.comboCnt)
            return false;
        int cells = 0, tray = 0;
        foreach (var e in state.blockStates)
        {
            if (e is null)
                continue;
            if (e.type == (int)BlockType.Single)
            {
                int row = BoardMath.RowOf(e.positionY), col = BoardMath.ColumnOf(e.positionX);
                if ((uint)row > 8 || (uint)col > 8 || !sim.IsTaken(row, col))
                    return false;
                cells++;
            }
            else
            {
                if (tray >= sim.Tray.Count || sim.Tray[tray] != e.type)
                    return false;
                tray++;
            }
        }
        if (tray != sim.Tray.Count)
            return false;
        int taken = 0;
        for (int r = 0; r < 9; r++)
        {
            for (int c = 0; c < 9; c++)
            {
                if (sim.IsTaken(r, c))
                    taken++;
            }
        }
        return taken == cells;
    }

    /// <summary>A drop was accepted: which tray piece, where its top-left square went, how many lines it filled.</summary>
    public void OnDrop(int piece, int row, int col, int lines)
    {
        _drops++;
        _lines += lines;
        _bestCombo = Math.Max(_bestCombo, GameState.GetInstance().comboCnt);
        if (Current is null)
            return;
        Current.Drops.Add(new ReplayDrop(piece, row, col, _runtime.Time.TimeAsDouble - _clockOrigin));
        SaveInProgress();
    }

    private void SaveInProgress()
    {
        if (!Writes || Current is null)
            return;
        // Written every drop, like the saved game: behind the frame in a session, in order with it.
        _buffer.ResetWrittenCount();
        ReplayFile.Write(Current, _buffer);
        _runtime.Writes.Write(InProgressPath, _buffer.WrittenSpan);
    }

    private bool Save(string path, GameReplay replay)
    {
        try
        {
            ReplayFile.Save(path, replay, _buffer);
            _runtime.StorageHealth.WriteSucceeded(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _runtime.StorageHealth.WriteFailed(path, ex);
            return false;
        }
    }

    /// <summary>
    /// The result opens: the replay is written to the replays folder, then the game is booked in the
    /// statistics in one transaction (again after a resume: the same game keeps one row). Returns the booked record.
    /// </summary>
    public GameRecord? FinishGame(int score)
    {
        var replay = Current;
        Current = null;
        if (!Writes)
            return null;
        _bestCombo = Math.Max(_bestCombo, GameState.GetInstance().comboCnt);
        var ended = DateTime.UtcNow;
        double seconds = _runtime.Time.TimeAsDouble - _clockOrigin;
        string? fileName = null;
        int[]? fevers = null;
        if (replay is not null)
        {
            replay.Result = new ReplayResult(score, _lines, _bestCombo, replay.Drops.Count, seconds);
            var check = ReplayVerifier.Check(replay);
            if (!check.Matches)
                _runtime.Log.Notice($"The replay of this game re-plays differently ({check.Problem ?? check.Replayed.ToString()}).");
            fevers = check.Replayed.Drops == replay.Drops.Count ? FeverCounts(replay) : null;
            fileName = ReplayFolder.FileNameFor(ended, score, replay.Header.GameId);
            if (!Save(Path.Combine(ReplayFolder.PathIn(_runtime.DataFolder), fileName), replay))
                fileName = null;
        }
        var record = new GameRecord
        {
            GameId = replay?.Header.GameId ?? Guid.NewGuid().ToString("N"),
            EndedUtc = new DateTime(ended.Ticks - ended.Ticks % TimeSpan.TicksPerSecond, DateTimeKind.Utc),
            Score = score, Drops = _drops, Lines = _lines, BestCombo = _bestCombo, Fevers = fevers,
            DurationSeconds = Math.Round(seconds, 3), Replay = fileName,
        };
        try
        {
            Stats?.Add(record);
        }
        catch (Exception ex) when (ex is Microsoft.Data.Sqlite.SqliteException or IOException or UnauthorizedAccessException)
        {
            _runtime.StorageHealth.WriteFailed(Path.Combine(_runtime.DataFolder, StatsStore.FileName), ex);
        }
        ReplayFolder.Prune(_runtime.DataFolder, _runtime.Log);
        // The replay so far stays until the next game writes over it: a kill before the board reset
        // is saved resumes the game before its last drop, and finds its replay there.
        return record;
    }

    private static int[] FeverCounts(GameReplay replay) => ReplaySimulation.After(replay, replay.Drops.Count).Fevers[1..];
}
