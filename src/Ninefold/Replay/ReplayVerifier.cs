/*
 * Replays a recorded game's drops on a fresh ReplaySimulation and reports whether play reaches the
 * recorded figures. Run reads the file, passes the replay to Check, prints the comparison and
 * turns it into an exit code. Check stops at the first drop the rules refuse, so its figures then
 * cover only the drops before it.
 */
namespace Ninefold.Replay;

/// <summary>Re-plays a recorded game through the rules model and compares the outcome with the file's result.</summary>
public static class ReplayVerifier
{
    public const int ExitMatches = 0;
    public const int ExitDiffers = 1;
    public const int ExitBadFile = 2;

    public static ReplayCheck Check(GameReplay replay)
    {
        // The seed deals pieces by drawing from the number of kinds, so another count would deal a
        // different tray from the same seed.
        if (replay.Header.PieceKinds != ReplaySimulation.PieceKinds)
            return new ReplayCheck(default, replay.Result,
                $"recorded with {replay.Header.PieceKinds} kinds of piece; this game has {ReplaySimulation.PieceKinds}");
        var sim = new ReplaySimulation(replay.Header.Seed);
        string? problem = null;
        for (int i = 0; i < replay.Drops.Count && problem is null; i++)
        {
            var d = replay.Drops[i];
            var outcome = sim.Drop(d.Piece, d.Row, d.Column);
            // Placed and EndedGame both give null. A drop recorded after the ending one is caught
            // on the next pass as AfterEnd; messages count from 1, so index 0 reads "drop 1".
            problem = outcome switch
            {
                DropOutcome.NoSuchPiece => $"drop {i + 1} names tray piece {d.Piece}, which is not there",
                DropOutcome.DoesNotFit => $"drop {i + 1} does not fit at row {d.Row}, column {d.Column}",
                DropOutcome.AfterEnd => $"drop {i + 1} comes after the game had ended",
                _ => null,
            };
        }
        // A replay without a recorded result may stop anywhere, so only one that claims a result
        // must reach the end.
        if (problem is null && !sim.Finished && replay.Result is not null)
            problem = "the drops end while pieces still fit; the game did not end there";
        // The simulation keeps no clock, so the time comes from the last recorded drop, or 0
        // without drops.
        double seconds = replay.Drops.Count > 0 ? replay.Drops[^1].Seconds : 0;
        return new ReplayCheck(sim.Result(seconds), replay.Result, problem);
    }

    /// <summary>--verify-replay: prints the re-played figures and whether they match; the exit code says it.</summary>
    public static int Run(string path, TextWriter output, TextWriter errors)
    {
        GameReplay replay;
        try
        {
            replay = ReplayFile.Read(path);
        }
        catch (ReplayFileException ex)
        {
            errors.WriteLine("Ninefold: " + ex.Message);
            return ExitBadFile;
        }
        var check = Check(replay);
        output.WriteLine($"final score {check.Replayed.Score}, lines {check.Replayed.Lines}, best combo {check.Replayed.BestCombo}");
        if (check.Matches)
        {
            output.WriteLine("matches the recorded result.");
            return ExitMatches;
        }
        if (check.Problem is not null)
            output.WriteLine("does not match: " + check.Problem + ".");
        if (check.Recorded is { } r)
            output.WriteLine($"recorded: final score {r.Score}, lines {r.Lines}, best combo {r.BestCombo}");
        return ExitDiffers;
    }
}
