/*
 * Builds the replay bar from sprites and labels, under the common panel or, when that is not
 * found, under the UI root, and gives the parts that change to a ReplayBarView. Presses go to the
 * ReplayPlayer through TogglePause, Step and SetSpeed; ReplayBarView.Refresh brings the player's
 * state back to the bar. Build assigns the parts before it calls Refresh for the first drawing.
 */
using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;
using Ninefold.Engine.UI;
using Ninefold.Replay;
using Ninefold.UI;

namespace Ninefold.Content.Screens;

/// <summary>
/// The bar of a replay, in the band under the tray: "REPLAY", the drops made of all, a progress bar,
/// pause / play, step (one drop, then hold) and the speeds 1×, 2× and 4×. It lives in "0_Common", so
/// it stays through the result card, and only in a run started with --replay.
/// </summary>
internal static class ReplayBar
{
    public const string Name = UiNames.ReplayBar;
    public const string BtnPause = UiNames.BtnReplayPause;
    public const string BtnStep = UiNames.BtnReplayStep;
    /// <summary>Followed by the speed: 1, 2 or 4.</summary>
    public const string BtnSpeedPrefix = UiNames.BtnReplaySpeedPrefix;
    private const float Y = -862f;

    public static ReplayBarView Build(Transform uiRoot, ReplayPlayer player)
    {
        var common = uiRoot.Find(UiNames.PanelCommon) ?? uiRoot;
        var bar = UiFactory.Sprite(common, Name, new Vector2(1040f, 168f), UiPalette.Board.WithAlpha(0.92f), new Vector2(0f, Y),
            UiShape.RoundedRectangle, 40f);
        bar.OutlineWidth = 3f;
        bar.OutlineColor = ScreenKit.GlassEdge;
        bar.RaycastTarget = true; // presses on the bar stay on the bar
        var t = bar.Transform;
        var view = bar.GameObject.AddComponent<ReplayBarView>();
        view.Player = player;
        // With no layout on the root this is null, and ReplayBarView.LateUpdate then leaves the
        // bar where it was built.
        view.Layout = uiRoot.GameObject.GetComponent<WideLayout>();

        var title = ScreenKit.Text(t, "Label_Title", Texts.Replay, 40f, UiPalette.Gold, new Vector2(-490f, 52f), TextAnchor.MiddleLeft);
        title.Pivot = new Vector2(0f, 0.5f);
        title.Size = new Vector2(300f, 44f);
        view.Count = UiFactory.Label(t, "Label_Count", "", 40f, UiPalette.TextSecondary, new Vector2(490f, 52f), TextAnchor.MiddleRight, bold: true);
        view.Count.Pivot = new Vector2(1f, 0.5f);
        view.Count.Size = new Vector2(360f, 44f);

        UiFactory.Sprite(t, "Track", new Vector2(980f, 14f), UiPalette.Text.WithAlpha(0.12f), new Vector2(0f, 16f), UiShape.RoundedRectangle, 7f);
        // Same size and place as the track, so FillAmount alone shows the progress.
        var fill = UiFactory.Sprite(t, "Progress", new Vector2(980f, 14f), UiPalette.Mint, new Vector2(0f, 16f), UiShape.RoundedRectangle, 7f);
        fill.FillMethod = UiFillMethod.Horizontal;
        fill.FillKeepsShape = true;
        fill.FillAmount = 0f;
        view.Progress = fill;

        // The bars and the triangle share this button; Refresh shows the bars while the replay
        // runs and the triangle while it is paused.
        view.Pause = RoundButton(t, BtnPause, new Vector2(-420f, -42f));
        view.PauseBars = UiFactory.Group(view.Pause.Transform, "Bars");
        // Side is -1, then 1, which puts the bars at x -10 and 10; being 11 wide, they leave a gap
        // of 9.
        for (int side = -1; side <= 1; side += 2)
            UiFactory.Sprite(view.PauseBars.Transform, "Bar_" + side, new Vector2(11f, 34f), UiPalette.Text, new Vector2(side * 10f, 0f),
                UiShape.RoundedRectangle, 4f);
        view.PlayGlyph = UiFactory.Label(view.Pause.Transform, "Play", "\u25B6", 38f, UiPalette.Text, new Vector2(4f, 2f)).GameObject;

        view.Step = RoundButton(t, BtnStep, new Vector2(-300f, -42f));
        UiFactory.Label(view.Step.Transform, "Play", "\u25B6", 30f, UiPalette.Text, new Vector2(-6f, 2f));
        UiFactory.Sprite(view.Step.Transform, "Bar", new Vector2(8f, 30f), UiPalette.Text, new Vector2(16f, 0f), UiShape.RoundedRectangle, 3f);

        view.Speeds = new UiSprite[ReplayPlayer.Speeds.Length];
        for (int i = 0; i < ReplayPlayer.Speeds.Length; i++)
        {
            // The cast drops any fraction, so speeds with the same whole part would get the same
            // name and label.
            int speed = (int)ReplayPlayer.Speeds[i];
            // Speeds 1, 2 and 4 stand at x 120, 270 and 420. The last pill ends at 488, inside the
            // bar's half width of 520.
            var pill = UiFactory.Sprite(t, BtnSpeedPrefix + speed, new Vector2(136f, 72f), UiPalette.Text.WithAlpha(0.1f),
                new Vector2(120f + i * 150f, -42f), UiShape.RoundedRectangle, 36f);
            var button = pill.GameObject.AddComponent<UiButton>();
            // The handler needs its own copy: a for loop has one shared variable, so capturing i
            // would make each pill pass the value i has after the loop.
            int index = i;
            button.AddOnClick(() => player.SetSpeed(index));
            UiFactory.Label(pill.Transform, "Label", speed + "\u00D7", 38f, UiPalette.Text, Vector2.Zero, bold: true);
            // Kept in the order of ReplayPlayer.Speeds, since Refresh compares this index with
            // SpeedIndex to colour the chosen pill.
            view.Speeds[i] = pill;
        }
        view.Pause.AddOnClick(player.TogglePause);
        view.Step.AddOnClick(player.Step);
        view.Refresh();
        return view;
    }

    private static UiButton RoundButton(Transform parent, string name, Vector2 position)
    {
        var face = UiFactory.Sprite(parent, name, new Vector2(96f, 96f), UiPalette.Secondary, position, UiShape.Circle);
        face.GradientBottom = UiFactory.Shade(UiPalette.Secondary, -0.15f);
        var button = face.GameObject.AddComponent<UiButton>();
        // Pause and step stand 120 apart and are 96 wide, which leaves 24 between them for the
        // padding of both.
        button.HitPadding = 8f;
        return button;
    }
}
