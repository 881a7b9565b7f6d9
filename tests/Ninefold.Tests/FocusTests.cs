/*
 * Plays a line clear while the window is unfocused or minimised, and checks that the slower frame
 * pace skips none of the game's work: the row empties, the score counts and the save is written.
 */
using Ninefold.Engine.Hosting;
using Ninefold.Game;
using Ninefold.Persist;

namespace Ninefold.Tests;

/// <summary>A window in the background runs fewer frames, but the game's own work all happens.</summary>
public class FocusTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_clear_made_out_of_focus_finishes_is_scored_and_saved(bool minimised)
    {
        using var g = new GameHost(entryMode: 1);
        // Fills row 4 except its last cell, which the dropped piece then completes.
        for (int c = 0; c < 8; c++)
            g.PlaceCell(4, c);
        var tray = g.SetTray(0, 0, 0);
        g.Test.Host.Pacing.Focused = false;
        g.Test.Host.Pacing.Minimised = minimised;
        int frames = g.Runtime.Time.FrameCount;

        g.DropPiece(tray[0], 4, 8);
        g.StepSeconds(3f);

        // Background pace over three seconds, with 20 frames of slack.
        Assert.True(g.Runtime.Time.FrameCount - frames < 3 * FramePacer.BackgroundRate + 20, "frames kept the foreground rate");
        for (int c = 0; c < 9; c++)
            Assert.Equal(0, g.Gm.GridTransforms[4, c].ChildCount);
        Assert.Equal(1 + 18, g.Gm.currentScore); // the dropped cell and one line
        // Read from disk, since the score in memory would not prove a save.
        var saved = GameStateReader.ReadFile(System.IO.Path.Combine(g.Test.DataFolder, GameManager.SaveFileName), 12).State!;
        Assert.Equal(g.Gm.currentScore, saved.currentPoints);
    }
}
