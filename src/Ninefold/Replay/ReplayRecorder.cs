using System.Buffers;
using Ninefold.Engine;
using Ninefold.Engine.Storage;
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
            Guid.NewGuid().ToString("N"), seed, DateTime.UtcNow, ReplaySimulation.PieceKinds), TakeDropList());
        if (Current is not null)
            SaveInProgress();
    }

    // Drop lists of booked games (given back on the frame thread), emptied for the next ones: a new game allocates no list.
    private readonly Stack<List<ReplayDrop>> _spareDrops = new(2);

    private List<ReplayDrop> TakeDropList()
    {
        if (_spareDrops.Count > 0)
            return _spareDrops.Pop();
        // Room for a long game up front: the game being played adds a drop on every move.
        return new List<ReplayDrop>(256);
    }

    private void GiveDropList(List<ReplayDrop> drops)
    {
        drops.Clear();
        if (_spareDrops.Count < 2)
            _spareDrops.Push(drops);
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

    /// <summary>
    /// The result opens: the replay is checked and written to the replays folder, then the game is
    /// booked in the statistics in one transaction (again after a resume: the same game keeps one row)
    /// and old replays are pruned. In a session that work runs on the file writer, in order with the
    /// saves: it is on disk before the board reset asked for after it, so a kill never leaves a reset
    /// game without its row. Readers of the statistics wait for it (<see cref="SettledStats"/>).
    /// </summary>
    public void FinishGame(int score)
    {
        var replay = Current;
        Current = null;
        if (!Writes)
            return;
        _bestCombo = Math.Max(_bestCombo, GameState.GetInstance().comboCnt);
        var booking = _spareBookings.Count > 0 ? _spareBookings.Pop() : new Booking(this);
        booking.Replay = replay;
        booking.Stats = Stats;
        booking.Score = score;
        booking.Drops = _drops;
        booking.Lines = _lines;
        booking.BestCombo = _bestCombo;
        booking.Seconds = _runtime.Time.TimeAsDouble - _clockOrigin;
        booking.Ended = DateTime.UtcNow;
        _runtime.Writes.Run(booking);
        // The replay so far stays until the next game writes over it: a kill before the board reset
        // is saved resumes the game before its last drop, and finds its replay there.
    }

    /// <summary>The statistics once every game finished so far is booked in them (for reading them).</summary>
    public StatsStore? SettledStats
    {
        get
        {
            _runtime.Writes.Flush();
            return Stats;
        }
    }

    private readonly Stack<Booking> _spareBookings = new(2);

    /// <summary>One finished game on its way to the replays folder and the statistics; reused.</summary>
    private sealed class Booking : IBackgroundWork
    {
        private readonly ReplayRecorder _owner;
        private readonly ArrayBufferWriter<byte> _buffer = new(4096);
        private readonly List<(LogLevel Level, string Text)> _lines = new();
        private readonly List<(string Path, Exception? Failure)> _writes = new();
        private readonly Logger _log;
        private readonly string _dataFolder;

        public GameReplay? Replay;
        public StatsStore? Stats;
        public int Score, Drops, Lines, BestCombo;
        public double Seconds;
        public DateTime Ended;

        public Booking(ReplayRecorder owner)
        {
            _owner = owner;
            _dataFolder = owner._runtime.DataFolder;
            // Lines of the work are kept and written by the frame thread at its finish.
            _log = new Logger(sink: (level, text) => _lines.Add((level, text))) { Console = false };
        }

        public void Run()
        {
            string? fileName = null;
            int[]? fevers = null;
            var replay = Replay;
            if (replay is not null)
            {
                replay.Result = new ReplayResult(Score, Lines, BestCombo, replay.Drops.Count, Seconds);
                var check = ReplayVerifier.Check(replay);
                if (!check.Matches)
                    _log.Notice($"The replay of this game re-plays differently ({check.Problem ?? check.Replayed.ToString()}).");
                fevers = check.Replayed.Drops == replay.Drops.Count ? FeverCounts(replay) : null;
                fileName = ReplayFolder.FileNameFor(Ended, Score, replay.Header.GameId);
                var path = Path.Combine(ReplayFolder.PathIn(_dataFolder), fileName);
                try
                {
                    ReplayFile.Save(path, replay, _buffer);
                    _writes.Add((path, null));
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    _writes.Add((path, ex));
                    fileName = null;
                }
            }
            var record = new GameRecord
            {
                GameId = replay?.Header.GameId ?? Guid.NewGuid().ToString("N"),
                EndedUtc = new DateTime(Ended.Ticks - Ended.Ticks % TimeSpan.TicksPerSecond, DateTimeKind.Utc),
                Score = Score, Drops = Drops, Lines = Lines, BestCombo = BestCombo, Fevers = fevers,
                DurationSeconds = Math.Round(Seconds, 3), Replay = fileName,
            };
            try
            {
                Stats?.Add(record);
            }
            catch (Exception ex) when (ex is Microsoft.Data.Sqlite.SqliteException or IOException or UnauthorizedAccessException)
            {
                _writes.Add((Path.Combine(_dataFolder, StatsStore.FileName), ex));
            }
            ReplayFolder.Prune(_dataFolder, _log);
        }

        public void Finish(Exception? failure)
        {
            var runtime = _owner._runtime;
            foreach (var (level, text) in _lines)
            {
                if (level == LogLevel.Info)
                    runtime.Log.Info(text);
                else
                    runtime.Log.Notice(text);
            }
            foreach (var (path, error) in _writes)
            {
                if (error is null)
                    runtime.StorageHealth.WriteSucceeded(path);
                else
                    runtime.StorageHealth.WriteFailed(path, error);
            }
            if (failure is not null)
                runtime.Log.Exception(failure, "booking a finished game");
            _lines.Clear();
            _writes.Clear();
            if (Replay is not null)
                _owner.GiveDropList(Replay.Drops);
            Replay = null;
            Stats = null;
            _owner._spareBookings.Push(this);
        }
    }

    private static int[] FeverCounts(GameReplay replay) => ReplaySimulation.After(replay, replay.Drops.Count).Fevers[1..];
}
