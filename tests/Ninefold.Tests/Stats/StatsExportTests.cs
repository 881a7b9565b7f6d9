/*
 * Checks that statistics exported by StatsCommands.Export come back from StatsExport.ReadFile as
 * equal records, and that an unwritable target gives exit code 1 with a message. The round trip
 * fills a store, closes it, exports from its folder and compares the file with the reopened store.
 */
using Ninefold.Engine;
using Ninefold.Stats;
using Ninefold.Testing;

namespace Ninefold.Tests.Stats;

public class StatsExportTests
{
    [Theory]
    [InlineData("stats.csv")]
    [InlineData("stats.json")]
    [InlineData("STATS.JSON")]
    public void The_export_reads_back_to_the_same_games(string fileName)
    {
        using var folder = new TempFolder();
        var log = new Logger(false);
        // The block closes the store before Export is given the same folder.
        using (var store = StatsStore.Open(folder.Path, log))
            store.AddRange(StatsFixtures.Mixed(40));
        var file = folder.File(fileName);
        var output = new StringWriter();

        Assert.Equal(0, StatsCommands.Export(folder.Path, file, log, output, TextWriter.Null));

        // 42 is the 40 generated games plus the two fixed records that Mixed puts first.
        Assert.Contains("Wrote 42 games", output.ToString());
        using var reopened = StatsStore.Open(folder.Path, log);
        Assert.Equal(reopened.All(), StatsExport.ReadFile(file));
        var text = File.ReadAllText(file);
        Assert.Equal(fileName.EndsWith("json", StringComparison.OrdinalIgnoreCase), text.TrimStart().StartsWith('{'));
    }

    [Fact]
    public void An_export_to_a_folder_that_cannot_be_written_fails_with_a_message()
    {
        using var folder = new TempFolder();
        var errors = new StringWriter();
        Assert.Equal(1, StatsCommands.Export(folder.Path, "/proc/nope/stats.csv", new Logger(false), TextWriter.Null, errors));
        Assert.Contains("could not export", errors.ToString());
    }
}
