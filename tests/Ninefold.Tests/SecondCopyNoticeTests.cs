using Ninefold.Engine.Storage;
using Ninefold.Testing;

namespace Ninefold.Tests;

/// <summary>
/// The second copy's notice opens a real window, so it waits its turn with the other window tests:
/// two GL clients starting at once on the virtual display have crashed a run.
/// </summary>
[Collection("Window")]
public class SecondCopyNoticeTests
{
    [WindowFact]
    public void A_second_copy_with_a_window_shows_a_small_notice_and_exits_with_its_code()
    {
        Display.Ensure();
        using var folder = new TempFolder();
        using var first = GameProcess.Start("--headless", "--frames", "100000000", "--data-dir", folder.Path);
        Assert.True(first.WaitUntil(() => File.Exists(folder.File(PreferenceStore.FileName))), "the first copy did not start");
        var picture = folder.File("notice.png");

        var (code, errors) = GameProcess.Run("--frames", "5", "--screenshot", picture, "--data-dir", folder.Path);

        Assert.Equal(3, code);
        Assert.Single(errors, l => l.Contains("already running"));
        var (distinct, width, height) = PngProbe.DistinctColours(picture);
        Assert.True(width < 1000 && height < 400 && distinct > 3, $"{width}x{height}, {distinct} colours");
    }
}
