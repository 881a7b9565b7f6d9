/*
 * Runs the game executable headless on temporary data folders holding damaged files, leftovers or
 * another running copy, then reads the folder back to see what a player keeps. Most tests seed the
 * folder with PrefsJson and WriteSave, start the game through Launch or GameProcess, and compare
 * ReadSave with ReadPrefs. Test and game share only that folder, so the checks rest on files, exit
 * codes and error lines, and final values are read after the process has ended. The mutation test
 * instead opens PreferenceStore in this process, 3000 times, and uses ReadableBest as a second
 * opinion on each file.
 */
using System.Text;
using Ninefold.Engine;
using Ninefold.Engine.Storage;
using Ninefold.Game;
using Ninefold.Persist;
using Ninefold.Testing;
using Ninefold.Tests.Persist;

namespace Ninefold.Tests;

/// <summary>
/// What a player keeps (best score, game in progress, history, counters) under damaged files, kills,
/// a second copy and a folder that cannot be written, tried with the real executable.
/// </summary>
public class DataSafetyTests
{
    // The fixture's preferences: best 900 in their own copy, 850 the best of the history.
    private const int PrefsBest = 900;
    /// <summary>
    /// Differs from PrefsBest, so the value a test finds tells which of the two sources the game
    /// restored the best from.
    /// </summary>
    private const int HistoryBest = 850;

    /// <summary>
    /// With $$ the single braces are JSON and the double ones are filled in. The optional entries
    /// carry their own comma, AVER_ behind it and BEST_ before it, so leaving either out still
    /// gives valid JSON. The highest history score sits in SH_1, not SH_0, so taking just the first
    /// entry would give 300 instead of 850.
    /// </summary>
    private static string PrefsJson(bool withBest = true, bool withVersion = true) => $$"""
        { "version": 1,
          "ints": { {{(withVersion ? "\"AVER_\": 2," : "")}} "PLC_": 7, "STF_": 1, "SH_0": 300, "SH_1": {{HistoryBest}}{{(withBest ? $", \"BEST_\": {PrefsBest}" : "")}} },
          "floats": { },
          "strings": { "U_": "returning-player" } }
        """;

    /// <summary>
    /// Waits for a three-frame run to end and fails the test on any exit code but 0, so callers can
    /// read the folder at once. The returned error lines let a test count warnings.
    /// </summary>
    private static string[] Launch(string folder, params string[] extra)
    {
        var (code, errors) = GameProcess.Run(["--headless", "--frames", "3", "--data-dir", folder, .. extra]);
        Assert.True(code == 0, $"exit code {code}: {string.Join('\n', errors)}");
        return errors;
    }

    /// <summary>
    /// Throws with the reader's own reason instead of returning null, so an unreadable save fails
    /// the test with its cause.
    /// </summary>
    private static GameState ReadSave(string folder)
    {
        var read = GameStateReader.ReadFile(Path.Combine(folder, GameManager.SaveFileName), SaveRecords.Templates);
        return read.State ?? throw new Xunit.Sdk.XunitException("the saved game cannot be read: " + read.Failure);
    }

    /// <summary>
    /// Opens a new store on each call, so the values come from the disk. This is more than a plain
    /// read: a file the store refuses is moved away, so damaged preferences must meet the launch
    /// under test first.
    /// </summary>
    private static PreferenceStore ReadPrefs(string folder) => new(folder, new Logger { Console = false });

    private static void WriteSave(string folder, GameState state) =>
        File.WriteAllBytes(Path.Combine(folder, GameManager.SaveFileName), GameStateWriter.ToArray(state));

    [Theory]
    [InlineData(true, PrefsBest)]     // the preferences hold their own copy of the best
    [InlineData(false, HistoryBest)]  // data from before that copy: the history is all that is left
    public void A_save_file_set_aside_costs_no_best_score_over_two_launches(bool prefsCopy, int expectedBest)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(PreferenceStore.FileName), PrefsJson(withBest: prefsCopy));
        File.WriteAllBytes(folder.File(GameManager.SaveFileName), [0, 1, 0, 0, 0, 0xFF, 0xFF]);

        Launch(folder.Path);
        Assert.True(File.Exists(folder.File(GameManager.SaveFileName + ".bad")));
        // This launch starts from what the first one wrote. A best recovered only in memory would
        // be lost here.
        Launch(folder.Path);

        Assert.Equal(expectedBest, ReadSave(folder.Path).recordPoints);
        Assert.Equal(expectedBest, ReadPrefs(folder.Path).GetInt(Constant.PREF_NAME_RECORD_POINTS));
    }

    /// <summary>
    /// Each name is also a case label in the test below, which has no default: a name added here
    /// alone would leave the folder without preferences. The expected best and warning count there
    /// are chosen by name too.
    /// </summary>
    public static TheoryData<string> DamagedPreferences() =>
        ["truncated", "byte-order mark", "no data version", "wrong types", "binary junk", "a folder"];

    [Theory]
    [MemberData(nameof(DamagedPreferences))]
    public void Damaged_preferences_keep_the_game_in_progress_and_the_best(string damage)
    {
        using var folder = new TempFolder();
        // The save itself is sound in every case, so the board must come back whole whatever
        // happened to the preferences.
        var playing = SaveRecords.Playing(cells: 14);
        WriteSave(folder.Path, playing);
        var prefs = folder.File(PreferenceStore.FileName);
        var json = PrefsJson(withVersion: damage != "no data version");
        switch (damage)
        {
            case "truncated":
                // Half the text leaves the outer brace open, so it cannot parse.
                File.WriteAllText(prefs, json[..(json.Length / 2)]);
                break;
            case "byte-order mark":
                // Written as bytes because File.WriteAllText puts no byte-order mark in front by
                // default.
                File.WriteAllBytes(prefs, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(json)]);
                break;
            case "no data version":
                File.WriteAllText(prefs, json);
                break;
            case "wrong types":
                // This parses as JSON, but the values have the wrong kinds: text, a fraction or a
                // list where whole numbers belong.
                File.WriteAllText(prefs, """{ "ints": { "AVER_": "2", "BEST_": "lots", "PLC_": 1.5, "SH_0": [] }, "floats": [], "strings": { "U_": 5 } }""");
                break;
            case "binary junk":
                var junk = new byte[300];
                new System.Random(11).NextBytes(junk);
                File.WriteAllBytes(prefs, junk);
                break;
            case "a folder":
                // A folder takes the place of the file. The file inside matters, as a plain,
                // non-recursive delete fails on a folder that is not empty.
                Directory.CreateDirectory(prefs);
                File.WriteAllText(Path.Combine(prefs, "inside.txt"), "x");
                break;
        }

        var errors = Launch(folder.Path);

        var after = ReadSave(folder.Path);
        Assert.False(after.gameIsFinish);
        Assert.Equal(playing.currentPoints, after.currentPoints);
        Assert.Equal(SaveRecords.Describe(playing.blockStates), SaveRecords.Describe(after.blockStates));
        // BEST_ can still be read in these two cases, so its 900 competes with the save's own best
        // and the higher wins. In the other four only the save's best is left.
        int best = damage is "byte-order mark" or "no data version" ? PrefsBest : playing.recordPoints;
        Assert.Equal(Math.Max(best, playing.recordPoints), after.recordPoints);
        Assert.Equal(after.recordPoints, ReadPrefs(folder.Path).GetInt(Constant.PREF_NAME_RECORD_POINTS));
        // A damaged store is said once; one that reads is not called damaged.
        bool damaged = damage is "truncated" or "wrong types" or "binary junk" or "a folder";
        Assert.Equal(damaged ? 1 : 0, errors.Count(l => l.Contains(PreferenceStore.FileName)));
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_changes_nothing_and_the_lock_dies_with_a_killed_first()
    {
        using var folder = new TempFolder();
        var prefs = folder.File(PreferenceStore.FileName);
        using (var first = GameProcess.Start("--headless", "--autoplay", "--games", "1000", "--seed", "3", "--data-dir", folder.Path))
        {
            // Let the first copy finish a game or two, so that it has a best and a counter of its own.
            Assert.True(first.WaitUntil(() => File.Exists(prefs) && ReadPrefs(folder.Path).GetInt("SH_1") > 0), "no game finished");
            // (The first copy's own temporary file comes and goes as it saves, and so does the replay
            // of its game in progress, which it starts at a game's first drop and ends at its result.)
            string[] Files() => Directory.GetFiles(folder.Path).Select(Path.GetFileName)
                .Where(f => !f!.EndsWith(".tmp") && f != "GameState.replay").Order().ToArray()!;
            // Only names are compared, because the first copy goes on changing the contents while
            // the second one is refused.
            var before = Files();

            var (code, errors) = GameProcess.Run("--headless", "--autoplay", "--games", "3", "--data-dir", folder.Path);

            Assert.Equal(3, code);
            Assert.Single(errors, l => l.Contains("already running"));
            Assert.Equal(before, Files());
            first.Kill();
        }
        var atKill = ReadPrefs(folder.Path);
        int counter = atKill.GetInt(Constant.PREF_NAME_PLAY_COUNT);
        // The kill may fall between the writing of the save and of the preferences, so the higher
        // of the two is what the next launch must put in both.
        int best = Math.Max(ReadSave(folder.Path).recordPoints, atKill.GetInt(Constant.PREF_NAME_RECORD_POINTS));

        Launch(folder.Path); // the killed copy's lock went with it

        var after = ReadPrefs(folder.Path);
        Assert.Equal(counter + 1, after.GetInt(Constant.PREF_NAME_PLAY_COUNT));
        Assert.Equal(best, after.GetInt(Constant.PREF_NAME_RECORD_POINTS));
        Assert.Equal(best, ReadSave(folder.Path).recordPoints);
    }

    [Fact]
    public void Killed_right_after_a_result_the_history_entry_and_the_best_are_on_disk()
    {
        using var folder = new TempFolder();
        bool seenPlaying = false;
        using (var game = GameProcess.Start("--headless", "--autoplay", "--games", "1000", "--seed", "9", "--data-dir", folder.Path))
        {
            // The saved game is reset in the same frame as the result is booked: kill at the first reset seen.
            Assert.True(game.WaitUntil(() =>
            {
                // The poll can come before the save exists or when it cannot be read; that counts
                // as not yet.
                if (GameStateReader.ReadFile(folder.File(GameManager.SaveFileName), SaveRecords.Templates).State is not { } s)
                    return false;
                // A save may already be marked finished before play starts, so a game in progress
                // must be seen first. Only then does the finished mark stand for a booked result.
                seenPlaying |= !s.gameIsFinish;
                return seenPlaying && s.gameIsFinish && s.recordPoints > 0;
            }), "no result was reached");
            game.Kill();
        }
        var prefs = ReadPrefs(folder.Path);
        int last = prefs.GetInt(Constant.PREF_NAME_HISTORY_SCORE + 0);
        Assert.True(last > 0, "the finished game is missing from the history");
        Assert.True(prefs.GetInt(Constant.PREF_NAME_RECORD_POINTS) >= last);
        Assert.Equal(ReadSave(folder.Path).recordPoints, prefs.GetInt(Constant.PREF_NAME_RECORD_POINTS));
    }

    [Fact]
    public void Temporary_files_left_by_killed_runs_are_removed_at_the_next_start_and_no_others()
    {
        using var folder = new TempFolder();
        // Ours have a leading dot, the name of a data file, a number and .tmp. Each of the others
        // breaks that pattern: no dot, no data file's name, or a word where the number belongs.
        string[] ours = [".GameState.data.4242.tmp", ".prefs.json.77.tmp"];
        string[] notOurs = ["notes.tmp", ".draft.tmp", ".prefs.json.old.tmp"];
        foreach (var name in ours.Concat(notOurs))
            File.WriteAllText(folder.File(name), "left over");

        Launch(folder.Path);

        Assert.All(ours, name => Assert.False(File.Exists(folder.File(name)), name));
        Assert.All(notOurs, name => Assert.True(File.Exists(folder.File(name)), name));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_is_said_once_and_the_game_plays_on()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(PreferenceStore.FileName), PrefsJson());
        WriteSave(folder.Path, SaveRecords.Playing());
        var before = Directory.GetFiles(folder.Path).ToDictionary(f => f, File.ReadAllBytes);
        using (var readOnly = ReadOnlyFolder.Make(folder.Path))
        {
            // The statistics go to the system's temporary folder, since the data folder refuses
            // writes and a second failure would blur the count of warnings.
            var (code, errors) = GameProcess.RunUnder(readOnly.Wrapper, "--headless", "--autoplay", "--games", "2", "--stats",
                Path.Combine(Path.GetTempPath(), "ninefold-ro-" + Guid.NewGuid().ToString("N") + ".json"), "--data-dir", folder.Path);

            Assert.Equal(0, code);
            Assert.Single(errors, l => l.Contains("Progress is not being saved"));
            Assert.Single(errors, l => l.Contains("warning:"));
        }
        Assert.Equal(before.Keys.Order(), Directory.GetFiles(folder.Path).Order());
        Assert.All(before, f => Assert.Equal(f.Value, File.ReadAllBytes(f.Key)));
    }

    [Fact]
    public void Thousands_of_mutated_preference_files_never_crash_and_keep_a_readable_best()
    {
        using var folder = new TempFolder();
        var path = folder.File(PreferenceStore.FileName);
        var original = Encoding.UTF8.GetBytes(PrefsJson());
        // The fixed seed makes mutant n the same in each run, so a number in a failure message can
        // be reproduced.
        var random = new System.Random(20261224);
        int setAside = 0, kept = 0;
        for (int n = 0; n < 3000; n++)
        {
            // Clears what the previous store left, including a file it set aside, so each mutant
            // starts alone.
            foreach (var stale in Directory.GetFileSystemEntries(folder.Path))
                File.Delete(stale);
            var mutant = Mutate(original, random);
            File.WriteAllBytes(path, mutant);
            var lines = new List<string>();
            var store = new PreferenceStore(folder.Path, new Logger(sink: (_, l) => lines.Add(l)) { Console = false });

            Assert.True(lines.Count <= 1, $"mutant {n}: {lines.Count} lines");
            if (store.FileState == PreferenceFileState.SetAside)
            {
                setAside++;
                Assert.Single(lines);
                Assert.False(File.Exists(path), $"mutant {n} was refused but left in place");
                continue;
            }
            // Mutants that were accepted but hold no readable best fall through uncounted; for
            // them it is enough that nothing threw and at most one line was logged.
            if (ReadableBest(mutant) is { } best)
            {
                kept++;
                // The default of -1 tells a lost entry from a stored 0.
                Assert.Equal(best, store.GetInt(Constant.PREF_NAME_RECORD_POINTS, -1));
            }
        }
        // Both branches must have been taken often, or the loop would pass without testing much.
        Assert.True(setAside > 100 && kept > 100, $"{setAside} set aside, {kept} kept a readable best: the mutants are too tame or too wild");
    }

    /// <summary>The best as a plain reading of the file sees it (a byte-order mark allowed), or null.</summary>
    private static int? ReadableBest(byte[] bytes)
    {
        try
        {
            var text = bytes.AsMemory();
            // JsonDocument does not accept a byte-order mark in memory input, so the three bytes
            // are cut off first.
            if (text.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
                text = text[3..];
            using var doc = System.Text.Json.JsonDocument.Parse(text);
            // A fraction or a number too large for an int gives null here; text or a list throws
            // and ends in the catch.
            return doc.RootElement.GetProperty("ints").GetProperty(Constant.PREF_NAME_RECORD_POINTS).TryGetInt32(out int best) ? best : null;
        }
        catch (Exception ex) when (ex is System.Text.Json.JsonException or InvalidOperationException or KeyNotFoundException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>
    /// Mostly JSON's own punctuation and digits, so a replaced byte often leaves a file that nearly
    /// parses. The last character becomes the byte 0xFF, which never occurs in UTF-8.
    /// </summary>
    private const string JsonishChars = "{}[]\",:0123456789-e. \0\xFF";

    /// <summary>One to three edits: a flipped bit, a byte replaced, a run cut out, junk put in, the end cut off.</summary>
    private static byte[] Mutate(byte[] original, System.Random random)
    {
        var bytes = new List<byte>(original);
        // The upper bound is exclusive, giving one to three edits. An emptied list ends the loop,
        // as there is no position left to edit.
        for (int edits = random.Next(1, 4); edits > 0 && bytes.Count > 0; edits--)
        {
            int at = random.Next(bytes.Count);
            switch (random.Next(5))
            {
                case 0:
                    // Flips one bit: with bit 3, the digit 0 (0x30) becomes 8 (0x38). The file
                    // stays valid with another number in it, which is why the expected best is
                    // read from the mutant.
                    bytes[at] ^= (byte)(1 << random.Next(8));
                    break;
                case 1:
                    bytes[at] = (byte)JsonishChars[random.Next(JsonishChars.Length)];
                    break;
                case 2:
                    // The run stops at the end of the list: 11 bytes asked for with 2 left removes
                    // 2.
                    bytes.RemoveRange(at, Math.Min(random.Next(1, 12), bytes.Count - at));
                    break;
                case 3:
                    bytes.InsertRange(at, Enumerable.Range(0, random.Next(1, 6)).Select(_ => (byte)random.Next(256)));
                    break;
                default:
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
            }
        }
        return bytes.ToArray();
    }
}
