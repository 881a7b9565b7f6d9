/*
 * Turns a GameReplay into JSON lines and back. Saving runs from Save through Write into a caller's
 * buffer and then to an atomic file write; loading runs from Read through Parse, which hands the
 * first non-empty line to ParseHeader and later ones to ParseLine. Write keeps one JSON writer per
 * thread and shares the buffer with it, so the writer must be flushed before a line break goes
 * straight into the buffer. The parsers collect values as nullables first and judge them once the
 * line is read, so a missing member and one of the wrong type are treated alike.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Ninefold.Engine.Storage;

namespace Ninefold.Replay;

/// <summary>
/// The replay file: JSON lines in UTF-8. Line 1 is the header, then one line per drop, then (for a
/// finished game) one line with the result:
/// <code>
/// {"format":"ninefold-replay","version":1,"game":"1.0.0.0","id":"…","seed":42,"started":"2026-12-23T22:48:01Z","pieces":12}
/// {"piece":0,"row":3,"col":4,"t":2.35}
/// {"end":true,"score":1234,"lines":20,"bestCombo":3,"drops":57,"seconds":312.5}
/// </code>
/// Readers ignore members they do not know, so later versions can add some; a higher version number
/// means a change older games cannot read.
/// </summary>
public static class ReplayFile
{
    public const string FormatName = "ninefold-replay";
    /// <summary>
    /// The highest version Parse accepts, the lowest being 1. Write does not use it: it stores the
    /// number held in the replay's own header.
    /// </summary>
    public const int FormatVersion = 1;
    public const string Extension = ".nfreplay";

    // Far more than any real game (a drop line is under 60 bytes): a bigger file is not a replay.
    private const long MaxBytes = 8L << 20;

    public static byte[] ToBytes(GameReplay replay)
    {
        // Only a starting size, as the buffer grows when needed: 57 drops ask for 256 + 48 × 57 =
        // 2992 bytes.
        var buffer = new ArrayBufferWriter<byte>(256 + 48 * replay.Drops.Count);
        Write(replay, buffer);
        return buffer.WrittenSpan.ToArray();
    }

    // The game in progress is written on every drop: one writer per thread, pointed at each buffer in turn.
    [ThreadStatic] private static Utf8JsonWriter? _writer;

    public static void Write(GameReplay replay, ArrayBufferWriter<byte> buffer)
    {
        // A thread-static field starts as null on each thread, so the writer is made on first use
        // here. With validation skipped, unbalanced start and end calls would give broken JSON
        // without an exception.
        var w = _writer ??= new Utf8JsonWriter(buffer, new JsonWriterOptions { SkipValidation = true });
        // Points a reused writer at this call's buffer and drops any state left by an earlier call
        // that threw.
        w.Reset(buffer);
        try
        {
            var h = replay.Header;
            w.WriteStartObject();
            w.WriteString("format", FormatName);
            w.WriteNumber("version", h.FormatVersion);
            w.WriteString("game", h.GameVersion);
            w.WriteString("id", h.GameId);
            w.WriteNumber("seed", h.Seed);
            Span<char> started = stackalloc char[32];
            // The Z is a quoted literal and converts nothing, so the time must already be UTC. The
            // result takes 20 characters, as in 2026-12-23T22:48:01Z, and fits the 32.
            h.StartedUtc.TryFormat(started, out int startedLength, "yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);
            w.WriteString("started", started[..startedLength]);
            w.WriteNumber("pieces", h.PieceKinds);
            w.WriteEndObject();
            // The writer holds its bytes back until flushed, while NewLine writes to the buffer
            // directly; without this flush the line break would land ahead of the object.
            w.Flush();
            foreach (var d in replay.Drops)
            {
                NewLine(buffer);
                // Starts a new root value on the same buffer. Otherwise the writer would treat
                // this object as the next element of a list and put a comma before it.
                w.Reset();
                w.WriteStartObject();
                w.WriteNumber("piece", d.Piece);
                w.WriteNumber("row", d.Row);
                w.WriteNumber("col", d.Column);
                // Keeps milliseconds, so 2.35049 is stored as 2.35 and a time read back can differ
                // slightly from the recorded one. NaN or infinity makes WriteNumber throw.
                w.WriteNumber("t", Math.Round(d.Seconds, 3));
                w.WriteEndObject();
                w.Flush();
            }
            // A game in progress has no result line, and such a file is read back only with
            // finished set to false.
            if (replay.Result is { } r)
            {
                NewLine(buffer);
                w.Reset();
                w.WriteStartObject();
                w.WriteBoolean("end", true);
                w.WriteNumber("score", r.Score);
                w.WriteNumber("lines", r.Lines);
                w.WriteNumber("bestCombo", r.BestCombo);
                w.WriteNumber("drops", r.Drops);
                w.WriteNumber("seconds", Math.Round(r.Seconds, 3));
                w.WriteEndObject();
                w.Flush();
            }
        }
        finally
        {
            w.Flush();
        }
        NewLine(buffer);
    }

    private static void NewLine(ArrayBufferWriter<byte> buffer)
    {
        buffer.GetSpan(1)[0] = (byte)'\n';
        buffer.Advance(1);
    }

    /// <summary>Writes the file atomically (temporary file, flushed, renamed).</summary>
    public static void Save(string path, GameReplay replay, ArrayBufferWriter<byte> scratch)
    {
        // Write appends, so the scratch buffer is emptied first; its capacity stays for the next
        // save, and whatever the caller had in it is lost.
        scratch.ResetWrittenCount();
        // If this throws, the file write below is not reached and the file at the path stays as it
        // was.
        Write(replay, scratch);
        AtomicFile.Write(path, scratch.WrittenSpan);
    }

    /// <summary>Reads a replay; a missing, damaged, truncated or foreign file throws <see cref="ReplayFileException"/>.</summary>
    /// <param name="finished">When true the file must end with its result, as every finished game's does.</param>
    public static GameReplay Read(string path, bool finished = true)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
                throw new ReplayFileException($"{path}: no such file.");
            // Checked before the whole file is loaded into memory; exactly 8,388,608 bytes still
            // passes.
            if (info.Length > MaxBytes)
                throw new ReplayFileException($"{path}: far too big for a replay; not a Ninefold replay file.");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFileException($"{path}: cannot be read ({ex.Message}).");
        }
        return Parse(bytes, finished, path);
    }

    public static GameReplay Parse(ReadOnlySpan<byte> bytes, bool finished = true, string name = "replay")
    {
        if (bytes.Length == 0)
            throw new ReplayFileException($"{name}: the file is empty; not a Ninefold replay.");
        int lineNo = 0;
        GameReplay? replay = null;
        while (bytes.Length > 0)
        {
            int nl = bytes.IndexOf((byte)'\n');
            var line = nl < 0 ? bytes : bytes[..nl];
            // Without a final line break the rest of the bytes is the last line, and the empty
            // remainder ends the loop.
            bytes = nl < 0 ? default : bytes[(nl + 1)..];
            // Blank lines count too, so the number in a message matches what a text editor shows.
            lineNo++;
            // Accepts files whose line ends were changed to CR LF.
            if (line.Length > 0 && line[^1] == (byte)'\r')
                line = line[..^1];
            if (line.IsEmpty)
                continue;
            if (replay is null)
            {
                replay = new GameReplay(ParseHeader(line, name));
                continue;
            }
            if (replay.Result is not null)
                throw new ReplayFileException($"{name}: line {lineNo} follows the final result; the file is damaged.");
            ParseLine(line, replay, name, lineNo);
        }
        if (replay is null)
            throw new ReplayFileException($"{name}: the file holds nothing; not a Ninefold replay.");
        if (finished && replay.Result is null)
            throw new ReplayFileException($"{name}: the file is truncated: it ends after {replay.Drops.Count} drops without the final result.");
        // Applies even when finished is false. It catches a lost line in the middle: 56 drop lines
        // against "drops":57 is rejected.
        if (replay.Result is { } r && r.Drops != replay.Drops.Count)
            throw new ReplayFileException($"{name}: the file is truncated or damaged: it holds {replay.Drops.Count} drops, its result says {r.Drops}.");
        return replay;
    }

    private static ReplayHeader ParseHeader(ReadOnlySpan<byte> line, string name)
    {
        string? format = null, game = null, id = null, started = null;
        int? version = null, seed = null, pieces = null;
        try
        {
            var reader = new Utf8JsonReader(line);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                throw new JsonException();
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var prop = reader.GetString();
                reader.Read();
                switch (prop)
                {
                    case "format": format = reader.TokenType == JsonTokenType.String ? reader.GetString() : null; break;
                    case "version": version = Int(ref reader); break;
                    case "game": game = reader.TokenType == JsonTokenType.String ? reader.GetString() : null; break;
                    case "id": id = reader.TokenType == JsonTokenType.String ? reader.GetString() : null; break;
                    case "seed": seed = Int(ref reader); break;
                    case "started": started = reader.TokenType == JsonTokenType.String ? reader.GetString() : null; break;
                    case "pieces": pieces = Int(ref reader); break;
                    // Steps over a whole nested object or array, so its inner names are not taken
                    // for header members.
                    default: reader.Skip(); break;
                }
            }
        }
        catch (JsonException)
        {
            throw new ReplayFileException($"{name}: not a Ninefold replay (the first line is not a replay header).");
        }
        if (format != FormatName)
            throw new ReplayFileException($"{name}: not a Ninefold replay (no \"format\":\"{FormatName}\" header).");
        // Versions are judged before the other members, so a newer file gets the advice to update
        // and not a report of damage.
        if (version is not { } v || v < 1)
            throw new ReplayFileException($"{name}: the replay header has no valid format version.");
        if (v > FormatVersion)
            throw new ReplayFileException($"{name}: replay format version {v} is newer than this game reads ({FormatVersion}); update the game.");
        if (seed is not { } s || pieces is not { } k || k < 1 || id is null)
            throw new ReplayFileException($"{name}: the replay header is damaged (seed, id or piece count missing).");
        // The start time is not essential: missing or unreadable text gives DateTime.MinValue.
        // Text without a zone is taken as UTC.
        var startedUtc = DateTime.TryParse(started, CultureInfo.InvariantCulture,
            DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var t) ? t : DateTime.MinValue;
        return new ReplayHeader(v, game ?? "", id, s, startedUtc, k);
    }

    private static void ParseLine(ReadOnlySpan<byte> line, GameReplay replay, string name, int lineNo)
    {
        int? piece = null, row = null, col = null, score = null, lines = null, combo = null, drops = null;
        double? t = null, seconds = null;
        bool end = false;
        try
        {
            var reader = new Utf8JsonReader(line);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                throw new JsonException();
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                // Property names compared as bytes: no string per member on the hot path of --verify-replay.
                var p = reader.ValueSpan;
                // The name's span points into the line's bytes, not into the reader, so it stays
                // valid after this moves on to the value.
                reader.Read();
                if (p.SequenceEqual("piece"u8)) piece = Int(ref reader);
                else if (p.SequenceEqual("row"u8)) row = Int(ref reader);
                else if (p.SequenceEqual("col"u8)) col = Int(ref reader);
                else if (p.SequenceEqual("t"u8)) t = Num(ref reader);
                else if (p.SequenceEqual("end"u8)) end = reader.TokenType == JsonTokenType.True;
                else if (p.SequenceEqual("score"u8)) score = Int(ref reader);
                else if (p.SequenceEqual("lines"u8)) lines = Int(ref reader);
                else if (p.SequenceEqual("bestCombo"u8)) combo = Int(ref reader);
                else if (p.SequenceEqual("drops"u8)) drops = Int(ref reader);
                else if (p.SequenceEqual("seconds"u8)) seconds = Num(ref reader);
                else reader.Skip();
            }
            // The loop also stops at a token that is no property name. In {"piece":[1]} it stops
            // at the 1, and this check rejects the line.
            if (reader.TokenType != JsonTokenType.EndObject)
                throw new JsonException();
        }
        catch (JsonException)
        {
            throw new ReplayFileException($"{name}: line {lineNo} is damaged (not a complete JSON object).");
        }
        // Only a literal true marks a result; with "end":false the line is judged as a drop.
        if (end)
        {
            if (score is not { } sc || lines is not { } ln || combo is not { } cb || drops is not { } dr)
                throw new ReplayFileException($"{name}: line {lineNo}: the final result is damaged.");
            // Once this is set, Parse rejects further non-empty lines. A missing duration becomes
            // 0, while the four counts are required.
            replay.Result = new ReplayResult(sc, ln, cb, dr, seconds ?? 0);
            return;
        }
        // A null fails these patterns too, so a missing member is rejected here and the Value
        // reads below cannot throw. Only ranges are checked, not whether the piece fits the board.
        if (piece is not (>= 0 and <= 2) || row is not (>= 0 and <= 8) || col is not (>= 0 and <= 8))
            throw new ReplayFileException($"{name}: line {lineNo} is not a valid drop (piece 0–2, row and column 0–8).");
        replay.Drops.Add(new ReplayDrop(piece.Value, row.Value, col.Value, t is { } secs && double.IsFinite(secs) ? secs : 0));
    }

    /// <summary>
    /// The token type is tested first because TryGetInt32 throws InvalidOperationException on a
    /// non-number, which the callers do not catch. 2.5 and 3000000000 both give null.
    /// </summary>
    private static int? Int(ref Utf8JsonReader reader) =>
        reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var n) ? n : null;

    private static double? Num(ref Utf8JsonReader reader) =>
        reader.TokenType == JsonTokenType.Number && reader.TryGetDouble(out var n) ? n : null;

    /// <summary>The game version written into new replays.</summary>
    public static string GameVersion { get; } = typeof(ReplayFile).Assembly.GetName().Version?.ToString() ?? "0";
}
