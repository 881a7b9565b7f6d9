using System.Globalization;
using System.Text.Json;

namespace Ninefold.Engine.Storage;

/// <summary>
/// The persistent key-value store of ints, floats and strings. Writes take effect in memory at once;
/// <see cref="Save"/> flushes them atomically to "prefs.json" in the data folder. A key holds one kind
/// at a time: writing another kind replaces it, and reading it as another kind gives the default.
/// A damaged file is set aside and the store starts empty.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    private enum Kind : byte { Int, Float, String }

    private readonly record struct Value(Kind Kind, int Int, float Float, string? Str);

    private readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);
    private readonly Logger _log;

    public PreferenceStore(string folder, Logger log)
    {
        _log = log;
        FilePath = Path.Combine(folder, FileName);
        Load();
    }

    public string FilePath { get; }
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

    /// <summary>Writes the store to its file (temporary file, flush, rename). Failures are logged, never thrown.</summary>
    public bool Save()
    {
        try
        {
            AtomicFile.Write(FilePath, Serialize());
            IsDirty = false;
            SaveCount++;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Notice($"Could not save preferences to {FilePath}: {ex.Message}");
            return false;
        }
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            w.WriteStartObject("ints");
            foreach (var (k, v) in _values)
                if (v.Kind == Kind.Int)
                    w.WriteNumber(k, v.Int);
            w.WriteEndObject();
            w.WriteStartObject("floats");
            foreach (var (k, v) in _values)
                if (v.Kind == Kind.Float)
                    w.WriteString(k, v.Float.ToString("R", CultureInfo.InvariantCulture));
            w.WriteEndObject();
            w.WriteStartObject("strings");
            foreach (var (k, v) in _values)
                if (v.Kind == Kind.String)
                    w.WriteString(k, v.Str);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void Load()
    {
        if (!File.Exists(FilePath))
            return;
        try
        {
            var bytes = File.ReadAllBytes(FilePath);
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new FormatException("not a JSON object");
            var parsed = new Dictionary<string, Value>(StringComparer.Ordinal);
            if (root.TryGetProperty("ints", out var ints) && ints.ValueKind == JsonValueKind.Object)
                foreach (var p in ints.EnumerateObject())
                    parsed[p.Name] = new Value(Kind.Int, p.Value.GetInt32(), 0f, null);
            if (root.TryGetProperty("floats", out var floats) && floats.ValueKind == JsonValueKind.Object)
                foreach (var p in floats.EnumerateObject())
                {
                    float f = p.Value.ValueKind == JsonValueKind.Number
                        ? p.Value.GetSingle()
                        : float.Parse(p.Value.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture);
                    parsed[p.Name] = new Value(Kind.Float, 0, f, null);
                }
            if (root.TryGetProperty("strings", out var strings) && strings.ValueKind == JsonValueKind.Object)
                foreach (var p in strings.EnumerateObject())
                    parsed[p.Name] = new Value(Kind.String, 0, 0f, p.Value.GetString() ?? "");
            foreach (var (k, v) in parsed)
                _values[k] = v;
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or OverflowException
                                       or IOException or UnauthorizedAccessException or ArgumentException)
        {
            _values.Clear();
            AtomicFile.SetAside(FilePath, _log, ex.GetType().Name);
        }
    }
}
