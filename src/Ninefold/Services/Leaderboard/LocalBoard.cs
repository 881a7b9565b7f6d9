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
    private readonly List<(int Score, DateTimeOffset Date)> _entries = new();
    private DateTimeOffset? _latest;

    public LocalBoard(string folder, Logger log)
    {
        _path = Path.Combine(folder, FileName);
        _log = log;
        Read();
    }

    public IReadOnlyList<(int Score, DateTimeOffset Date)> Entries => _entries;

    /// <summary>Keeps the score if it is among the best; false when the file could not be written.</summary>
    public bool Add(int score, DateTimeOffset date)
    {
        _entries.Add((score, date));
        // Best first; of equal scores the earlier game ranks first.
        _entries.Sort(static (a, b) => a.Score != b.Score ? b.Score.CompareTo(a.Score) : a.Date.CompareTo(b.Date));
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
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteStartArray("scores");
            foreach (var (score, date) in _entries)
            {
                json.WriteStartObject();
                json.WriteNumber("score", score);
                json.WriteString("date", date.ToString("O", CultureInfo.InvariantCulture));
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        try
        {
            AtomicFile.Write(_path, buffer.ToArray());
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
            _entries.Sort(static (a, b) => a.Score != b.Score ? b.Score.CompareTo(a.Score) : a.Date.CompareTo(b.Date));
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
