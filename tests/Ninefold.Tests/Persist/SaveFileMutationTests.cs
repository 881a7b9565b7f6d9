using Ninefold.Persist;

namespace Ninefold.Tests.Persist;

/// <summary>
/// Damaged files made by flipping, inserting, deleting and splicing bytes of valid ones: reading each
/// must end, throw nothing, stay within a bounded allocation, and give either a refusal or a record
/// that can be restored as it stands.
/// </summary>
public class SaveFileMutationTests
{
    private const int Mutants = 4000;
    private const long AverageBytesPerMutant = 2L << 20;
    private const long MostBytesForOneMutant = 16L << 20;

    [Fact]
    public async Task Mutated_files_never_escape_the_reader_nor_yield_an_impossible_board()
    {
        // A generous limit only to turn a hang into a failure; it is not a speed goal.
        var run = Task.Run(RunMutants);
        var first = await Task.WhenAny(run, Task.Delay(TimeSpan.FromMinutes(2)));
        Assert.True(first == run, "reading the mutants did not finish");
        var (accepted, averageBytes, mostBytes) = await run;

        Assert.InRange(averageBytes, 0, AverageBytesPerMutant);
        Assert.InRange(mostBytes, 0, MostBytesForOneMutant);
        // Some mutants (a changed score or colour) stay readable, so the checks below did run.
        Assert.InRange(accepted, 1, Mutants - 1);
    }

    private static (int Accepted, long AverageBytes, long MostBytes) RunMutants()
    {
        var random = new System.Random(20240611);
        byte[][] originals =
        [
            GameStateWriter.ToArray(SaveRecords.Playing(cells: 50)),
            GameStateWriter.ToArray(Reset()),
            GameStateWriter.ToArray(new GameState()),
        ];
        int accepted = 0;
        long total = 0, most = 0;
        for (int i = 0; i < Mutants; i++)
        {
            var mutant = Mutate(originals[i % originals.Length], originals[random.Next(originals.Length)], random);
            long before = GC.GetAllocatedBytesForCurrentThread();
            var result = GameStateReader.Read(mutant, SaveRecords.Templates);
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            total += used;
            most = Math.Max(most, used);
            if (result.State is { } state)
            {
                accepted++;
                AssertRestorable(state, $"mutant {i}");
            }
            else
            {
                Assert.False(string.IsNullOrEmpty(result.Failure));
            }
        }
        return (accepted, total / Mutants, most);
    }

    private static GameState Reset()
    {
        var state = SaveRecords.Playing(cells: 20);
        state.ClearArray();
        return state;
    }

    private static byte[] Mutate(byte[] original, byte[] donor, System.Random random)
    {
        var bytes = new List<byte>(original);
        int edits = 1 + random.Next(4);
        for (int e = 0; e < edits; e++)
        {
            int at = random.Next(bytes.Count);
            switch (random.Next(5))
            {
                case 0: // flip one bit
                    bytes[at] ^= (byte)(1 << random.Next(8));
                    break;
                case 1: // insert a few random bytes
                    var inserted = new byte[1 + random.Next(8)];
                    random.NextBytes(inserted);
                    bytes.InsertRange(at, inserted);
                    break;
                case 2: // delete a short run
                    bytes.RemoveRange(at, Math.Min(1 + random.Next(16), bytes.Count - at));
                    break;
                case 3: // splice in a run from the same or another valid file
                    int from = random.Next(donor.Length);
                    int count = Math.Min(1 + random.Next(64), donor.Length - from);
                    bytes.InsertRange(at, donor.AsSpan(from, count).ToArray());
                    break;
                default: // overwrite four bytes with a count or an id that tempts a reader
                    int[] tempting = [0, -1, 1, 255, 256, 1001, 65536, int.MaxValue, int.MinValue];
                    var value = BitConverter.GetBytes(tempting[random.Next(tempting.Length)]);
                    for (int k = 0; k < 4 && at + k < bytes.Count; k++)
                        bytes[at + k] = value[k];
                    break;
            }
            if (bytes.Count == 0)
                break;
        }
        return bytes.ToArray();
    }

    /// <summary>What a restore relies on: known kinds, finite places, cells on distinct slots, a tray of at most three, 16 marks.</summary>
    private static void AssertRestorable(GameState state, string which)
    {
        Assert.True(state.blockCollectFlg.Length == 16, which);
        Assert.True(state.blockStates.Length <= GameStateReader.MaxEntries, which);
        var taken = new HashSet<(int, int)>();
        int tray = 0;
        foreach (var entry in state.blockStates)
        {
            if (entry is null)
            {
                Assert.True(state.gameIsFinish, $"{which}: an empty entry in a game in progress");
                continue;
            }
            Assert.True(float.IsFinite(entry.positionX) && float.IsFinite(entry.positionY), which);
            if (entry.type == 12)
            {
                int row = 4 - (int)MathF.Round(entry.positionY, MidpointRounding.ToEven);
                int column = (int)MathF.Round(entry.positionX, MidpointRounding.ToEven) + 4;
                Assert.True(row is >= 0 and <= 8 && column is >= 0 and <= 8, $"{which}: a cell off the board");
                Assert.True(taken.Add((row, column)), $"{which}: two cells on one slot");
            }
            else
            {
                Assert.True(entry.type is >= 0 and < SaveRecords.Templates, $"{which}: kind {entry.type}");
                tray++;
            }
        }
        Assert.True(tray <= 3, $"{which}: {tray} tray pieces");
    }
}
