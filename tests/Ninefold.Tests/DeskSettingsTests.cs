/*
 * Drives two player settings, precise drag and quiet when away, by pressing, dragging and clicking
 * in a running game, then reads the held piece's position or the audio backend's Paused flag.
 * Those tests turn the setting on through the stop menu, while the bot test writes the preference
 * into the store before the scene loads. Pointer moves and window changes are followed by a step,
 * so the game has handled them before a result is read.
 */
using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Audio;
using Ninefold.Game;
using Ninefold.UI;

namespace Ninefold.Tests;

public class DeskSettingsTests
{
    /// <summary>
    /// The position is read before the release, while the piece still follows the pointer. Each
    /// call sets a tray of its own, so a second drag does not depend on where the first one ended.
    /// </summary>
    private static Vector3 HeldCentreFor(GameHost g, Vector3 pointerWorld)
    {
        var piece = g.SetTray(6, 0, 0)[0];
        g.Test.Host.Press(g.ToScreen(piece.Transform.Position));
        g.Step();
        g.Test.Host.Move(g.ToScreen(pointerWorld));
        g.Step();
        var at = piece.Transform.Position;
        g.Test.Host.Release();
        g.Step();
        return at;
    }

    [Fact]
    public void Precise_drag_puts_the_held_piece_right_under_the_pointer_and_is_off_at_first()
    {
        using var g = new GameHost(entryMode: 1);
        g.SettleTray();
        var pointer = new Vector3(2f, 1f, 0f);
        Assert.False(DeskSettings.PreciseDrag);
        var designed = HeldCentreFor(g, pointer);
        // By default X is scaled by HeldSpread and Y is lifted by 1.25, so a pointer at (2, 1)
        // holds the piece at Y 2.25.
        Assert.Equal(2f * BlockController.HeldSpread, designed.X, 2);
        Assert.Equal(1f + 1.25f, designed.Y, 2);

        g.Test.Host.Click(UiNames.BtnStop);
        g.StepSeconds(0.4f);
        g.Test.Host.Click(UiNames.BtnMenuPreciseSwitch);
        Assert.True(DeskSettings.PreciseDrag);
        g.Test.Host.Click(UiNames.BtnPopupResume);
        var precise = HeldCentreFor(g, pointer);
        Assert.Equal(2f, precise.X, 2);
        Assert.Equal(1f, precise.Y, 2);
    }

    [Fact]
    public void The_bot_still_lands_its_drops_for_a_player_who_chose_precise_drag()
    {
        using var folder = new Testing.TempFolder();
        var replays = Replay.ReplayRuns.BotGames(folder.Path, seed: 11,
            beforeLoad: r => r.Prefs.SetInt(DeskSettings.PREF_PRECISE_DRAG, 1));
        var game = Assert.Single(replays);
        Assert.True(game.Drops.Count > 10, $"only {game.Drops.Count} drops landed");
    }

    [Fact]
    public void Sound_holds_while_minimised_and_with_the_setting_while_another_window_has_the_focus()
    {
        using var g = new GameHost(entryMode: 1);
        var audio = Assert.IsType<SilentAudioBackend>(g.Runtime.Audio);
        var screen = g.Runtime.Screen;
        bool PausedWhen(bool minimized, bool focused)
        {
            screen.SetWindowState(minimized, focused);
            g.Step();
            return audio.Paused;
        }

        Assert.True(PausedWhen(minimized: true, focused: false));
        Assert.False(PausedWhen(minimized: false, focused: true));

        // Focus elsewhere: sound goes on unless the player asked for quiet.
        Assert.False(PausedWhen(minimized: false, focused: false));
        // The focus comes back first, so the menu clicks below reach a focused window.
        PausedWhen(minimized: false, focused: true);
        g.Test.Host.Click(UiNames.BtnStop);
        g.StepSeconds(0.4f);
        g.Test.Host.Click(UiNames.BtnMenuAwaySwitch);
        Assert.True(DeskSettings.QuietWhenAway);
        Assert.True(PausedWhen(minimized: false, focused: false));
        Assert.False(PausedWhen(minimized: false, focused: true));
    }
}
