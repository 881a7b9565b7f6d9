/*
 * Plays the interface's timed motions on a running GameHost: a test raises a game event, steps to
 * chosen moments and checks scale, position, opacity and text there. Waits add up, so each check
 * belongs to the total time since the event, and changing one wait moves all later checks of that
 * test. Resting positions are read before the event because the motion shifts them. The later
 * tests cover the menu card's fit, the paged popup and the result count in the same way, through
 * ScreenStage lookups and simulated clicks.
 */
using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.UI;
using Ninefold.UI;

namespace Ninefold.Tests.Screens;

public class ScreenMotionTests
{
    /// <summary>
    /// A wrong path throws with its name in ScreenStage.At. An object without a UiLabel gives null
    /// here and fails only at its first use.
    /// </summary>
    private static UiLabel Label(GameHost g, string path) => ScreenStage.At(g, path).GetComponent<UiLabel>()!;

    [Fact]
    public void A_placement_pulses_the_score_and_floats_the_plus_label_away()
    {
        using var g = new GameHost(entryMode: 1);
        var score = ScreenStage.At(g, "2_Play/ScoreObjs/CurrentScoreObj/Label").Transform;
        var plus = Label(g, "2_Play/ScoreObjs/PlusPointObj/Label");
        // The resting height must be read before the event, since the float-away check below is
        // relative to it.
        var restY = plus.Transform.LocalPosition.Y;
        Assert.Equal(0f, plus.Alpha); // nothing to show before the first points
        g.Gm.PlusPointEvent(4);
        g.StepSeconds(0.15f);
        // At 0.15 s the pulse is near its peak. The narrow range fails both a pulse that is too
        // weak and one that runs too early or too late.
        Assert.InRange(score.LocalScale.X, 1.2f, 1.25f);
        Assert.Equal("+ 4", plus.Text);
        Assert.Equal(1f, plus.Alpha);
        g.StepSeconds(0.25f);
        // At 0.4 s the scale must be exactly one, so that repeated placements cannot leave the
        // score slightly enlarged.
        Assert.Equal(Vector3.One, score.LocalScale);
        g.StepSeconds(0.5f);
        Assert.Equal(0f, plus.Alpha);
        // At 0.9 s the label is transparent but still stands at the upper end of its path, more
        // than 40 units above its resting height.
        Assert.True(plus.Transform.LocalPosition.Y > restY + 40f);
    }

    [Fact]
    public void The_fever_message_punches_in_holds_and_is_gone_by_one_point_two_seconds()
    {
        using var g = new GameHost(entryMode: 1);
        var front = Label(g, "2_Play/FeverEffect/Label_Fever_2");
        var back = Label(g, "2_Play/FeverEffect/Label_Fever_1");
        Assert.Equal(0f, front.Alpha);
        g.Gm.FeverGoodEvent(2);
        // One frame applies the first values of the motion, which is where the label is at its
        // largest.
        g.Step();
        Assert.True(front.Transform.LocalScale.X > 1.6f, "starts large");
        g.StepSeconds(0.5f);
        Assert.Equal("Cool!", front.Text);
        // About half a second in, both layers of the message are fully opaque. They are compared
        // as a pair because a lagging back layer would show as a broken outline.
        Assert.Equal((1f, 1f), (front.Alpha, back.Alpha));
        Assert.Equal(1f, front.Transform.LocalScale.X, 3);
        // 0.5 s and 0.75 s make 1.25 s plus the first frame, just past the 1.2 s by which the
        // message has to be gone.
        g.StepSeconds(0.75f);
        Assert.Equal((0f, 0f), (front.Alpha, back.Alpha));
    }

    [Fact]
    public void The_combo_banner_slides_in_from_the_left_holds_and_fades()
    {
        using var g = new GameHost(entryMode: 1);
        var text = Label(g, "2_Play/ComboEffect/Label_Combo_2");
        // The points group fades as a whole through its panel, so its opacity is read from the
        // UiPanel and only its text from the label inside.
        var plus = ScreenStage.At(g, "2_Play/ComboEffect/PlusPointObj").GetComponent<UiPanel>()!;
        float restX = text.Transform.LocalPosition.X;
        g.Gm.ComboUiEvent(3, 38);
        g.Step();
        Assert.True(text.Transform.LocalPosition.X < restX - 100f, "starts to the left");
        g.StepSeconds(0.3f);
        Assert.Equal("3 COMBO", text.Text);
        // The slide has to end on the position read before the event, to three decimals; a
        // leftover offset would add up over repeated combos.
        Assert.Equal(restX, text.Transform.LocalPosition.X, 3);
        Assert.Equal(1f, text.Alpha);
        Assert.Equal(1f, plus.Alpha);
        Assert.Equal("+38", Label(g, "2_Play/ComboEffect/PlusPointObj/Label").Text);
        g.StepSeconds(0.6f);
        Assert.Equal(1f, text.Alpha); // still held at 0.9 s
        // This brings the total to 1.4 s, after the hold that was still complete at 0.9 s.
        g.StepSeconds(0.5f);
        Assert.Equal(0f, text.Alpha);
    }

    [Fact]
    public void Showing_the_play_panel_again_replays_none_of_its_messages()
    {
        using var g = new GameHost(entryMode: 1);
        // Leaving for the result panel hides the play panel, and coming back activates it again. A
        // message that starts whenever its object is enabled would replay at that moment.
        g.Gm.MenuSwitch(UiNames.PanelResult);
        g.Step();
        g.Gm.MenuSwitch(UiNames.PanelPlay);
        // A tenth of a second gives a wrongly restarted message time to become visible before the
        // opacities are read.
        g.StepSeconds(0.1f);
        Assert.Equal(0f, Label(g, "2_Play/FeverEffect/Label_Fever_2").Alpha);
        Assert.Equal(0f, Label(g, "2_Play/ComboEffect/Label_Combo_2").Alpha);
        Assert.Equal(0f, Label(g, "2_Play/ScoreObjs/PlusPointObj/Label").Alpha);
    }

    /// <summary>The menu's card grows in each time the game opens it (its group 1).</summary>
    [Fact]
    public void The_menu_card_grows_in_each_time_it_opens()
    {
        using var g = new GameHost(entryMode: 1);
        var menu = ScreenStage.At(g, "Popup_Switch/MenuType_3");
        // The second pass proves the restart: a card left at full size by the first opening would
        // miss the range checked after one frame.
        for (int open = 0; open < 2; open++)
        {
            g.Gm.PopupSwitch(true, PopupType.InGameMenu, 0, "");
            g.Step();
            menu = ScreenStage.At(g, "Popup_Switch/MenuType_3");
            var panel = menu.GetComponent<UiPanel>()!;
            // One frame in, the card is already growing but not yet full size, and at most half
            // opaque.
            Assert.InRange(menu.Transform.LocalScale.X, 0.85f, 0.99f);
            Assert.InRange(panel.Alpha, 0f, 0.5f);
            g.StepSeconds(0.25f);
            Assert.Equal(1f, menu.Transform.LocalScale.X, 3);
            Assert.Equal(1f, panel.Alpha);
            // Closing and stepping a frame lets the next pass open the menu from its hidden state.
            g.Gm.PopupSwitch(false, PopupType.None, 0, "");
            g.Step();
        }
    }

    /// <summary>
    /// Twenty games played show the review row and five do not. The exact threshold lies somewhere
    /// between and is not pinned here.
    /// </summary>
    [Theory]
    [InlineData(20, true)]
    [InlineData(5, false)]
    public void The_menu_card_fits_its_rows_with_or_without_the_review_row(int playCount, bool review)
    {
        // The play count is stored before the scene loads, so it is in place when the game starts
        // and when the menu opens.
        using var g = new GameHost(entryMode: 1, beforeLoad: r => r.Prefs.SetInt(Ninefold.Persist.Constant.PREF_NAME_PLAY_COUNT, playCount));
        g.Gm.PopupSwitch(true, PopupType.InGameMenu, 0, "");
        g.StepSeconds(0.3f);
        var menu = ScreenStage.At(g, "Popup_Switch/MenuType_3").Transform;
        Assert.Equal(review, menu.Find(UiNames.BtnMenuReview)!.GameObject.ActiveSelf);
        var card = menu.Find("Card")!.GameObject.GetComponent<UiSprite>()!;
        // A sprite's position is its centre, so half the height either way gives its edges, in the
        // menu's own coordinates.
        float cardBottom = card.Transform.LocalPosition.Y - card.Size.Y * 0.5f;
        float cardTop = card.Transform.LocalPosition.Y + card.Size.Y * 0.5f;

        // Shown rows, top to bottom, never overlap and all sit on the card.
        var rows = new List<(string Name, float Top, float Bottom)>();
        // The names must stay listed from top to bottom, because the overlap check compares each
        // row only with the one before it.
        foreach (var name in new[] { UiNames.BtnMenuSoundSwitch, UiNames.BtnMenuEcoSwitch, UiNames.BtnMenuRanking,
                     UiNames.BtnMenuPrivacy, UiNames.BtnMenuReview, "Actions/Btn_PopupMenu_Resume" })
        {
            var row = menu.Find(name)!;
            // A hidden row is left out altogether, so without the review row its two neighbours
            // are compared directly.
            if (!row.GameObject.ActiveInHierarchy)
                continue;
            var sprite = row.GameObject.GetComponent<UiSprite>()!;
            // The resume button sits one level deeper, in the Actions group. Adding the group's
            // height brings it into the coordinates of the other rows and the card; direct
            // children of the menu add nothing.
            float y = row.LocalPosition.Y + (row.Parent == menu ? 0f : row.Parent!.LocalPosition.Y);
            rows.Add((name, y + sprite.Size.Y * 0.5f, y - sprite.Size.Y * 0.5f));
        }
        // Heights grow upward, so a row is clear of the previous one when its top lies below that
        // one's bottom. Touching edges count as an overlap.
        for (int i = 1; i < rows.Count; i++)
            Assert.True(rows[i].Top < rows[i - 1].Bottom, $"{rows[i].Name} overlaps {rows[i - 1].Name}");
        Assert.True(rows[0].Top < cardTop && rows[^1].Bottom > cardBottom, "a row is off the card");
        Assert.InRange(rows[^1].Bottom - cardBottom, 20f, 120f); // and no empty band below the last one
    }

    [Fact]
    public void The_page_dots_scroll_to_their_page_and_light_their_marker()
    {
        using var g = ScreenStage.Open("popup5");
        var view = ScreenStage.At(g, "Popup_Switch/MenuType_5/Pages").GetComponent<UiScrollView>()!;
        // Markers are numbered from 1, while the view's pages count from 0.
        GameObject Marker(int n) => g.Gm.uiRootCameraObj!.Transform.Find($"Popup_Switch/MenuType_5/Paging/Btn_PagingMaru_{n}/On")!.GameObject;
        // The sequence goes back one page at a time, then jumps two ahead. It ends on the third
        // page, which the swipe below needs as its start.
        foreach (int page in new[] { 3, 2, 1, 3 })
        {
            g.Test.Host.Click("Btn_PagingMaru_" + page);
            g.StepSeconds(0.5f);
            Assert.Equal(page - 1, view.Page);
            // Page 3 has index 2, so the view must rest at twice the page size, to one decimal.
            Assert.Equal((page - 1) * view.PageSize, view.Offset, 1);
            Assert.Equal([page == 1, page == 2, page == 3], new[] { Marker(1).ActiveSelf, Marker(2).ActiveSelf, Marker(3).ActiveSelf });
        }

        // A swipe back one page moves the marker with it.
        var centre = ScreenStage.CentreOf(g, view.GameObject);
        // Dragging to the right pulls the earlier page in, from index 2 to index 1.
        g.Test.Host.Drag(centre, centre + new Vector2(300f, 0f), 8);
        g.StepSeconds(0.5f);
        Assert.Equal(1, view.Page);
        Assert.True(Marker(2).ActiveSelf && !Marker(3).ActiveSelf);

        // The arrows step one page and go quiet at the ends.
        var previous = ScreenStage.Button(g, "Btn_PagePrevious");
        var next = ScreenStage.Button(g, "Btn_PageNext");
        g.Test.Host.Click("Btn_PageNext");
        g.StepSeconds(0.5f);
        Assert.Equal(2, view.Page);
        Assert.True(Marker(3).ActiveSelf);
        Assert.False(next.IsEnabled);
        // The second click comes without a wait, while the first scroll may still be running. Both
        // must count, taking the view from index 2 to 0.
        g.Test.Host.Click("Btn_PagePrevious");
        g.Test.Host.Click("Btn_PagePrevious");
        g.StepSeconds(0.5f);
        Assert.Equal(0, view.Page);
        Assert.True(Marker(1).ActiveSelf);
        Assert.False(previous.IsEnabled);
        Assert.True(next.IsEnabled);
    }

    /// <summary>
    /// The result panel is shown once per game in the same scene (continue plays on in place): its
    /// counting labels count each game's figures, not the first one's.
    /// </summary>
    [Fact]
    public void The_result_counts_up_the_score_of_every_game_of_the_scene()
    {
        using var g = new GameHost(entryMode: 1);
        var score = Label(g, "3_Result/PanelObj/ScoreObjs/CurrentScoreObj/Label");
        // The second score is smaller on purpose: a label still counting the first game's 60 would
        // overshoot 25 and fail.
        foreach (int points in new[] { 60, 25 })
        {
            g.Gm.currentScore = points;
            g.Gm.GoToResult();
            // 3.75 s after the result is requested, the count must be under way. A change in the
            // panel's entry delay or counting time moves this window.
            g.StepSeconds(3.0f + 0.25f + 0.5f);
            // The strict bounds exclude both the starting zero and the finished figure, so a label
            // that jumps straight to the score fails.
            Assert.True(int.TryParse(score.Text, out int counting) && counting > 0 && counting < points,
                $"expected a count on its way to {points}, saw {score.Text}");
            g.StepSeconds(1.0f);
            Assert.Equal(points.ToString(), score.Text);
            // Continue plays on in the same scene, so the label fetched before the loop is the
            // same object in the second pass.
            g.Test.Host.Click(UiNames.BtnContinue);
            g.Step();
        }
    }
}
