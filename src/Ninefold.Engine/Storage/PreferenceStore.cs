using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Ninefold.Engine.Storage;

/// <summary>
/// The persistent key-value store of ints, floats and strings. Writes take effect in memory at once;
/// <see cref="Save"/> flushes them atomically to "prefs.json" in the data folder. A key holds one kind
/// at a time: writing another kind replaces it, and reading it as another kind gives the default.
/// A damaged file is set aside and the store starts empty; an entry of the wrong kind is left out.
/// Either way one line says so.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    private enum Kind : byte { Int, Float, String }

    private readonly record struct Value(Kind Kind, int Int, float Float, string? Str);

    private readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);
    private readonly Logger _log;
    private readonly StorageHealth _health;
    private readonly WriteBehind? _writes;
    // Reused by every save: a flush at the result or a scene load allocates nothing once grown.
    private readonly ArrayBufferWriter<byte> _buffer = new(2048);
    private Utf8JsonWriter? _json;

    /// <param name="writes">
    /// The session's file writer: saves then join its queue, in order with the other files written
    /// (saved game, replay), and leave the frame in a session. Without one a save writes at once.
    /// </param>
    public PreferenceStore(string folder, Logger log, StorageHealth? health = null, WriteBehind? writes = null)
    {
        _log = log;
        _health = health ?? new StorageHealth(log);
        _writes = writes;
        FilePath = Path.Combine(folder, FileName);
        Load();
    }

    public string FilePath { get; }

    /// <summary>What was found in the file at start.</summary>
    public PreferenceFileState FileState { get; private set; }
    public bool IsDirty { get; private set; }
    public int SaveCount { get; private set; }

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.String ? v.Str! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Value(Kind.Int, value, 0f, null));
    public void SetFloat(string key, float value) => Set(key, new Value(Kind.Float, 0, value, null));
    public void SetString(string key, string value) => Set(key, new Value(Kind.String, 0, 0f, value ?? ""));

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
            IsDirty = true;
    }

    public void DeleteAll()
    {
        _values.Clear();
        IsDirty = true;
    }

    private void Set(string key, Value value)
    {
        _values[key] = value;
        IsDirty = true;
    }

    /// <summary>
    /// Writes the store to its file (temporary file, flush, rename), through the session's writer when
    /// there is one. Failures are logged, never thrown; false when a write made at once failed.
    /// </summary>
    public bool Save()
    {
        var content = Serialize();
        bool written;
        if (_writes is not null)
        {
            // The sign-in token lives here; a save is a flush point that what follows relies on.
            written = _writes.Write(FilePath, content, ownerOnly: true, keepPlace: true);
        }
        else
        {
            try
            {
                AtomicFile.Write(FilePath, content, ownerOnly: true); // the sign-in token lives here
                _health.WriteSucceeded(FilePath);
                written = true;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _health.WriteFailed(FilePath, ex);
                written = false;
            }
        }
        if (written)
        {
            IsDirty = false;
            SaveCount++;
        }
        return written;
    }

    private ReadOnlySpan<byte> Serialize()
    {
        _buffer.ResetWrittenCount();
        var w = _json ??= new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true });
        w.Reset(_buffer);
        w.WriteStartObject();
        w.WriteNumber("version", 1);
        w.WriteStartObject("ints");
        foreach (var (k, v) in _values)
            if (v.Kind == Kind.Int)
                w.WriteNumber(k, v.Int);
        w.WriteEndObject();
        w.WriteStartObject("floats");
        Span<char> number = stackalloc char[32];
        foreach (var (k, v) in _values)
        {
            if (v.Kind == Kind.Float)
            {
                // The round-trip form, as float.ToString("R") writes it.
                v.Float.TryFormat(number, out int length, "R", CultureInfo.InvariantCulture);
                w.WriteString(k, number[..length]);
            }
        }
        w.WriteEndObject();
        w.WriteStartObject("strings");
        foreach (var (k, v) in _values)
            if (v.Kind == Kind.String)
                w.WriteString(k, v.Str);
        w.WriteEndObject();
        w.WriteEndObject();
        w.Flush();
        return _buffer.WrittenSpan;
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private void Load()
    {
        FileState = PreferenceFileState.Missing;
        if (Directory.Exists(FilePath))
        {
            FileState = PreferenceFileState.SetAside;
            AtomicFile.SetAside(FilePath, _log, "a folder");
            return;
        }
        if (!File.Exists(FilePath))
            return;
        try
        {
            var bytes = File.ReadAllBytes(FilePath).AsMemory();
            // Editors on some systems write a byte-order mark; it is not damage.
            if (bytes.Span.StartsWith(Utf8Bom))
                bytes = bytes[Utf8Bom.Length..];
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new FormatException("not a JSON object");
            var refused = new List<string>();
            var parsed = new Dictionary<string, Value>(StringComparer.Ordinal);
            ReadSection(root, "ints", Kind.Int, parsed, refused);
            ReadSection(root, "floats", Kind.Float, parsed, refused);
            ReadSection(root, "strings", Kind.String, parsed, refused);
            foreach (var (k, v) in parsed)
                _values[k] = v;
            FileState = PreferenceFileState.Read;
            if (refused.Count > 0)
                _log.Notice($"{FileName}: left out {refused.Count} entr{(refused.Count == 1 ? "y" : "ies")} of the wrong kind ({string.Join(", ", refused.Take(8))}{(refused.Count > 8 ? ", …" : "")}); their defaults apply.");
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or OverflowException
                                       or IOException or UnauthorizedAccessException or ArgumentException)
        {
            _values.Clear();
            FileState = PreferenceFileState.SetAside;
            AtomicFile.SetAside(FilePath, _log, ex.GetType().Name);
        }
    }

    private static void ReadSection(JsonElement root, string section, Kind kind, Dictionary<string, Value> into, List<string> refused)
    {
        if (!root.TryGetProperty(section, out var entries))
            return;
        if (entries.ValueKind != JsonValueKind.Object)
        {
            refused.Add(section);
            return;
        }
        foreach (var p in entries.EnumerateObject())
        {
            if (TryRead(p.Value, kind, out var value))
                into[p.Name] = value;
            else
                refused.Add(p.Name);
        }
    }

    private static bool TryRead(JsonElement e, Kind kind, out Value value)
    {
        value = default;
        switch (kind)
        {
            case Kind.Int when e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i):
                value = new Value(Kind.Int, i, 0f, null);
                return true;
            case Kind.Float when e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out float n) && float.IsFinite(n):
                value = new Value(Kind.Float, 0, n, null);
                return true;
            case Kind.Float when e.ValueKind == JsonValueKind.String
                                 && float.TryParse(e.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f):
                value = new Value(Kind.Float, 0, f, null);
                return true;
            case Kind.String when e.ValueKind == JsonValueKind.String:
                value = new Value(Kind.String, 0, 0f, e.GetString() ?? "");
                return true;
            default:
                return false;
        }
    }
}
