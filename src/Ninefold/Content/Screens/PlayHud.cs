/*
 * Builds the play screen's panel once, in code, and leaves it inactive for the caller to show.
 * Each Build method creates named parts at their positions for the normal layout; PlaceWide then
 * finds those parts by name and registers a second position and scale for each with WideLayout, as
 * functions of the current framing. Moving texts are split in two, a group that the layout places
 * and a label inside it that the tweens move. Those tweens do not play on enable; they wait in
 * groups for other code to start them: 1 for the fever message, 2 for the score and the "+ n"
 * labels, 3 for the combo.
 */
using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;
using Ninefold.Engine.Tweening;
using Ninefold.Engine.UI;
using Ninefold.Game;
using Ninefold.UI;

namespace Ninefold.Content.Screens;

/// <summary>
/// "2_Play": the top band (trophy with the best score beside it, the current score large below,
/// the stop button in the corner), the combo banner just above the board, the fever message across
/// its centre, and the developer menu. The board and the tray are the world's; nothing here takes
/// the pointer but the buttons, so drags reach the pieces.
/// </summary>
internal static class PlayHud
{
    public const string Name = UiNames.PanelPlay;

    /// <summary>Canvas height of the trophy: world y 8.0, the target of the flying stars.</summary>
    public static readonly float TrophyY = 8.0f * ScreenKit.CanvasPerWorld;
    public static readonly float ScoreY = 6.4f * ScreenKit.CanvasPerWorld;
    /// <summary>The combo banner: between the score and the board's top edge (world 4.5).</summary>
    public static readonly float ComboY = 5.25f * ScreenKit.CanvasPerWorld;

    /// <summary>
    /// Hands back the debug group through debugMenus because it has its own switch: it stays
    /// inactive even when the returned panel is shown. Every button created here goes through wire.
    /// </summary>
    public static GameObject Build(Transform root, ButtonWiring wire, WideLayout wide, out GameObject debugMenus)
    {
        var panel = UiFactory.Panel(root, Name);
        var t = panel.Transform;

        // The cards come first so that they lie behind the texts built after them.
        BuildSideCards(t, wide);
        BuildScores(t);
        BuildStopButton(t, wire);
        BuildCombo(t);
        BuildFever(t);
        debugMenus = BuildDebugMenus(t, wire);
        // Has to follow the Build calls, since it looks up the parts they made.
        PlaceWide(t, wide);

        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    // ------------------------------------------------------------------ the wide layout

    /// <summary>Width of the content of a side column: the column less its margins, at most 640.</summary>
    private static float Column(PlayFraming f) => MathF.Min(f.SideWidth - PlayFraming.SideMargin, 640f);
    /// <summary>
    /// The side columns mirror each other about the canvas centre, so the left one is at minus the
    /// right one's centre.
    /// </summary>
    private static float Left(PlayFraming f) => -f.SideCentreX;
    private static float BoardTop(PlayFraming f) => f.WorldToCanvas(0f, 4.5f).Y;
    private static float CardTop(PlayFraming f) => BoardTop(f) - 20f;
    /// <summary>
    /// Heights in the score card are chained from its top edge. At full scale, with the top at T,
    /// the best row is at T - 100, the score at T - 350, the card's lower edge at T - 560 and the
    /// combo at T - 670. Changing CardHeight moves the last two but not the rows inside.
    /// </summary>
    private static float BestY(PlayFraming f) => CardTop(f) - 100f * Fit(f, CardWidth);
    private static float ScoreY2(PlayFraming f) => BestY(f) - 250f * Fit(f, 560f);
    /// <summary>The combo shows just under the score card.</summary>
    private static float ComboY2(PlayFraming f) => CardTop(f) - (CardHeight + 110f) * Fit(f, CardWidth);
    /// <summary>A factor that shrinks something of the given width to the column, never grows it.</summary>
    private static float Fit(PlayFraming f, float width) => MathF.Min(1f, Column(f) / width);

    /// <summary>
    /// Unscaled sizes. The column is at most 640 wide, so a card of 600 can reach full size; in a
    /// column of 480 Fit gives 0.8 and the card is drawn 480 wide.
    /// </summary>
    private const float CardWidth = 600f, CardHeight = 560f, KeysHeight = 560f;

    /// <summary>Glass cards behind the two columns, shown only in the wide layout.</summary>
    private static void BuildSideCards(Transform parent, WideLayout wide)
    {
        var scores = UiFactory.Sprite(parent, "SideCard", new Vector2(CardWidth, CardHeight), ScreenKit.Glass.WithAlpha(0.42f), Vector2.Zero,
            UiShape.RoundedRectangle, 64f);
        scores.OutlineWidth = 3f;
        scores.OutlineColor = ScreenKit.GlassEdge;
        // The centre is lowered by half the scaled height, which pins the card's top edge to
        // CardTop at every scale: at 0.8 the centre is 224 below the top, not 280.
        wide.Place(scores.Transform, f => new Vector2(Left(f), CardTop(f) - CardHeight * 0.5f * Fit(f, CardWidth)), f => Fit(f, CardWidth));
        wide.WideOnly(scores.GameObject);

        var keys = UiFactory.Sprite(parent, "KeysCard", new Vector2(CardWidth, KeysHeight), ScreenKit.Glass.WithAlpha(0.42f), Vector2.Zero,
            UiShape.RoundedRectangle, 64f);
        keys.OutlineWidth = 3f;
        keys.OutlineColor = ScreenKit.GlassEdge;
        var k = keys.Transform;
        var title = ScreenKit.Text(k, "Title", Texts.KeysTitle, 44f, UiPalette.Gold.WithAlpha(0.9f), new Vector2(0f, 205f));
        // Same order as the keyboard and gamepad keys below: move, pick, drop, menu, hint.
        string[] lines = [Texts.KeysMove, Texts.KeysPick, Texts.KeysDrop, Texts.KeysMenu, Texts.KeysHint];
        var localized = new UiLocalize[lines.Length + 1];
        // Relies on ScreenKit.Text putting a UiLocalize on the label it returns; the legend keeps
        // these components to work on the lines.
        localized[0] = title.GetComponent<UiLocalize>()!;
        for (int i = 0; i < lines.Length; i++)
        {
            // Lines step down by 78 from 115 to -197, inside the card's lower edge at -280.
            var line = ScreenKit.Text(k, IndexedNames.Of("Line_", i), lines[i], 44f, UiPalette.TextSecondary, new Vector2(0f, 115f - i * 78f), bold: false);
            line.Size = new Vector2(CardWidth - 60f, 70f);
            line.ShrinkToFit = true;
            localized[i + 1] = line.GetComponent<UiLocalize>()!;
        }
        var legend = keys.GameObject.AddComponent<KeysLegend>();
        // The three arrays run in parallel, title first and then the five lines, six entries each.
        // A new line needs its entry in all of them.
        legend.Lines = localized;
        legend.KeyboardKeys = [Texts.KeysTitle, .. lines];
        legend.GamepadKeys = [Texts.PadTitle, Texts.PadMove, Texts.PadPick, Texts.PadDrop, Texts.PadMenu, Texts.PadHint];
        // Here the lower edge is pinned, to world y -4.5, by raising the centre by half the scaled
        // height.
        wide.Place(k, f => new Vector2(f.SideCentreX, f.WorldToCanvas(0f, -4.5f).Y + KeysHeight * 0.5f * Fit(f, CardWidth)), f => Fit(f, CardWidth));
        wide.WideOnly(keys.GameObject);
    }

    /// <summary>
    /// Wide: best and trophy at the top of the left column, the score under them, the combo under
    /// that; the stop button in the window's top-right corner; the fever message in the right column.
    /// </summary>
    private static void PlaceWide(Transform panel, WideLayout wide)
    {
        // The paths must match the names given in BuildScores, and the plain names further down
        // those behind the UiNames constants used by the other Build methods.
        string[] bestRow = ["ScoreObjs/BestPill", "ScoreObjs/BestCaption", "ScoreObjs/TrophyObj", "ScoreObjs/BestScoreObj"];
        foreach (var path in bestRow)
        {
            var part = panel.Find(path)!;
            // Read now, while the part still has its normal position, and kept per part by the
            // closure. The caption's -64 becomes -51.2 in a column of 416, where Fit is 0.8, so
            // the row shrinks as one piece around the column's centre.
            float dx = part.LocalPosition.X;
            wide.Place(part, f => new Vector2(Left(f) + dx * Fit(f, 520f), BestY(f)), f => Fit(f, 520f));
        }
        // The score's box is 760 wide; it shrinks to the column with its text.
        wide.Place(panel.Find("ScoreObjs/CurrentScoreObj")!, f => new Vector2(Left(f), ScoreY2(f)), f => Fit(f, 800f));
        // Under the score and to its right, not beside it as in the normal layout, because the
        // column has no room at the side.
        wide.Place(panel.Find("ScoreObjs/PlusPointObj")!, f => new Vector2(Left(f) + 130f * Fit(f, 560f), ScoreY2(f) - 125f * Fit(f, 560f)),
            f => Fit(f, 560f));
        wide.Place(panel.Find("ComboEffect")!, f => new Vector2(Left(f), ComboY2(f)), f => Fit(f, 600f));
        // Measured from the window's corner: the face is 112 wide, so a centre 110 from each edge
        // leaves a gap of 54. No scale is given, as the button does not depend on the column.
        wide.Place(panel.Find(UiNames.BtnStop)!, f => new Vector2(f.CanvasSize.X * 0.5f - 110f, f.CanvasSize.Y * 0.5f - 110f));
        // The message box is 1000 wide and the column at most 640, so in the wide layout its scale
        // is never above 0.64.
        wide.Place(panel.Find("FeverEffect")!, f => new Vector2(f.SideCentreX, f.WorldToCanvas(0f, 1.2f).Y), f => Fit(f, 1000f));
        // The buttons sit at x 440 in this group and are 170 wide, so this offset puts their right
        // edge 35 inside the window. The group is already inactive here, so Find has to reach
        // inactive children.
        wide.Place(panel.Find("DebugMenus")!, f => new Vector2(f.CanvasSize.X * 0.5f - 560f, 0f));
    }

    /// <summary>
    /// The best row is laid out around the trophy at x 0: the caption is right-aligned and ends at
    /// -64, the number is left-aligned and starts at 64, so both grow away from the cup.
    /// </summary>
    private static void BuildScores(Transform parent)
    {
        var scores = UiFactory.Group(parent, "ScoreObjs");
        var s = scores.Transform;

        var pill = UiFactory.Sprite(s, "BestPill", new Vector2(500f, 100f), ScreenKit.Glass, new Vector2(0f, TrophyY),
            UiShape.RoundedRectangle, 50f);
        pill.OutlineWidth = 3f;
        pill.OutlineColor = UiPalette.Gold.WithAlpha(0.22f);
        ScreenKit.Text(s, "BestCaption", Texts.Best, 38f, UiPalette.Gold.WithAlpha(0.85f), new Vector2(-64f, TrophyY), TextAnchor.MiddleRight);

        var trophy = UiFactory.Group(s, "TrophyObj", new Vector2(0f, TrophyY));
        ScreenKit.Trophy(trophy.Transform, "Cup", new Vector2(0f, 2f), 74f);

        var bestObj = UiFactory.Group(s, "BestScoreObj", new Vector2(64f, TrophyY));
        var best = UiFactory.Label(bestObj.Transform, "Label", "0", 56f, UiPalette.Gold, new Vector2(0f, 0f), TextAnchor.MiddleLeft, bold: true);
        best.Size = new Vector2(180f, 70f);
        // With the pivot on the left edge the box runs from the group's position to the right, and
        // long scores shrink to its 180 units.
        best.Pivot = new Vector2(0f, 0.5f);
        best.ShrinkToFit = true;

        var currentObj = UiFactory.Group(s, "CurrentScoreObj", new Vector2(0f, ScoreY));
        var current = UiFactory.Label(currentObj.Transform, "Label", "0", 156f, UiPalette.Text, Vector2.Zero, bold: true);
        current.Size = new Vector2(760f, 180f);
        current.ShrinkToFit = true;
        ScreenKit.SoftShadow(current, 7f, 0.4f);
        // Sits on the label, not on its group, so the pulse's scale does not overwrite the scale
        // that the wide layout gives the group.
        var pulse = current.GameObject.AddComponent<UiTweenPulse>();
        pulse.Group = 2;
        pulse.Peak = 1.25f;
        pulse.Duration = 0.3f;
        pulse.PlayOnEnable = false;

        // "+ n" beside the score: rises and fades while the score pulses.
        var plusObj = UiFactory.Group(s, "PlusPointObj", new Vector2(250f, ScoreY + 40f));
        var plus = UiFactory.Label(plusObj.Transform, "Label", "", 62f, UiPalette.Gold, Vector2.Zero, TextAnchor.MiddleLeft, bold: true);
        ScreenKit.SoftShadow(plus, 4f, 0.35f);
        // Invisible until group 2 is played; the same pattern serves the combo and fever labels.
        plus.Alpha = 0f;
        RiseAndFade(plus.GameObject, 70f, 0.8f, 0.35f, group: 2);
    }

    /// <summary>Moves up by <paramref name="rise"/> over the whole time and fades out over its last <paramref name="fade"/> seconds.</summary>
    private static void RiseAndFade(GameObject target, float rise, float seconds, float fade, int group)
    {
        var move = target.AddComponent<UiTweenPosition>();
        // The starting point is taken from the target's present position, so the target must be
        // placed before this is called.
        var at = target.Transform.LocalPosition;
        move.From = at;
        move.To = at + new Vector3(0f, rise, 0f);
        move.Duration = seconds;
        move.Ease = EaseType.easeOutCubic;
        move.Group = group;
        move.PlayOnEnable = false;
        // The fade waits for the time before its own length: 0.8 s with a fade of 0.35 starts
        // fading at 0.45 s, and both motions end together.
        ScreenKit.ReplayFadeOut(target, group, seconds - fade, fade);
    }

    private static void BuildStopButton(Transform parent, ButtonWiring wire)
    {
        var face = UiFactory.Sprite(parent, UiNames.BtnStop, new Vector2(112f, 112f), ScreenKit.Glass, new Vector2(-452f, TrophyY),
            UiShape.RoundedRectangle, 36f);
        face.OutlineWidth = 3f;
        face.OutlineColor = ScreenKit.GlassEdge;
        var button = face.GameObject.AddComponent<UiButton>();
        button.HitPadding = 20f;
        // Runs for -1 and 1 only, giving two bars at x -14 and 14 with a gap of 12 between them.
        for (int side = -1; side <= 1; side += 2)
        {
            UiFactory.Sprite(face.Transform, side < 0 ? "BarLeft" : "BarRight", new Vector2(16f, 46f), UiPalette.Text,
                new Vector2(side * 14f, 0f), UiShape.RoundedRectangle, 6f);
        }
        wire(button);
    }

    /// <summary>
    /// The word is drawn twice, a dark copy 7 units lower and a gold one on top, which gives it
    /// depth. Both labels start empty and must be given the same text, or the lower one shows as a
    /// stray shape.
    /// </summary>
    private static void BuildCombo(Transform parent)
    {
        var combo = UiFactory.Group(parent, UiNames.ComboEffect, new Vector2(0f, ComboY));
        var c = combo.Transform;
        var back = ComboText(c, "Label_Combo_1", new Vector2(-70f, -7f), UiFactory.Shade(UiPalette.Primary, -0.45f));
        back.Effect = LabelEffect.Outline;
        back.EffectColor = UiFactory.Shade(UiPalette.Primary, -0.45f);
        back.EffectDistance = 7f;
        var front = ComboText(c, "Label_Combo_2", new Vector2(-70f, 0f), UiPalette.Gold);
        front.Effect = LabelEffect.Outline;
        front.EffectColor = UiFactory.Shade(UiPalette.Primary, -0.1f);
        front.EffectDistance = 5f;

        // Two nested objects carry two motions: the panel slides and pops with the words in group
        // 3, while the label inside rises in group 2. Both start at alpha 0, and both fades run
        // from 1.0 to 1.3 s after their group starts, so the two groups should be started
        // together.
        var plusObj = UiFactory.Panel(c, "PlusPointObj", default, new Vector2(190f, 0f));
        plusObj.Alpha = 0f;
        ComboMotion(plusObj.GameObject);
        var plus = UiFactory.Label(plusObj.Transform, "Label", "", 66f, UiPalette.Text, Vector2.Zero, TextAnchor.MiddleLeft, bold: true);
        plus.Effect = LabelEffect.Outline;
        plus.EffectColor = UiFactory.Shade(UiPalette.Primary, -0.2f);
        plus.EffectDistance = 4f;
        plus.Alpha = 0f;
        RiseAndFade(plus.GameObject, 36f, 1.3f, 0.3f, group: 2);
    }

    /// <summary>
    /// Position first, motion second: ComboMotion adds tweens to a label that already stands at its
    /// resting place.
    /// </summary>
    private static UiLabel ComboText(Transform parent, string name, Vector2 position, Color color)
    {
        var label = UiFactory.Label(parent, name, "", 92f, color, position, bold: true);
        label.Alpha = 0f;
        ComboMotion(label.GameObject);
        return label;
    }

    /// <summary>Group 3: slides in from the left in 0.2 s with a little pop, holds 0.8 s, fades.</summary>
    private static void ComboMotion(GameObject target)
    {
        var slide = ScreenKit.SlideIn(target, new Vector2(-360f, 0f), 0.2f);
        slide.Group = 3;
        slide.PlayOnEnable = false;
        var pop = ScreenKit.PopIn(target, 1.3f, 0.3f);
        pop.Ease = EaseType.easeOutCubic;
        pop.Group = 3;
        pop.PlayOnEnable = false;
        ScreenKit.ReplayFadeOut(target, 3, 1.0f, 0.3f);
    }

    /// <summary>
    /// Built like the combo, from a dark copy 10 units lower and a bright one above; both need the
    /// same text.
    /// </summary>
    private static void BuildFever(Transform parent)
    {
        var fever = UiFactory.Group(parent, UiNames.FeverEffect);
        var f = fever.Transform;
        var back = FeverText(f, "Label_Fever_1", new Vector2(0f, -10f), UiFactory.Shade(UiPalette.Primary, -0.4f));
        back.Effect = LabelEffect.Outline;
        back.EffectColor = UiFactory.Shade(UiPalette.Primary, -0.4f);
        back.EffectDistance = 12f;
        var front = FeverText(f, "Label_Fever_2", Vector2.Zero, UiPalette.Text);
        front.Effect = LabelEffect.Outline;
        front.EffectColor = UiPalette.Primary;
        front.EffectDistance = 9f;
    }

    /// <summary>Group 1: punches in from twice the size in 0.25 s, holds, and is gone by 1.2 s.</summary>
    private static UiLabel FeverText(Transform parent, string name, Vector2 position, Color color)
    {
        var label = UiFactory.Label(parent, name, "", 150f, color, position, bold: true);
        label.Size = new Vector2(1000f, 200f);
        label.ShrinkToFit = true;
        label.Alpha = 0f;
        var go = label.GameObject;
        var punch = ScreenKit.PopIn(go, 2f, 0.25f);
        punch.Ease = EaseType.easeOutBack;
        punch.Group = 1;
        punch.PlayOnEnable = false;
        ScreenKit.ReplayFadeOut(go, 1, 0.85f, 0.35f);
        return label;
    }

    private static GameObject BuildDebugMenus(Transform parent, ButtonWiring wire)
    {
        var menus = UiFactory.Group(parent, UiNames.DebugMenus);
        var m = menus.Transform;
        var text = UiFactory.Label(m, UiNames.DebugLabel, "", 36f, UiPalette.TextSecondary, new Vector2(-520f, 770f), TextAnchor.UpperLeft);
        text.Effect = LabelEffect.Shadow;
        text.EffectColor = new Color(0f, 0f, 0f, 0.6f);
        text.EffectDistance = 2f;
        // Names and captions are paired by index, and the buttons stand 80 apart at y 910, 830 and
        // 750.
        string[] names = [UiNames.BtnDebugMenusShow, UiNames.BtnDebugTimeScale, UiNames.BtnDebugHighQuality];
        string[] captions = ["DEBUG", "TIME", "LOOK"];
        for (int i = 0; i < names.Length; i++)
        {
            var button = UiFactory.Button(m, names[i], captions[i], new Vector2(170f, 64f), UiPalette.Secondary.WithAlpha(0.85f),
                new Vector2(440f, 910f - i * 80f), 36f);
            wire(button);
        }
        menus.SetActive(false);
        return menus;
    }
}
