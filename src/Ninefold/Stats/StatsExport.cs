/*
 * Converts lists of game records to CSV or JSON text and back, with the file name's extension
 * choosing the format in both directions. Writing builds the whole text in memory and hands it to
 * AtomicFile; reading loads the whole text and parses it into new records. The CSV side depends on
 * one fixed column order, shared by the header, the writer's cells and the reader's indexes, while
 * the JSON side goes by property name. Small helpers format and parse numbers and dates with the
 * invariant culture, so the machine's regional settings do not change the result. The class keeps
 * no mutable state.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Ninefold.Engine.Storage;

namespace Ninefold.Stats;

/// <summary>
/// The statistics as CSV (one header line, one line per game, oldest first) or as JSON
/// ({"format":"ninefold-stats","version":1,"games":[…]}). Unknown values are empty in CSV and null in JSON.
/// Both read back to the same records.
/// </summary>
public static class StatsExport
{
    public const string JsonFormatName = "ninefold-stats";

    /// <summary>
    /// The order is a contract: ToCsv lists its cells in it, FromCsv reads cells by index and
    /// rejects a file whose first row differs in any name or position. A new column must change all
    /// three places.
    /// </summary>
    private static readonly string[] Header =
    [
        "game_id", "ended_at", "score", "drops", "lines", "best_combo", "fever_good", "fever_cool", "fever_excellent",
        "fever_amazing", "fever_superb", "duration_seconds", "replay", "source",
    ];

    /// <summary>Writes the file atomically, as JSON when its name ends in ".json", else as CSV.</summary>
    public static void WriteFile(string path, IReadOnlyList<GameRecord> games)
    {
        var text = path.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? ToJson(games) : ToCsv(games);
        AtomicFile.Write(path, Encoding.UTF8.GetBytes(text));
    }

    public static List<GameRecord> ReadFile(string path)
    {
        var text = File.ReadAllText(path, Encoding.UTF8);
        return path.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? FromJson(text) : FromCsv(text);
    }

    public static string ToCsv(IReadOnlyList<GameRecord> games)
    {
        // The capacity is a guess that saves regrowing the buffer; longer rows still fit.
        var sb = new StringBuilder(64 + games.Count * 96);
        sb.Append(string.Join(',', Header)).Append('\n');
        foreach (var g in games)
        {
            // A null array makes each f?[i] null and so leaves five empty cells. An array that is
            // present must have at least five entries, or the indexing throws.
            var f = g.Fevers;
            string[] cells =
            [
                g.GameId, Date(g.EndedUtc), Num(g.Score), Num(g.Drops), Num(g.Lines), Num(g.BestCombo),
                Num(f?[0]), Num(f?[1]), Num(f?[2]), Num(f?[3]), Num(f?[4]),
                g.DurationSeconds is { } d ? d.ToString("R", CultureInfo.InvariantCulture) : "", g.Replay ?? "", g.Source,
            ];
            for (int i = 0; i < cells.Length; i++)
            {
                if (i > 0)
                    sb.Append(',');
                AppendCsv(sb, cells[i]);
            }
            sb.Append('\n');
        }
        return sb.ToString();
    }

    private static void AppendCsv(StringBuilder sb, string value)
    {
        // Quotes are added when the value holds a comma, a quote or a line break, which would
        // otherwise split the cell or row on reading. Quotes inside are doubled: a"b becomes
        // "a""b", which ParseCsv turns back into a"b.
        if (value.IndexOfAny([',', '"', '\n', '\r']) < 0)
        {
            sb.Append(value);
            return;
        }
        sb.Append('"').Append(value.Replace("\"", "\"\"", StringComparison.Ordinal)).Append('"');
    }

    public static List<GameRecord> FromCsv(string text)
    {
        var rows = ParseCsv(text);
        // Empty text gives no rows and is refused here, before rows[0] is touched.
        if (rows.Count == 0 || !rows[0].SequenceEqual(Header))
            throw new FormatException("not a Ninefold statistics CSV (the header line differs)");
        var list = new List<GameRecord>(rows.Count - 1);
        for (int i = 1; i < rows.Count; i++)
        {
            var c = rows[i];
            // The exact count protects the fixed indexes below. A blank line counts as a row with
            // one empty field, so it is refused as well.
            if (c.Count != Header.Length)
                throw new FormatException($"line {i + 1} has {c.Count} fields, not {Header.Length}");
            // The five counts stand or fall together: if one cell is empty, Fevers becomes null
            // instead of a partly filled array.
            int?[] fevers = [Int(c[6]), Int(c[7]), Int(c[8]), Int(c[9]), Int(c[10])];
            list.Add(new GameRecord
            {
                GameId = c[0], EndedUtc = ParseDate(c[1]), Score = Int(c[2]) ?? 0, Drops = Int(c[3]), Lines = Int(c[4]),
                BestCombo = Int(c[5]),
                Fevers = fevers.All(v => v is not null) ? fevers.Select(v => v!.Value).ToArray() : null,
                DurationSeconds = c[11].Length > 0 ? double.Parse(c[11], CultureInfo.InvariantCulture) : null,
                Replay = c[12].Length > 0 ? c[12] : null, Source = c[13],
            });
        }
        return list;
    }

    /// <summary>
    /// Walks the text once, character by character, in two states. Outside quotes, commas end cells
    /// and line feeds end rows; inside quotes, both are plain text. That is why the text cannot
    /// simply be split into lines first.
    /// </summary>
    private static List<List<string>> ParseCsv(string text)
    {
        var rows = new List<List<string>>();
        var row = new List<string>();
        var cell = new StringBuilder();
        // any tells whether the current row has received something since the last line feed. It
        // separates a text that ends in a line feed from one whose last row lacks it.
        bool quoted = false, any = false;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (quoted)
            {
                // Two quotes in a row inside a quoted cell mean one literal quote, and the extra
                // step skips the second. This test must come before the one for a closing quote,
                // which would otherwise end the cell too early.
                if (ch == '"' && i + 1 < text.Length && text[i + 1] == '"')
                {
                    cell.Append('"');
                    i++;
                }
                else if (ch == '"')
                {
                    quoted = false;
                }
                else
                {
                    cell.Append(ch);
                }
                continue;
            }
            switch (ch)
            {
                case '"':
                    quoted = true;
                    any = true;
                    break;
                case ',':
                    row.Add(cell.ToString());
                    cell.Clear();
                    any = true;
                    break;
                // Dropping carriage returns outside quotes makes CRLF files read like LF files;
                // inside quotes they are kept.
                case '\r':
                    break;
                case '\n':
                    row.Add(cell.ToString());
                    cell.Clear();
                    rows.Add(row);
                    row = new List<string>();
                    any = false;
                    break;
                default:
                    cell.Append(ch);
                    any = true;
                    break;
            }
        }
        // Flushes a last row without a line feed: "a,b" gives one row here, while "a,b\n" was
        // already stored and adds no empty row.
        if (any)
        {
            row.Add(cell.ToString());
            rows.Add(row);
        }
        return rows;
    }

    public static string ToJson(IReadOnlyList<GameRecord> games)
    {
        using var stream = new MemoryStream();
        // The inner block disposes the writer before the stream is read; until then, part of the
        // JSON may still sit in the writer's buffer.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("format", JsonFormatName);
            w.WriteNumber("version", 1);
            w.WriteStartArray("games");
            foreach (var g in games)
            {
                w.WriteStartObject();
                w.WriteString("gameId", g.GameId);
                // Unknown values are written as explicit nulls, so the games all carry the same
                // top-level properties.
                if (g.EndedUtc is { } e) w.WriteString("endedAt", Date(e)); else w.WriteNull("endedAt");
                w.WriteNumber("score", g.Score);
                Write(w, "drops", g.Drops);
                Write(w, "lines", g.Lines);
                Write(w, "bestCombo", g.BestCombo);
                if (g.Fevers is { } f)
                {
                    w.WriteStartObject("fevers");
                    w.WriteNumber("good", f[0]);
                    w.WriteNumber("cool", f[1]);
                    w.WriteNumber("excellent", f[2]);
                    w.WriteNumber("amazing", f[3]);
                    w.WriteNumber("superb", f[4]);
                    w.WriteEndObject();
                }
                else
                {
                    w.WriteNull("fevers");
                }
                if (g.DurationSeconds is { } d) w.WriteNumber("durationSeconds", d); else w.WriteNull("durationSeconds");
                if (g.Replay is { } rp) w.WriteString("replay", rp); else w.WriteNull("replay");
                w.WriteString("source", g.Source);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    public static List<GameRecord> FromJson(string text)
    {
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("format", out var fmt) || fmt.GetString() != JsonFormatName)
            throw new FormatException("not a Ninefold statistics JSON file");
        var list = new List<GameRecord>();
        foreach (var g in root.GetProperty("games").EnumerateArray())
        {
            // A property that is missing, null or not a number counts as unknown. A number that is
            // no 32-bit integer still throws.
            int? Opt(string name) => g.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetInt32() : null;
            int[]? fevers = null;
            // An object here must hold all five names, since GetProperty throws on a missing one;
            // null or an absent property means unknown.
            if (g.TryGetProperty("fevers", out var fv) && fv.ValueKind == JsonValueKind.Object)
                fevers = [fv.GetProperty("good").GetInt32(), fv.GetProperty("cool").GetInt32(), fv.GetProperty("excellent").GetInt32(),
                    fv.GetProperty("amazing").GetInt32(), fv.GetProperty("superb").GetInt32()];
            list.Add(new GameRecord
            {
                GameId = g.GetProperty("gameId").GetString()!,
                EndedUtc = g.TryGetProperty("endedAt", out var e) && e.ValueKind == JsonValueKind.String ? ParseDate(e.GetString()!) : null,
                Score = g.GetProperty("score").GetInt32(), Drops = Opt("drops"), Lines = Opt("lines"), BestCombo = Opt("bestCombo"),
                Fevers = fevers,
                DurationSeconds = g.TryGetProperty("durationSeconds", out var d) && d.ValueKind == JsonValueKind.Number ? d.GetDouble() : null,
                Replay = g.TryGetProperty("replay", out var r) && r.ValueKind == JsonValueKind.String ? r.GetString() : null,
                Source = g.GetProperty("source").GetString()!,
            });
        }
        return list;
    }

    private static void Write(Utf8JsonWriter w, string name, int? value)
    {
        if (value is { } v)
            w.WriteNumber(name, v);
        else
            w.WriteNull(name);
    }

    private static string Num(int? v) => v is { } n ? n.ToString(CultureInfo.InvariantCulture) : "";
    /// <summary>
    /// Converts to UTC and cuts to whole seconds. A DateTime of unspecified kind is taken as local
    /// time by ToUniversalTime.
    /// </summary>
    private static string Date(DateTime? d) => d is { } t ? t.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture) : "";
    /// <summary>
    /// An empty cell means unknown; other text that is no integer makes int.Parse throw.
    /// </summary>
    private static int? Int(string s) => s.Length > 0 ? int.Parse(s, CultureInfo.InvariantCulture) : null;

    /// <summary>
    /// Unlike numbers, an unreadable date becomes null instead of an exception. Text without an
    /// offset is taken as UTC, and text with one is converted: 12:00 at +02:00 becomes 10:00 UTC.
    /// </summary>
    private static DateTime? ParseDate(string s) =>
        s.Length > 0 && DateTime.TryParse(s, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var t)
            ? t : null;
}
