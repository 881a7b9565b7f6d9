using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Ninefold.Engine;
using Ninefold.Engine.Storage;

namespace Ninefold.Services;

/// <summary>
/// The player's own best games with their dates, in "Leaderboard.json" in the data folder: the
/// top <see cref="Capacity"/> scores, best first. Written atomically; a damaged file is set aside and
/// the board starts empty.
/// </summary>
public sealed class LocalBoard
{
    public const string FileName = "Leaderboard.json";
    public const int Capacity = 20;

    private readonly string _path;
    private readonly Logger _log;
    private readonly WriteBehind? _writes;
    private readonly List<(int Score, DateTimeOffset Date)> _entries = new(Capacity + 1);
    private DateTimeOffset? _latest;
    // Reused by every write: a new best at the result allocates nothing once grown.
    private readonly ArrayBufferWriter<byte> _buffer = new(2048);
    private Utf8JsonWriter? _json;

    /// <param name="writes">The session's file writer (the file then leaves the frame, in order with the others); without one it is written at once.</param>
    public LocalBoard(string folder, Logger log, WriteBehind? writes = null)
    {
        _path = Path.Combine(folder, FileName);
        _log = log;
        _writes = writes;
        Read();
    }

    // Best first; of equal scores the earlier game ranks first.
    private static readonly Comparer<(int Score, DateTimeOffset Date)> Ranking =
        Comparer<(int Score, DateTimeOffset Date)>.Create(static (a, b) => a.Score != b.Score ? b.Score.CompareTo(a.Score) : a.Date.CompareTo(b.Date));

    public IReadOnlyList<(int Score, DateTimeOffset Date)> Entries => _entries;

    /// <summary>Keeps the score if it is among the best; false when the file could not be written (a write behind the frame reports to the storage health instead).</summary>
    public bool Add(int score, DateTimeOffset date)
    {
        _entries.Add((score, date));
        _entries.Sort(Ranking);
        if (_entries.Count > Capacity)
            _entries.RemoveRange(Capacity, _entries.Count - Capacity);
        _latest = date;
        return Write();
    }

    public LeaderboardPage Page(string name, bool offline, string failure)
    {
        var rows = new List<LeaderboardRow>(_entries.Count);
        for (int i = 0; i < _entries.Count; i++)
            rows.Add(new LeaderboardRow(i + 1, name, _entries[i].Score, _entries[i].Date, _entries[i].Date == _latest));
        return new LeaderboardPage(rows, _entries.Count > 0 ? 1 : 0, _entries.Count > 0 ? 1 : 0, offline, failure);
    }

    private bool Write()
    {
        _buffer.ResetWrittenCount();
        var json = _json ??= new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true });
        json.Reset(_buffer);
        json.WriteStartObject();
        json.WriteStartArray("scores");
        Span<char> text = stackalloc char[40];
        foreach (var (score, date) in _entries)
        {
            json.WriteStartObject();
            json.WriteNumber("score", score);
            date.TryFormat(text, out int length, "O", CultureInfo.InvariantCulture);
            json.WriteString("date", text[..length]);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteEndObject();
        json.Flush();
        if (_writes is not null)
            return _writes.Write(_path, _buffer.WrittenSpan);
        try
        {
            AtomicFile.Write(_path, _buffer.WrittenSpan);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Notice($"{FileName} could not be written ({ex.Message}).");
            return false;
        }
    }

    private void Read()
    {
        if (!File.Exists(_path))
            return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(_path), new JsonDocumentOptions { MaxDepth = 4 });
            foreach (var entry in doc.RootElement.GetProperty("scores").EnumerateArray())
            {
                int score = entry.GetProperty("score").GetInt32();
                var date = DateTimeOffset.Parse(entry.GetProperty("date").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
                if (score >= 0)
                    _entries.Add((score, date));
            }
            _entries.Sort(Ranking);
            if (_entries.Count > Capacity)
                _entries.RemoveRange(Capacity, _entries.Count - Capacity);
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or KeyNotFoundException
            or InvalidOperationException or FormatException or ArgumentNullException)
        {
            _entries.Clear();
            AtomicFile.SetAside(_path, _log, ex.Message);
        }
    }
}
