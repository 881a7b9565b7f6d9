/*
 * Builds the title panel and returns it switched off, leaving it to the caller to show. Build
 * places everything in one column, then gives WideLayout a second position for the logo, the score
 * and each button. BuildLogo makes the emblem and name as one group, which Build finds again by
 * its name "Logo". The entrance effects get growing delays, so score, PLAY and More games follow
 * one another.
 */
using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;
using Ninefold.Engine.UI;
using Ninefold.UI;

namespace Ninefold.Content.Screens;

/// <summary>
/// "1_Top": the logo (a three-by-three emblem over the name) at the top, the title scenery in the
/// middle, the best score, PLAY and More games below it.
/// </summary>
internal static class TitleScreen
{
    public const string Name = UiNames.PanelTop;

    // The emblem's nine cells: eight designs around a gold centre.
    private static readonly int[] EmblemHues = [0, 1, 2, 6, -1, 3, 5, 4, 7];

    /// <summary>In a wide window the logo takes the left half and the score and buttons the right.</summary>
    private static float Half(Game.PlayFraming f) => MathF.Min(f.CanvasSize.X * 0.25f, 900f);

    public static GameObject Build(Transform root, ButtonWiring wire, WideLayout wide)
    {
        var panel = UiFactory.Panel(root, Name);
        var t = panel.Transform;

        // Must come before the wide positions are set, because "Logo" is looked up there and the
        // result is taken as not null.
        BuildLogo(t);

        var best = UiFactory.Sprite(t, "BestScoreObj", new Vector2(560f, 150f), ScreenKit.Glass, new Vector2(0f, -250f),
            UiShape.RoundedRectangle, 75f);
        best.OutlineWidth = 3f;
        best.OutlineColor = UiPalette.Gold.WithAlpha(0.28f);
        ScreenKit.Trophy(best.Transform, "Trophy", new Vector2(-188f, 2f), 92f);
        ScreenKit.Text(best.Transform, "Caption", Texts.Best, 40f, UiPalette.Gold, new Vector2(40f, 36f));
        var bestLabel = UiFactory.Label(best.Transform, "Label", "0", 76f, UiPalette.Text, new Vector2(40f, -22f), bold: true);
        bestLabel.Size = new Vector2(380f, 84f);
        // A long score is shrunk into the 380 by 84 box instead of running over the trophy.
        bestLabel.ShrinkToFit = true;
        ScreenKit.FadeIn(best.GameObject, 0.4f, 0.25f);
        ScreenKit.SlideIn(best.GameObject, new Vector2(0f, -40f), 0.45f, 0.25f);

        var start = ScreenKit.Button(t, UiNames.BtnStart, Texts.Play, new Vector2(660f, 180f), UiPalette.Primary, new Vector2(0f, -470f), wire, 86f);
        // Half the button's height of 180, which makes the ends fully round.
        start.GetComponent<UiSprite>()!.CornerRadius = 90f;
        ScreenKit.Breathe(start.GameObject, 1.035f, 0.9f).Delay = 0.6f;
        ScreenKit.FadeIn(start.GameObject, 0.35f, 0.35f);

        var more = ScreenKit.GlassButton(t, UiNames.BtnMoreGame, Texts.MoreGames, new Vector2(460f, 110f), new Vector2(0f, -665f), wire, 44f);
        ScreenKit.FadeIn(more.GameObject, 0.35f, 0.45f);

        // On a canvas 1600 wide Half gives 400: the logo goes to x -400 and the rest to 400. From
        // 3600 up it stays at 900, so the halves drift no further apart.
        wide.Place(t.Find("Logo")!, f => new Vector2(-Half(f), 60f));
        wide.Place(best.Transform, f => new Vector2(Half(f), 210f));
        wide.Place(start.Transform, f => new Vector2(Half(f), -10f));
        wide.Place(more.Transform, f => new Vector2(Half(f), -205f));

        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    private static void BuildLogo(Transform parent)
    {
        var logo = UiFactory.Group(parent, "Logo", new Vector2(0f, 650f));
        var emblem = UiFactory.Group(logo.Transform, "Emblem", new Vector2(0f, 175f));
        const float cell = 66f, gap = 10f;
        for (int i = 0; i < 9; i++)
        {
            int row = i / 3, col = i % 3;
            // The -1 in the middle of EmblemHues is no index but the mark for gold.
            var hue = EmblemHues[i] < 0 ? UiPalette.Gold : ScreenKit.Hues[EmblemHues[i]];
            // Cells are 66 + 10 = 76 apart, with row 0 on top: the first sits at (-76, 76), the
            // last at (76, -76).
            var c = ScreenKit.Cell(emblem.Transform, IndexedNames.Of("Cell_", i), new Vector2((col - 1) * (cell + gap), (1 - row) * (cell + gap)), cell, hue);
            // The cells drop in one after the other, corner to corner.
            ScreenKit.PopIn(c.GameObject, 0f, 0.4f, 0.05f + (row + col) * 0.07f);
        }
        // The last cell starts at 0.05 + 4 × 0.07 = 0.33 and takes 0.4, so the emblem is complete
        // by 0.73, before the breathing begins.
        ScreenKit.Breathe(emblem, 1.035f, 1.6f).Delay = 1.1f;
        var name = UiFactory.Label(logo.Transform, "Name", "Ninefold", 168f, UiPalette.Text, new Vector2(0f, -20f), bold: true);
        ScreenKit.SoftShadow(name, 8f, 0.45f);
        var nameObj = name.GameObject;
        ScreenKit.FadeIn(nameObj, 0.5f, 0.15f, 0f);
        ScreenKit.SlideIn(nameObj, new Vector2(0f, 50f), 0.55f, 0.15f).Ease = Engine.Tweening.EaseType.easeOutBack;
        var underline = UiFactory.Sprite(logo.Transform, "Underline", new Vector2(220f, 12f), UiPalette.Primary, new Vector2(0f, -118f),
            UiShape.RoundedRectangle, 6f);
        ScreenKit.PopIn(underline.GameObject, 0f, 0.4f, 0.55f);
    }
}
