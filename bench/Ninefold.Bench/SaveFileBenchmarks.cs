/*
 * Times the stages of a save separately and together: capturing the board into the GameState,
 * encoding it into a reused buffer, and writing the file. Set-up builds the slots, cells and tray
 * pieces directly instead of loading a scene, and adds a GameManager only for its save path and
 * SaveGameState. The order matters throughout, because the encoder sees only what the last capture
 * stored in the state.
 */
using System.Buffers;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ninefold.Engine;
using Ninefold.Engine.Storage;
using Ninefold.Game;
using Ninefold.Persist;

namespace Ninefold.Bench;

/// <summary>
/// The save after a drop with the largest record there is: all 81 slots filled and three pieces in the
/// tray. Goal: capture, encode and atomic replace under 1 ms (median) without the flush to disk; the
/// flush is measured beside it, and the file size is printed at set-up (goal: under 4 KB).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SaveFileBenchmarks
{
    /// <summary>
    /// Reused by the encoding benchmarks. The first 4096 bytes match the size goal, so a file
    /// within it never makes the buffer grow during a measurement.
    /// </summary>
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private readonly Transform[,] _slots = new Transform[9, 9];
    private readonly List<BlockController> _tray = [];
    private Runtime _runtime = null!;
    private GameManager _controller = null!;
    private GameState _state = null!;
    private readonly BoardSnapshot _snapshot = new();
    private byte[] _file = [];
    private string _folder = "";

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "ninefold-bench-" + Guid.NewGuid().ToString("N"));
        // Made current before the first GameObject is created, because those constructors are not
        // told which runtime they belong to.
        _runtime = new Runtime(new RuntimeOptions { DataFolder = _folder, Seed = 1 }).MakeCurrent();
        _runtime.Log.Console = false;
        _runtime.Log.Enabled = false;

        var grid = new GameObject("Grid");
        for (int row = 0; row < 9; row++)
            for (int column = 0; column < 9; column++)
            {
                var slot = new GameObject("Slot", grid.Transform);
                slot.Transform.Position = new Vector3(column - 4, 4 - row, 0);
                // The cell is a child of its slot because Capture is handed only the slot
                // transforms and has to reach the cells through them.
                var cell = new GameObject("singleblock", slot.Transform).AddComponent<SingleBlockController>();
                cell.GameObject.AddComponent<Ninefold.Engine.Rendering.SpriteRenderer>();
                cell.Transform.Position = slot.Transform.Position;
                // Since row * 9 drops out of the remainder, this equals the column: all of column
                // 4 gets sprite type 4, and the board holds types 0 to 8.
                cell.spriteType = (row * 9 + column) % 9;
                _slots[row, column] = slot.Transform;
            }
        for (int j = 0; j < 3; j++)
        {
            var piece = new GameObject("Block").AddComponent<BlockController>();
            piece.Transform.Position = new Vector3(-3 + 3 * j, -6, 0);
            // Gives the three pieces the types 0, 4 and 8.
            piece.type = (BlockType)(j * 4);
            _tray.Add(piece);
        }

        var holder = new GameObject("GameManager");
        // Switched off before GameManager is added, so the component joins an inactive object and
        // does not take part as a running game.
        holder.SetActive(false);
        _controller = holder.AddComponent<GameManager>();
        _state = GameState.GetInstance();
        _state.recordPoints = 123_456;
        _state.currentPoints = 98_765;
        _state.SaveSingleBlocks(_snapshot.Capture(_slots, _tray));
        // Kept as the input of the Read benchmark, so this must come after the capture and the
        // points above.
        _file = GameStateWriter.ToArray(_state);
        Console.WriteLine($"// Full board and tray: {_state.blockStates.Length} entries, file of {_file.Length} bytes");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try
        {
            // A folder that cannot be removed is left in the temp directory rather than failing a
            // finished run.
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Benchmark(Description = "capture board and tray")]
    public void Capture()
    {
        _runtime.MakeCurrent();
        _state.SaveSingleBlocks(_snapshot.Capture(_slots, _tray));
    }

    [Benchmark(Description = "encode")]
    public int Encode()
    {
        // Without the reset each call would append to the last one's bytes, so the buffer would
        // grow and the returned size would climb.
        _buffer.ResetWrittenCount();
        GameStateWriter.Write(_state, _buffer);
        return _buffer.WrittenCount;
    }

    /// <summary>
    /// As the baseline, this is the time the other rows are given as a ratio of.
    /// </summary>
    [Benchmark(Baseline = true, Description = "save after a drop, no flush")]
    public void SaveWithoutFlush()
    {
        _runtime.MakeCurrent();
        _state.SaveSingleBlocks(_snapshot.Capture(_slots, _tray));
        _buffer.ResetWrittenCount();
        GameStateWriter.Write(_state, _buffer);
        // Without the flush the bytes may still sit in the system's file cache on return, which
        // keeps the disk's speed out of this figure.
        AtomicFile.Write(_controller.SavePath, _buffer.WrittenSpan, flushToDisk: false);
    }

    [Benchmark(Description = "save after a drop, SaveGameState with flush")]
    public void SaveWithFlush()
    {
        _runtime.MakeCurrent();
        _state.SaveSingleBlocks(_snapshot.Capture(_slots, _tray));
        // SaveGameState is given no state, so the capture goes into the object that
        // GameState.GetInstance returned in set-up.
        _controller.SaveGameState();
    }

    /// <summary>
    /// Decodes the bytes kept in memory by set-up, so no file access is counted.
    /// </summary>
    [Benchmark(Description = "read and validate")]
    public GameState? Read() => GameStateReader.Read(_file, 12).State;
}
