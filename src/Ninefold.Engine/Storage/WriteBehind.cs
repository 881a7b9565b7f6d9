namespace Ninefold.Engine.Storage;

/// <summary>
/// Atomic file writes taken off the frame. With <see cref="Background"/> on, one worker thread writes
/// (temporary file, flushed to disk, renamed) in the order the writes were asked for; a newer write of
/// a file replaces one of it still waiting, so a slow disk never builds a backlog. Every file on disk
/// is always a whole version, and each file's versions land in order. Outcomes go to the storage
/// health on the frame thread (<see cref="Drain"/>). Off, a write happens at once (tests read files
/// right after a drop). Buffers are reused, so a write allocates nothing once they have grown.
/// Other disk work (<see cref="Run"/>) joins the same queue, and so do writes that must keep their
/// place: no write asked for after one of those is merged into one waiting before it, so what was
/// asked for before it is on disk before what came after.
/// </summary>
public sealed class WriteBehind : IDisposable
{
    private sealed class Job
    {
        public string Path = "";
        // Room for a saved game and a long game's replay from the start; grown only past that. A job
        // that carries work instead has none.
        public byte[] Data;
        public int Length;
        public bool OwnerOnly;
        public bool KeepsPlace;
        public IBackgroundWork? Work;
        public Exception? Error;

        public Job(bool carriesData = true) => Data = carriesData ? new byte[16 * 1024] : [];
    }

    private readonly object _lock = new();
    private readonly List<Job> _pending = new(8);
    private readonly List<Job> _finished = new(8);
    private readonly List<Job> _reporting = new(8);
    private readonly Stack<Job> _spare = new(8);
    private readonly Stack<Job> _spareWork = new(4);
    private readonly StorageHealth _health;
    private Thread? _worker;
    private bool _writing;
    private bool _stopping;

    public WriteBehind(StorageHealth health) => _health = health;

    /// <summary>Writes go to the worker thread; set by the hosts that run a whole session.</summary>
    public bool Background
    {
        get => _background;
        set
        {
            _background = value;
            if (!value)
                return;
            // The worker and the jobs a session keeps going (a file or two waiting, one being
            // written, and at a result the preferences, the leaderboard and the reset saved game,
            // which keep their places) are made now, not in the frames of the first saves.
            lock (_lock)
            {
                while (_spare.Count < WarmJobs)
                    _spare.Push(new Job());
                while (_spareWork.Count < WarmWork)
                    _spareWork.Push(new Job(carriesData: false));
                StartWorker();
            }
        }
    }

    private bool _background;
    private const int WarmJobs = 6;
    private const int WarmWork = 2;

    /// <summary>
    /// Writes the file atomically, now or on the worker; a failure reaches the storage health. False
    /// only when a write made at once failed.
    /// </summary>
    /// <param name="ownerOnly">Created readable by its owner alone (see <see cref="AtomicFile.Write"/>).</param>
    /// <param name="keepPlace">
    /// This version is written even when a newer one follows, so everything asked for after it finds it
    /// on disk (an explicit flush point, such as the preferences at a result).
    /// </param>
    public bool Write(string path, ReadOnlySpan<byte> content, bool ownerOnly = false, bool keepPlace = false)
    {
        if (!Background)
        {
            try
            {
                AtomicFile.Write(path, content, ownerOnly: ownerOnly);
                _health.WriteSucceeded(path);
                return true;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _health.WriteFailed(path, ex);
                return false;
            }
        }
        lock (_lock)
        {
            Job? job = null;
            // A waiting version is replaced, unless something that keeps its place waits after it.
            for (int i = _pending.Count - 1; i >= 0 && _pending[i].Work is null && !_pending[i].KeepsPlace; i--)
            {
                if (_pending[i].Path == path)
                {
                    job = _pending[i];
                    _pending.RemoveAt(i);
                    break;
                }
            }
            job ??= _spare.Count > 0 ? _spare.Pop() : new Job();
            if (job.Data.Length < content.Length)
                job.Data = new byte[Math.Max(content.Length, job.Data.Length * 2)];
            content.CopyTo(job.Data);
            job.Length = content.Length;
            job.Path = path;
            job.OwnerOnly = ownerOnly;
            job.KeepsPlace = keepPlace;
            job.Error = null;
            _pending.Add(job);
            StartWorker();
            Monitor.PulseAll(_lock);
        }
        return true;
    }

    /// <summary>
    /// Runs the work on the worker after every write asked for so far and before every later one
    /// (at once when writes are not in the background); its <see cref="IBackgroundWork.Finish"/> follows on the frame thread.
    /// </summary>
    public void Run(IBackgroundWork work)
    {
        if (!Background)
        {
            Exception? failure = null;
            try
            {
                work.Run();
            }
            catch (Exception ex)
            {
                failure = ex;
            }
            work.Finish(failure);
            return;
        }
        lock (_lock)
        {
            var job = _spareWork.Count > 0 ? _spareWork.Pop() : new Job(carriesData: false);
            job.Path = "";
            job.Length = 0;
            job.Work = work;
            job.Error = null;
            _pending.Add(job);
            StartWorker();
            Monitor.PulseAll(_lock);
        }
    }

    // Under the lock.
    private void StartWorker()
    {
        if (_worker is not null)
            return;
        _worker = new Thread(Work) { IsBackground = true, Name = "file writes" };
        _worker.Start();
    }

    /// <summary>Waits until every write asked for so far is on disk (before reading a file back, at exit).</summary>
    public void Flush()
    {
        lock (_lock)
        {
            while (_pending.Count > 0 || _writing)
                Monitor.Wait(_lock);
        }
        Drain();
    }

    /// <summary>Reports finished writes to the storage health and finishes finished work; called by the frame thread.</summary>
    public void Drain()
    {
        if (_finished.Count == 0)
            return;
        lock (_lock)
        {
            _reporting.AddRange(_finished);
            _finished.Clear();
        }
        // Outside the lock: a work's finish may ask for more writes.
        for (int i = 0; i < _reporting.Count; i++)
        {
            var job = _reporting[i];
            if (job.Work is { } work)
                work.Finish(job.Error);
            else if (job.Error is { } error)
                _health.WriteFailed(job.Path, error);
            else
                _health.WriteSucceeded(job.Path);
        }
        lock (_lock)
        {
            for (int i = 0; i < _reporting.Count; i++)
            {
                var job = _reporting[i];
                job.Error = null;
                if (job.Work is not null)
                {
                    job.Work = null;
                    _spareWork.Push(job);
                }
                else
                {
                    _spare.Push(job);
                }
            }
        }
        _reporting.Clear();
    }

    private void Work()
    {
        while (true)
        {
            Job job;
            lock (_lock)
            {
                while (_pending.Count == 0 && !_stopping)
                    Monitor.Wait(_lock);
                if (_pending.Count == 0)
                    return;
                job = _pending[0];
                _pending.RemoveAt(0);
                _writing = true;
            }
            try
            {
                if (job.Work is { } work)
                    work.Run();
                else
                    AtomicFile.Write(job.Path, job.Data.AsSpan(0, job.Length), ownerOnly: job.OwnerOnly);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException || job.Work is not null)
            {
                // Work reports its own failures at its finish; what it let through goes there too.
                job.Error = ex;
            }
            lock (_lock)
            {
                _finished.Add(job);
                _writing = false;
                Monitor.PulseAll(_lock);
            }
        }
    }

    /// <summary>Writes what is waiting, then ends the worker; writes asked for later happen at once.</summary>
    public void Dispose()
    {
        Flush();
        lock (_lock)
        {
            _stopping = true;
            Monitor.PulseAll(_lock);
        }
        _worker?.Join();
        lock (_lock)
        {
            _worker = null;
            _stopping = false;
            _background = false;
        }
    }
}
