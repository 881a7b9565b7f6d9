using System.Buffers;
using Ninefold.Engine;
using Ninefold.Engine.Storage;
using Ninefold.Persist;

namespace Ninefold.Game;

// Writing and reading the saved game.
public sealed partial class GameManager
{
    public const string SaveFileName = "GameState.data";

    // Problem lines written for one damaged file before the rest are only counted.
    private const int MaxProblemLines = 10;

    // Reused for every save so that writing after a drop allocates nothing once it has grown; kept by
    // the runtime, as the controller is made again for every game.
    private sealed class SaveScratch
    {
        // A full board and tray write about 5 KB: room for it from the first save.
        public readonly ArrayBufferWriter<byte> Buffer = new(16 * 1024);
    }

    private ArrayBufferWriter<byte> SaveBuffer => Runtime.Services.GetOrCreate(static () => new SaveScratch()).Buffer;

    // Saved on every drop: the path is joined once per data folder.
    private string? _savePath, _savePathFolder;

    public string SavePath
    {
        get
        {
            var folder = Runtime.DataFolder;
            if (_savePath is null || !ReferenceEquals(folder, _savePathFolder))
            {
                _savePath = Path.Combine(folder, SaveFileName);
                _savePathFolder = folder;
            }
            return _savePath;
        }
    }

    /// <summary>
    /// Writes the record to the saved-game file, replacing it atomically. A failed write leaves the old
    /// file and is reported to the storage health (one log line per run, a line on screen).
    /// </summary>
    public void SaveGameState()
    {
        if (Runtime.Log.IsOn)
            Runtime.Log.Info("Application.persistentDataPath:" + Runtime.DataFolder);
        var buffer = SaveBuffer;
        buffer.ResetWrittenCount();
        GameStateWriter.Write(GameState.GetInstance(), buffer);
        // In a session the disk work runs behind the frame, in order; the file is always whole.
        Runtime.Writes.Write(SavePath, buffer.WrittenSpan);
    }

    /// <summary>
    /// Reads the saved-game file into the record. No file: the record stays as it is. A file that cannot
    /// be used at all is set aside and the record stays as if there had been none; entries that cannot be
    /// restored are dropped, each with a line in the log.
    /// </summary>
    public void LoadGameState() => LoadGameState(_blocks.Length);

    /// <param name="templateCount">The number of piece templates: a saved tray piece must name one of them.</param>
    public void LoadGameState(int templateCount)
    {
        var path = SavePath;
        Runtime.Writes.Flush(); // a save still on its way is what the file will hold
        if (!File.Exists(path))
            return;
        // After a retry or home the file holds what this run wrote from the record a moment ago:
        // decoding it would give the record back, so it is only compared (every reload did the whole read).
        if (HoldsTheRecord(path))
            return;
        var result = GameStateReader.ReadFile(path, templateCount);
        if (result.State is null)
        {
            AtomicFile.SetAside(path, Runtime.Log, result.Failure ?? "unreadable");
            return;
        }
        LogProblems(result.Problems);
        GameState.GetInstance().SetData(result.State);
    }

    /// <summary>True when the file's bytes are exactly what the record in memory writes.</summary>
    private bool HoldsTheRecord(string path)
    {
        var expected = SaveBuffer;
        expected.ResetWrittenCount();
        GameStateWriter.Write(GameState.GetInstance(), expected);
        var want = expected.WrittenSpan;
        byte[]? bytes = null;
        try
        {
            using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (RandomAccess.GetLength(handle) != want.Length)
                return false;
            bytes = ArrayPool<byte>.Shared.Rent(want.Length);
            int read = 0;
            while (read < want.Length)
            {
                int n = RandomAccess.Read(handle, bytes.AsSpan(read, want.Length - read), read);
                if (n <= 0)
                    return false;
                read += n;
            }
            return bytes.AsSpan(0, want.Length).SequenceEqual(want);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false; // the whole read says what is wrong
        }
        finally
        {
            if (bytes is not null)
                ArrayPool<byte>.Shared.Return(bytes);
        }
    }

    private void LogProblems(IReadOnlyList<string> problems)
    {
        int shown = Math.Min(problems.Count, MaxProblemLines);
        for (int i = 0; i < shown; i++)
            Runtime.Log.Notice(SaveFileName + ": " + problems[i]);
        if (problems.Count > shown)
            Runtime.Log.Notice($"{SaveFileName}: {problems.Count - shown} more problems");
    }
}
