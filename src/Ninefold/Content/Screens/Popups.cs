/*
 * Builds the popup container once: a dim layer, then one inactive card per type, all under a
 * container that is itself inactive. Popup makes the shared frame of title, card and entry tweens,
 * and the Build methods add what differs. To show a popup, other code has to activate both the
 * container and the wanted child, which it can find by the UiNames prefix and type number. Names
 * of buttons, bars and stars are therefore part of the contract with that code, and each button is
 * passed to wire.
 */
using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;
using Ninefold.Engine.Tweening;
using Ninefold.Engine.UI;
using Ninefold.Persist;
using Ninefold.UI;

namespace Ninefold.Content.Screens;

/// <summary>
/// "Popup_Switch": a window-wide dim that takes every press, and one white card per popup type
/// (1 history graph, 2 star rating, 3 in-game menu, 4 feedback question, 5 more games, 7 quit
/// question; there is no type 6). Each card grows in from 0.85 and fades up in 0.22 s; the menu's
/// entry is tween group 1, which the game replays each time it opens the menu. The buttons and
/// labels the game reads are direct children of their "MenuType_" object.
/// </summary>
internal static class Popups
{
    public const string Name = UiNames.PopupContainer;
    public const int HistorySlots = Game.GameManager.HistorySlots;
    /// <summary>
    /// Width of the scroll view's window, its page step and the spacing of the promo pages; these
    /// must agree for a page to come to rest centred.
    /// </summary>
    public const float PageWidth = 800f;

    public static GameObject Build(Transform root, ButtonWiring wire)
    {
        var container = UiFactory.Group(root, Name);
        var c = container.Transform;
        // The dim comes before the cards so that it lies behind them. Its fade belongs to the
        // container, not to any single popup.
        var dim = UiFactory.Dim(c, "Dim", UiPalette.Dim);
        ScreenKit.FadeIn(dim.GameObject, 0.15f);

        BuildHistory(c, wire);
        BuildRating(c, wire);
        BuildMenu(c, wire);
        BuildFeedback(c, wire);
        BuildMoreGames(c, wire);
        BuildQuit(c, wire);

        container.SetActive(false);
        return container;
    }

    /// <summary>A popup "MenuType_n" with its card and title; its entry motion is group 1.</summary>
    private static Transform Popup(Transform container, int type, Vector2 cardSize, float cardY, string titleKey, float titleY,
        bool entryReplayedByGame = false)
    {
        var popup = UiFactory.Panel(container, UiNames.PopupTypePrefix + type);
        var go = popup.GameObject;
        var scale = ScreenKit.PopIn(go, 0.85f, 0.22f);
        scale.Group = 1;
        // Normally the entry plays whenever the popup is activated. When the game replays it
        // itself, playing on enable is turned off so that the motion does not start twice.
        scale.PlayOnEnable = !entryReplayedByGame;
        var alpha = ScreenKit.FadeIn(go, 0.22f, 0f, 0f);
        alpha.Group = 1;
        alpha.PlayOnEnable = !entryReplayedByGame;

        ScreenKit.Card(popup.Transform, "Card", cardSize, new Vector2(0f, cardY));
        var title = ScreenKit.Text(popup.Transform, "Label_Title", titleKey, 64f, UiPalette.CardText, new Vector2(0f, titleY));
        // Leaves 110 free on each side: a card of 920 gives a title of 700, and longer
        // translations shrink to fit.
        title.Size = new Vector2(cardSize.X - 220f, 90f);
        title.ShrinkToFit = true;
        // Set inactive here, before the caller adds its content; the later lookups with Find work
        // on the inactive popup.
        go.SetActive(false);
        return popup.Transform;
    }

    // The title keeps clear of the close button in the card's corner.
    private static void BesideCloseButton(Transform popup)
    {
        var title = popup.Find("Label_Title")!.GameObject.GetComponent<UiLabel>()!;
        // Call after Popup, which sets the wider default. At 600 the title ends at x 300, while
        // the close button is centred at 372.
        title.Size = new Vector2(600f, title.Size.Y);
    }

    // ------------------------------------------------------------------ 1: score history

    private static void BuildHistory(Transform container, ButtonWiring wire)
    {
        var p = Popup(container, 1, new Vector2(920f, 1120f), 30f, Texts.HistoryTitle, 505f);
        BesideCloseButton(p);
        ScreenKit.CloseButton(p, UiNames.BtnHistoryClose, new Vector2(372f, 505f), wire);

        var graph = UiFactory.Group(p, "GraphObjs", new Vector2(0f, 10f));
        var g = graph.Transform;
        // Bars are 84 wide at a step of 130, which leaves 46 between neighbours. These three
        // values also set the tracks, marks, guides and score labels, so change them together with
        // the plot's size.
        const float barHeight = 440f, barWidth = 84f, step = 130f;
        UiFactory.Sprite(g, "Plot", new Vector2(820f, 660f), ScreenKit.CardFaint.WithAlpha(0.035f), new Vector2(0f, 30f),
            UiShape.RoundedRectangle, 36f);
        for (int i = 1; i <= 3; i++)
        {
            // Lines at a quarter, half and three quarters of the bar height: y -110, 0 and 110.
            UiFactory.Sprite(g, IndexedNames.Of("Guide_", i), new Vector2(760f, 3f), ScreenKit.CardFaint, new Vector2(0f, -barHeight * 0.5f + barHeight * i / 4f));
        }
        // Three groups instead of one, so that tracks stay behind the bars and Grid has nothing
        // but bars as its direct children.
        var tracks = UiFactory.Group(g, "Tracks");
        var marks = UiFactory.Group(g, "Marks");
        var grid = UiFactory.Group(g, "Grid");
        for (int i = 0; i < HistorySlots; i++)
        {
            int slot = HistorySlots - 1 - i; // oldest on the left, the latest game on the right
            // Centres the row on x 0 for any number of slots. Slot 0 comes from the last i, half
            // of (HistorySlots - 1) steps right of the centre.
            float x = (i - (HistorySlots - 1) * 0.5f) * step;
            UiFactory.Sprite(tracks.Transform, "Track_" + slot, new Vector2(barWidth, barHeight), ScreenKit.CardFaint, new Vector2(x, 0f),
                UiShape.RoundedRectangle, barWidth * 0.5f);
            // The slot number in the name is the link to the data: 0 is the latest game, so names
            // count down from left to right.
            var bar = UiFactory.Sprite(grid.Transform, UiNames.GraphBarPrefix + slot, new Vector2(barWidth, barHeight), UiPalette.Secondary,
                new Vector2(x, 0f), UiShape.RoundedRectangle, barWidth * 0.5f);
            bar.FillMethod = UiFillMethod.Vertical;
            bar.FillKeepsShape = true;
            // Starts empty; the height shown is a fraction of the full bar, so 0.5 fills it up to
            // the middle guide.
            bar.FillAmount = 0f;
            // A child of the bar, but at a fixed height 36 above its full length, so the number
            // does not move with the fill. Its box is 6 narrower than the step, which keeps long
            // scores of neighbours apart.
            var score = UiFactory.Label(bar.Transform, UiNames.HistoryScoreLabel, "0", 38f, UiPalette.CardText, new Vector2(0f, barHeight * 0.5f + 36f),
                bold: true);
            score.Size = new Vector2(step - 6f, 50f);
            score.ShrinkToFit = true;
            // The latest game's mark is larger and mint, to tell it from the older ones.
            var dot = UiFactory.Sprite(marks.Transform, "Mark_" + slot, slot == 0 ? new Vector2(22f, 22f) : new Vector2(14f, 14f),
                slot == 0 ? UiPalette.Mint : ScreenKit.CardFaint.WithAlpha(0.25f), new Vector2(x, -barHeight * 0.5f - 40f), UiShape.Circle);
            _ = dot;
        }

        ScreenKit.Button(p, UiNames.BtnHistoryShare, Texts.Share, new Vector2(600f, 130f), UiPalette.Primary, new Vector2(0f, -425f), wire, 56f);
    }

    // ------------------------------------------------------------------ 2: star rating

    private static void BuildRating(Transform container, ButtonWiring wire)
    {
        var p = Popup(container, 2, new Vector2(880f, 700f), 0f, Texts.RateTitle, 245f);
        var body = ScreenKit.Paragraph(p, UiNames.LabelBody, Texts.RateBody, 48f, ScreenKit.CardMuted, new Vector2(0f, 155f), new Vector2(720f, 70f));
        body.Bold = false;

        var stars = UiFactory.Group(p, "Stars", new Vector2(0f, 0f));
        for (int n = 1; n <= 5; n++)
        {
            // Numbered from 1, so the name's ending is the rating itself. Positions run from -300
            // to 300 around the third star.
            var star = UiFactory.Group(stars.Transform, UiNames.BtnReviewStarPrefix + n, new Vector2((n - 3) * 150f, 0f));
            var button = star.AddComponent<UiButton>();
            // The group has no face of its own, so the press area is given outright. At 146 wide
            // and 150 apart, two stars never claim the same press.
            button.HitSize = new Vector2(146f, 150f);
            button.PressedScale = 0.85f;
            var glyph = UiFactory.Label(star.Transform, "Label", "★", 132f, UiPalette.CardText.WithAlpha(0.16f), Vector2.Zero);
            _ = glyph;
            // Each star starts 0.05 s after the one before it, from 0.13 s for the first to 0.33 s
            // for the fifth.
            var pop = ScreenKit.PopIn(star, 0.4f, 0.35f, 0.08f + n * 0.05f);
            _ = pop;
            wire(button);
        }

        ScreenKit.FlatButton(p, UiNames.BtnRatingNo, Texts.NotNow, new Vector2(420f, 110f), new Vector2(0f, -215f), wire, 46f);
    }

    // ------------------------------------------------------------------ 3: in-game menu

    private static void BuildMenu(Transform container, ButtonWiring wire)
    {
        // Upper edge of the card. The title hangs 80 below it and the RowStack gets it as
        // FrameTop, so the two stay in line when it changes.
        const float cardTop = 820f;
        var p = Popup(container, 3, new Vector2(900f, 1200f), 0f, Texts.MenuTitle, cardTop - 80f, entryReplayedByGame: true);

        // Preferences are read once, while building, so the glyphs start from the saved settings;
        // a later change has to update the row's glyph as well. Mute preferences are inverted: a
        // missing or 0 value means the sound is on, whereas 0 for eco or reduced motion means the
        // switch is off.
        bool musicMuted = PlayerPrefs.GetInt(Constant.PREF_BGM_MUTE, 0) != 0;
        bool effectsMuted = PlayerPrefs.GetInt(Constant.PREF_SE_MUTE, 0) != 0;
        bool eco = PlayerPrefs.GetInt(Constant.PREF_ECO_QUALITY, 0) != 0;
        bool still = PlayerPrefs.GetInt(Constant.PREF_REDUCE_MOTION, 0) != 0;
        // Switch rows have fixed heights, 110 apart from 610 down to -50. With rows 96 tall that
        // leaves gaps of 14.
        SwitchRow(p, UiNames.BtnMenuSoundSwitch, Texts.Sound, 610f, musicMuted ? SwitchGlyphs.SoundOff : SwitchGlyphs.SoundOn, wire);
        SwitchRow(p, UiNames.BtnMenuBgmSwitch, Texts.Music, 500f, musicMuted ? SwitchGlyphs.SwitchOff : SwitchGlyphs.SwitchOn, wire);
        SwitchRow(p, UiNames.BtnMenuSeSwitch, Texts.Effects, 390f, effectsMuted ? SwitchGlyphs.SwitchOff : SwitchGlyphs.SwitchOn, wire);
        SwitchRow(p, UiNames.BtnMenuAwaySwitch, Texts.QuietWhenAway, 280f, Game.DeskSettings.QuietWhenAway ? SwitchGlyphs.SwitchOn : SwitchGlyphs.SwitchOff, wire);
        SwitchRow(p, UiNames.BtnMenuEcoSwitch, Texts.EcoMode, 170f, eco ? SwitchGlyphs.SwitchOn : SwitchGlyphs.SwitchOff, wire);
        SwitchRow(p, UiNames.BtnMenuMotionSwitch, Texts.ReduceMotion, 60f, still ? SwitchGlyphs.SwitchOn : SwitchGlyphs.SwitchOff, wire);
        SwitchRow(p, UiNames.BtnMenuPreciseSwitch, Texts.PreciseDrag, -50f, Game.DeskSettings.PreciseDrag ? SwitchGlyphs.SwitchOn : SwitchGlyphs.SwitchOff, wire);
        UiFactory.Sprite(p, "Divider", new Vector2(740f, 4f), ScreenKit.CardFaint, new Vector2(0f, -120f), UiShape.RoundedRectangle, 2f);

        // Link rows are all created at height 0 and get their real places from the RowStack at the
        // end.
        var ranking = LinkRow(p, UiNames.BtnMenuRanking, Texts.Ranking, wire);
        var stats = LinkRow(p, UiNames.BtnMenuStats, Texts.StatsTitle, wire);
        var privacy = LinkRow(p, UiNames.BtnMenuPrivacy, Texts.Privacy, wire);
        var review = LinkRow(p, UiNames.BtnMenuReview, Texts.Review, wire);
        // No action for players yet, and developer rows: present for the game, hidden.
        var notification = LinkRow(p, UiNames.BtnMenuNotification, Texts.Notifications, wire);
        var debug1 = LinkRow(p, UiNames.BtnMenuDebug1, Texts.DebugRanking, wire);
        var debug2 = LinkRow(p, UiNames.BtnMenuDebug2, Texts.DebugSignIn, wire);
        // Turned off before the stack is arranged, so the first layout already sees which rows are
        // hidden.
        notification.SetActive(false);
        debug1.SetActive(false);
        debug2.SetActive(false);

        // The two buttons share a group so that the stack can move them as one row.
        var actions = UiFactory.Group(p, "Actions");
        ScreenKit.Button(actions.Transform, UiNames.BtnMenuRetry, Texts.Retry, new Vector2(370f, 130f), UiPalette.Secondary,
            new Vector2(-205f, 0f), wire, 54f);
        ScreenKit.Button(actions.Transform, UiNames.BtnPopupResume, Texts.Resume, new Vector2(370f, 130f), UiPalette.Primary,
            new Vector2(205f, 0f), wire, 54f);

        var stack = p.GameObject.AddComponent<RowStack>();
        stack.Top = -190f;
        // Rows and Gaps are parallel, eight entries each. The 110 repeats the step of the switch
        // rows, and the 165 before the actions makes room for buttons 130 tall.
        stack.Rows = [ranking, stats, privacy, review, notification, debug1, debug2, actions];
        stack.Gaps = [0f, 110f, 110f, 110f, 110f, 110f, 110f, 165f];
        // The card made by Popup is handed over as the frame, so the 1200 passed above is only its
        // starting height.
        stack.Frame = p.Find("Card")!.GameObject.GetComponent<UiSprite>();
        stack.FrameTop = cardTop;
        stack.FrameBottomMargin = 125f;
        // Needed once here because the rows still overlap at height 0; it must come after Rows,
        // Gaps and the frame values are set.
        stack.Arrange();
    }

    /// <summary>
    /// Shared base of switch and link rows. The whole face is the button, so a press anywhere on
    /// the row counts, and the callers add only what stands at the right end.
    /// </summary>
    private static UiSprite Row(Transform parent, string name, string key, float y, ButtonWiring wire)
    {
        var face = UiFactory.Sprite(parent, name, new Vector2(780f, 96f), ScreenKit.CardFaint.WithAlpha(0.05f), new Vector2(0f, y),
            UiShape.RoundedRectangle, 30f);
        var button = face.GameObject.AddComponent<UiButton>();
        button.PressedScale = 0.96f;
        var caption = ScreenKit.Text(face.Transform, "Caption", key, 46f, UiPalette.CardText, new Vector2(-350f, 0f), TextAnchor.MiddleLeft, bold: false);
        // The caption starts at -350 and is at most 520 wide, so it ends at 170 and leaves the
        // rest of the row for the glyph or chevron at 350.
        caption.Size = new Vector2(520f, 80f);
        caption.Pivot = new Vector2(0f, 0.5f);
        caption.ShrinkToFit = true;
        wire(button);
        return face;
    }

    private static void SwitchRow(Transform parent, string name, string key, float y, string glyph, ButtonWiring wire)
    {
        var row = Row(parent, name, key, y, wire);
        // The switch state is nothing more than this label's text. Its name differs from the
        // caption's, so code that flips a switch can find it without touching the caption.
        var label = UiFactory.Label(row.Transform, "Label", glyph, 58f, UiPalette.CardText.WithAlpha(0.8f), new Vector2(350f, 0f), TextAnchor.MiddleRight);
        label.GlyphAccent = UiPalette.Mint;
    }

    private static GameObject LinkRow(Transform parent, string name, string key, ButtonWiring wire)
    {
        var row = Row(parent, name, key, 0f, wire);
        UiFactory.Label(row.Transform, "Chevron", "›", 64f, ScreenKit.CardMuted, new Vector2(350f, 4f), TextAnchor.MiddleRight);
        return row.GameObject;
    }

    // ------------------------------------------------------------------ 4: feedback question

    private static void BuildFeedback(Transform container, ButtonWiring wire)
    {
        var p = Popup(container, 4, new Vector2(860f, 600f), 0f, Texts.FeedbackTitle, 120f);
        var title = p.Find("Label_Title")!.GameObject.GetComponent<UiLabel>()!;
        // Replaces the single line of 640 by 90 set in Popup: the question is a full sentence, so
        // it may wrap in a taller box.
        title.Size = new Vector2(720f, 200f);
        title.Wrap = true;
        title.FontSize = 58f;
        ScreenKit.FlatButton(p, UiNames.BtnReviewNo, Texts.NoThanks, new Vector2(340f, 120f), new Vector2(-190f, -160f), wire, 48f);
        ScreenKit.Button(p, UiNames.BtnReviewYes, Texts.Sure, new Vector2(340f, 120f), UiPalette.Primary, new Vector2(190f, -160f), wire, 50f);
    }

    // ------------------------------------------------------------------ 5: more games

    private static void BuildMoreGames(Transform container, ButtonWiring wire)
    {
        var p = Popup(container, 5, new Vector2(920f, 1200f), 20f, Texts.MoreGamesTitle, 530f);
        BesideCloseButton(p);
        ScreenKit.CloseButton(p, UiNames.BtnMoreGamesClose, new Vector2(372f, 530f), wire);

        var view = UiFactory.ScrollView(p, "Pages", new Vector2(PageWidth, 620f), ScrollAxis.Horizontal, PageWidth * 3f, new Vector2(0f, 90f));
        // Must be set before the arrows are made, since PageArrow reads PageSize once to fix its
        // step.
        view.PageSize = PageWidth;
        // Captions and colour pairs are matched to the pages by index, and PromoPage has a picture
        // for each of the three.
        string[] captions = [Texts.PagePuzzles, Texts.PageArcade, Texts.PageRelax];
        (int A, int B)[] hues = [(4, 5), (0, 1), (3, 4)];
        for (int i = 0; i < 3; i++)
            PromoPage(view.Content!, i, captions[i], ScreenKit.Hues[hues[i].A], ScreenKit.Hues[hues[i].B]);

        var dots = UiFactory.Group(p, "Paging", new Vector2(0f, -275f));
        // Holds only the "On" shapes. The same array goes to each dot's ClickScrollView and to
        // PageDots, so both switch the same objects.
        var markers = new GameObject[3];
        var buttons = new UiButton[3];
        for (int i = 0; i < 3; i++)
        {
            var dot = UiFactory.Group(dots.Transform, UiNames.PagingDotPrefix + (i + 1), new Vector2((i - 1) * 72f, 0f));
            var button = dot.AddComponent<UiButton>();
            // Dots are 72 apart, so press areas of 68 do not overlap even though the drawn dots
            // are much smaller.
            button.HitSize = new Vector2(68f, 68f);
            UiFactory.Sprite(dot.Transform, "Off", new Vector2(22f, 22f), ScreenKit.CardFaint.WithAlpha(0.22f), default, UiShape.Circle);
            var on = UiFactory.Sprite(dot.Transform, "On", new Vector2(46f, 22f), UiPalette.Primary, default, UiShape.RoundedRectangle, 11f);
            // Page 0 is the one shown first, so its marker starts lit.
            on.GameObject.SetActive(i == 0);
            markers[i] = on.GameObject;
            buttons[i] = button;
        }
        for (int i = 0; i < 3; i++)
        {
            var paging = buttons[i].GameObject.AddComponent<ClickScrollView>();
            paging.scrollView = view;
            paging.pagingObj = markers;
            paging.type = 1;
            // A copy for the closure: the loop's i would read 3 by the time of a click. The step
            // is worked out at each click: from page 0 the third dot gives 2 * 800 = 1600, from
            // page 2 the first gives -1600, and the current page's own dot gives 0.
            int page = i;
            // Runs before the component's own click: the step from the page shown to this one.
            buttons[i].AddOnClick(() => paging.delta = (page - view.Page) * view.PageSize);
            wire(buttons[i]);
        }
        // Arrows on either side of the dots step one page (handy with a mouse).
        var previous = PageArrow(dots.Transform, UiNames.BtnPagePrevious, -1, view, wire);
        var next = PageArrow(dots.Transform, UiNames.BtnPageNext, 1, view, wire);
        // Keeps the markers and arrows right when the page changes by a swipe, which does not go
        // through any of these buttons.
        var sync = dots.AddComponent<PageDots>();
        sync.View = view;
        sync.Markers = markers;
        sync.Previous = previous;
        sync.Next = next;

        ScreenKit.Button(p, UiNames.BtnMoreGamesOpen, Texts.SeeAll, new Vector2(620f, 130f), UiPalette.Primary, new Vector2(0f, -425f), wire, 54f);
    }

    /// <summary>
    /// Direction is -1 for the left arrow and 1 for the right. It mirrors the position, the chevron
    /// and the step, so one method serves both.
    /// </summary>
    private static UiButton PageArrow(Transform parent, string name, int direction, UiScrollView view, ButtonWiring wire)
    {
        var face = UiFactory.Sprite(parent, name, new Vector2(76f, 76f), ScreenKit.CardFaint, new Vector2(direction * 190f, 0f), UiShape.Circle);
        var button = face.GameObject.AddComponent<UiButton>();
        button.HitPadding = 10f;
        // A chevron from two rounded bars.
        for (int i = 0; i < 2; i++)
        {
            // For the right arrow the upper bar is turned by -45 degrees and the lower one by 45,
            // and their ends meet at the right; a direction of -1 flips both signs and the tip
            // points left.
            float angle = (i == 0 ? 45f : -45f) * direction * MathF.PI / 180f;
            var bar = UiFactory.Sprite(face.Transform, IndexedNames.Of("Bar_", i), new Vector2(26f, 8f), ScreenKit.CardMuted,
                new Vector2(direction * -2f, i == 0 ? 8f : -8f), UiShape.RoundedRectangle, 4f);
            bar.Transform.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, -angle);
        }
        var scroll = face.GameObject.AddComponent<ClickScrollView>();
        scroll.scrollView = view;
        scroll.type = 0;
        // A fixed step of one page, 800 either way, unlike the dots, whose step depends on the
        // page shown. PageDots disables the arrow at the end where there is no page to go to.
        scroll.delta = direction * view.PageSize;
        wire(button);
        return button;
    }

    private static void PromoPage(Transform content, int index, string captionKey, Color top, Color bottom)
    {
        // Pages start one PageWidth apart, but the face is 64 narrower, so 32 stays free on each
        // side and neighbours show a gap while scrolling.
        var page = UiFactory.Sprite(content, "Promo_" + (index + 1), new Vector2(PageWidth - 64f, 600f), top, new Vector2(index * PageWidth, 0f),
            UiShape.RoundedRectangle, 44f);
        page.GradientBottom = bottom;
        var t = page.Transform;
        // A little arrangement of cells, different on each page.
        int[][] shapes =
        [
            [0, 1, 2, 4, 7],
            [0, 3, 4, 5, 8],
            [1, 3, 4, 5, 7],
        ];
        var art = UiFactory.Group(t, "Art", new Vector2(0f, 70f));
        // Cells are numbered by rows in a 3 by 3 square. Cell 5 is row 1, column 2, so it lands at
        // (112, 0), and cell 0 at (-112, 112); the row is subtracted because y points up. Index
        // must be 0 to 2, or the lookup throws.
        foreach (int k in shapes[index])
        {
            int row = k / 3, col = k % 3;
            var cell = ScreenKit.Cell(art.Transform, "Cell_" + k, new Vector2((col - 1) * 112f, (1 - row) * 112f), 100f, Color.White.WithAlpha(0.92f));
            cell.GradientBottom = new Color(1f, 1f, 1f, 0.72f);
        }
        ScreenKit.Breathe(art, 1.04f, 1.2f + index * 0.2f);
        var caption = ScreenKit.Text(t, "Caption", captionKey, 66f, UiPalette.Text, new Vector2(0f, -215f));
        ScreenKit.SoftShadow(caption, 4f, 0.25f);
    }

    // ------------------------------------------------------------------ 7: quit question

    private static void BuildQuit(Transform container, ButtonWiring wire)
    {
        var p = Popup(container, 7, new Vector2(860f, 520f), 0f, Texts.QuitTitle, 100f);
        ScreenKit.Button(p, UiNames.BtnQuitLeave, Texts.Quit, new Vector2(340f, 120f), UiPalette.Danger, new Vector2(-190f, -110f), wire, 50f);
        ScreenKit.Button(p, UiNames.BtnQuitStay, Texts.Stay, new Vector2(340f, 120f), UiPalette.Primary, new Vector2(190f, -110f), wire, 50f);
    }
}
