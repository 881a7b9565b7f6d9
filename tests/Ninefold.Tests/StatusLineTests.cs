/*
 * Provokes two failures the player should hear about, a link that does not open and a save that
 * cannot be written, and checks the status label and the log for each. The link notice goes away
 * after a set time, while the save notice stays until a save succeeds. Both tests step the host
 * before reading the label, because it is updated in a frame.
 */
using Ninefold.Engine;
using Ninefold.Engine.UI;
using Ninefold.Game;
using Ninefold.UI;

namespace Ninefold.Tests;

/// <summary>The small line that tells the player what went wrong without stopping the game.</summary>
public class StatusLineTests
{
    /// <summary>
    /// Swaps in the given program as link opener, so no browser is started.
    /// </summary>
    private sealed class Opener(string program) : PlatformServices
    {
        public override string LinkOpener => program;
        public override string SystemLanguage => "English";
    }

    /// <summary>
    /// Null means no status label was found, which the tests take as nothing being shown.
    /// </summary>
    private static UiLabel? VisibleStatus(GameHost g) =>
        g.Runtime.Find(UiNames.StatusLabel)?.GetComponent<UiLabel>();

    [Theory]
    [InlineData("/nonexistent/ninefold-link-opener")] // no opener on the machine
    [InlineData("false")]                             // an opener that fails
    public void A_link_that_cannot_be_opened_is_said_in_one_line_and_on_screen_for_a_moment(string opener)
    {
        using var g = new GameHost(entryMode: 0, platform: new Opener(opener));
        Assert.Null(VisibleStatus(g));

        g.Runtime.Platform.OpenUrl("https://example.org/more", g.Runtime.Log);
        // The opener's failure is noticed some time after OpenUrl returns, so the count is polled
        // before the frame that shows the notice.
        Assert.True(SpinUntil(() => g.Runtime.Platform.LinkFailures == 1), "the failure was never noticed");
        g.Step();

        Assert.Single(g.Test.Log, l => l.StartsWith("Could not open https://example.org/more"));
        Assert.Equal("Could not open the link", VisibleStatus(g)?.Text);
        // The extra 0.1 seconds steps past the exact moment the notice expires.
        g.StepSeconds(StatusLineSeconds + 0.1f);
        Assert.Null(VisibleStatus(g));
    }

    /// <summary>
    /// Taken from the screen's own constant, so the test follows a change of the duration.
    /// </summary>
    private const float StatusLineSeconds = Content.Screens.StatusLine.LinkNoticeSeconds;

    [Fact]
    public void A_folder_that_cannot_take_the_save_shows_one_quiet_line_until_saving_works_again()
    {
        using var g = new GameHost(entryMode: 1);
        g.SettleTray();
        File.Delete(g.Gm.SavePath);
        // A directory under the save file's name makes writing that file fail while the rest of
        // the folder stays writable.
        Directory.CreateDirectory(g.Gm.SavePath); // a folder where the file must go

        g.DropPiece(g.Gm._currentBlocks[0], 0, 0);
        g.SettleTray();
        // A second drop while saving is still impossible: the log must hold one line, not one per
        // attempt.
        g.DropPiece(g.Gm._currentBlocks[0], 4, 4);
        g.Step();

        Assert.Equal("progress is not being saved", VisibleStatus(g)?.Text);
        Assert.Single(g.Test.Log, l => l.StartsWith("Progress is not being saved"));
        // A successful write of another file must not clear the notice.
        Assert.True(g.Runtime.Prefs.Save()); // the preferences still go through; the game does not
        g.Step();
        Assert.Equal("progress is not being saved", VisibleStatus(g)?.Text);

        // With the directory gone the path is free again, and the next successful save removes the
        // notice.
        Directory.Delete(g.Gm.SavePath);
        g.Gm.SaveGameState();
        g.Step();
        Assert.Null(VisibleStatus(g));
    }

    /// <summary>
    /// Polls every 5 ms for at most 10 seconds and returns false on timeout, leaving the message to
    /// the caller. The last check counts a condition that came true during the final sleep.
    /// </summary>
    private static bool SpinUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition() && DateTime.UtcNow < deadline)
            Thread.Sleep(5);
        return condition();
    }
}
