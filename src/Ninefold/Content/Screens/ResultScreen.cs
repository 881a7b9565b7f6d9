/*
 * Builds the result panel once and leaves it inactive; the entry tweens attached here play when
 * their objects are shown. Build first has BuildCard and BuildCelebration make "PanelObj" and
 * "HighScoreAnime", then adds the buttons, and last registers a position for each of these with
 * the WideLayout. Those two names must match, because the lookups in Build assume both children
 * exist. The ribbon and the swell of the best figure are prepared here but not started.
 */
using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;
using Ninefold.Engine.Tweening;
using Ninefold.Engine.UI;
using Ninefold.UI;

namespace Ninefold.Content.Screens;

/// <summary>
/// "3_Result": a card with the score counting up and the best below it, the "NEW BEST!" ribbon
/// over it after a record, and Retry, Continue, Home, History and Stats under it.
/// </summary>
internal static class ResultScreen
{
    public const string Name = UiNames.PanelResult;
    /// <summary>
    /// Centre of the card as built; in a wide window the position given to wide.Place, y 10, is
    /// used instead.
    /// </summary>
    private const float CardY = 170f;

    /// <summary>In a wide window the score card takes the left half and the buttons the right.</summary>
    private static float Half(Game.PlayFraming f) => MathF.Min(f.CanvasSize.X * 0.25f, 900f);

    public static GameObject Build(Transform root, ButtonWiring wire, WideLayout wide)
    {
        var panel = UiFactory.Panel(root, Name);
        var t = panel.Transform;

        BuildCard(t);
        BuildCelebration(t);

        var retry = ScreenKit.Button(t, UiNames.BtnRetry, Texts.Retry, new Vector2(720f, 150f), UiPalette.Primary, new Vector2(0f, -385f), wire, 68f);
        // The delays rise from 0.25 to 0.49 seconds, so the buttons arrive one after another, from
        // the top down and then from left to right.
        Arrive(retry.GameObject, 0.25f);
        var again = ScreenKit.Button(t, UiNames.BtnContinue, Texts.Continue, new Vector2(720f, 116f), UiPalette.Secondary, new Vector2(0f, -555f), wire, 52f);
        Arrive(again.GameObject, 0.32f);
        var home = ScreenKit.GlassButton(t, UiNames.BtnHome, Texts.Home, new Vector2(228f, 108f), new Vector2(-246f, -705f), wire, 42f);
        Arrive(home.GameObject, 0.39f);
        var graph = ScreenKit.GlassButton(t, UiNames.BtnGraph, Texts.History, new Vector2(228f, 108f), new Vector2(0f, -705f), wire, 42f);
        Arrive(graph.GameObject, 0.44f);
        BarsIcon(graph.Transform, -86f);
        // StyledButton centres a label 196 wide (0.86 of 228), which would run into the icon. The
        // icon's bars reach from x -107.5 to -64.5 and the moved, narrower label from -55 to 95,
        // so both fit within the half width of 114.
        var label = graph.Transform.Find("Label")!.GameObject.GetComponent<UiLabel>()!;
        label.Transform.LocalPosition = new Vector3(20f, 0f, 0f);
        label.Size = new Vector2(150f, 108f);
        var stats = ScreenKit.GlassButton(t, UiNames.BtnStats, Texts.Stats, new Vector2(228f, 108f), new Vector2(246f, -705f), wire, 42f);
        Arrive(stats.GameObject, 0.49f);

        // Half is a quarter of the canvas width, at most 900. A canvas 3000 wide puts the card at
        // x -750 and the buttons around 750; from 3600 on, the two halves move no further apart.
        wide.Place(t.Find("PanelObj")!, f => new Vector2(-Half(f), 10f));
        // Keeps the ribbon 495 above the card's centre, the same distance as in the built layout
        // (665 - 170).
        wide.Place(t.Find("HighScoreAnime")!, f => new Vector2(-Half(f), 505f));
        wide.Place(retry.Transform, f => new Vector2(Half(f), 240f));
        wide.Place(again.Transform, f => new Vector2(Half(f), 70f));
        // The lower three keep their spacing of 246, which leaves 18 between buttons 228 wide.
        wide.Place(home.Transform, f => new Vector2(Half(f) - 246f, -80f));
        wide.Place(graph.Transform, f => new Vector2(Half(f), -80f));
        wide.Place(stats.Transform, f => new Vector2(Half(f) + 246f, -80f));

        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    // A button grows in and fades up; it takes a press from the first frame (a quick player, the bot).
    private static void Arrive(GameObject button, float delay)
    {
        // Both tweens get the same delay, so the button grows while it fades in; the fade ends 0.1
        // seconds before the growth does.
        ScreenKit.PopIn(button, 0.75f, 0.35f, delay);
        ScreenKit.FadeIn(button, 0.25f, delay);
    }

    private static void BarsIcon(Transform button, float x)
    {
        var icon = UiFactory.Group(button, "Icon", new Vector2(x, -2f));
        float[] heights = [22f, 38f, 30f];
        for (int i = 0; i < 3; i++)
        {
            // The y offset lines the bars up at the bottom: heights 22, 38 and 30 give centres at
            // -8, 0 and -4, and each bar ends at -19.
            var bar = UiFactory.Sprite(icon.Transform, IndexedNames.Of("Bar_", i), new Vector2(11f, heights[i]), i == 1 ? UiPalette.Gold : UiPalette.TextSecondary,
                new Vector2((i - 1) * 16f, (heights[i] - 38f) * 0.5f), UiShape.RoundedRectangle, 4f);
            _ = bar;
        }
    }

    private static void BuildCard(Transform parent)
    {
        var card = UiFactory.Sprite(parent, "PanelObj", new Vector2(880f, 760f), Color.FromHex("#1D2042", 0.97f), new Vector2(0f, CardY),
            UiShape.RoundedRectangle, 64f);
        card.GradientBottom = UiPalette.Board.WithAlpha(0.97f);
        card.OutlineWidth = 3f;
        card.OutlineColor = ScreenKit.GlassEdge;
        card.ShadowColor = new Color(0f, 0f, 0f, 0.35f);
        card.ShadowOffset = new Vector2(0f, -16f);
        card.ShadowSoftness = 60f;
        ScreenKit.FadeIn(card.GameObject, 0.35f);
        // SlideIn takes the card's current position as the end of the move, so it has to come
        // after the card is placed: from y 80 up to 170. The changed ease carries the card
        // slightly past its end before it settles.
        ScreenKit.SlideIn(card.GameObject, new Vector2(0f, -90f), 0.45f).Ease = EaseType.easeOutBack;

        var scores = UiFactory.Group(card.Transform, "ScoreObjs");
        var s = scores.Transform;

        var current = UiFactory.Group(s, "CurrentScoreObj", new Vector2(0f, 160f));
        ScreenKit.Text(current.Transform, "Caption", Texts.Score, 50f, UiPalette.TextSecondary, new Vector2(0f, 130f));
        // This figure starts after 0.25 seconds and the best one after 0.45, so the eye meets the
        // new score first.
        CountingFigure(current.Transform, 210f, UiPalette.Text, new Vector2(0f, -15f), new Vector2(800f, 230f), 8f, 0.45f, 0.25f);

        UiFactory.Sprite(s, "Divider", new Vector2(640f, 4f), ScreenKit.GlassEdge, new Vector2(0f, -20f), UiShape.RoundedRectangle, 2f);

        var best = UiFactory.Group(s, "BestScoreObj", new Vector2(0f, -190f));
        var caption = UiFactory.Group(best.Transform, "Caption", new Vector2(0f, 92f));
        ScreenKit.Trophy(caption.Transform, "Trophy", new Vector2(-70f, 2f), 56f);
        ScreenKit.Text(caption.Transform, "Text", Texts.Best, 46f, UiPalette.Gold, new Vector2(-30f, 0f), TextAnchor.MiddleLeft);
        var bestLabel = CountingFigure(best.Transform, 116f, UiPalette.Gold, new Vector2(0f, -22f), new Vector2(700f, 130f), 6f, 0.4f, 0.45f);
        // Group 2, after a record: the best figure swells once it has counted up.
        var pulse = bestLabel.GameObject.AddComponent<UiTweenPulse>();
        pulse.Group = 2;
        pulse.Peak = 1.3f;
        pulse.Duration = 0.45f;
        pulse.Delay = 1.5f;
        // Showing the panel does not start the swell; it has to be played through its group, so a
        // result without a record leaves the figure still.
        pulse.PlayOnEnable = false;
    }

    /// <summary>A score figure ("Label") that counts up from zero to the number it is given, after a delay.</summary>
    private static UiLabel CountingFigure(Transform parent, float fontSize, Color color, Vector2 position, Vector2 box,
        float shadowDistance, float shadowAlpha, float delay)
    {
        var label = UiFactory.Label(parent, UiNames.Label, "0", fontSize, color, position, bold: true);
        label.Size = box;
        // A long score shrinks to fit the box instead of running over the card's edge.
        label.ShrinkToFit = true;
        ScreenKit.SoftShadow(label, shadowDistance, shadowAlpha);
        var count = label.GameObject.AddComponent<textAnimation>();
        count.numType = 1;
        count.delayTime = delay;
        return label;
    }

    private static void BuildCelebration(Transform parent)
    {
        var anime = UiFactory.Panel(parent, UiNames.HighScoreAnime, default, new Vector2(0f, 665f)).GameObject;
        var a = anime.Transform;
        ScreenKit.PopIn(anime, 0.2f, 0.5f, 0.5f);
        // Starts from 0 and not from FadeIn's usual 0.02, which is there to let a fading button
        // take presses; the ribbon has no button.
        ScreenKit.FadeIn(anime, 0.2f, 0.5f, 0f);

        // The sprite itself is clear and smaller than the ribbon, so what shows is its soft gold
        // shadow, spread evenly around because the offset is zero.
        var glow = UiFactory.Sprite(a, "Glow", new Vector2(560f, 90f), Color.Clear, Vector2.Zero, UiShape.RoundedRectangle, 45f);
        glow.ShadowColor = UiPalette.Gold.WithAlpha(0.55f);
        glow.ShadowOffset = Vector2.Zero;
        glow.ShadowSoftness = 120f;
        ScreenKit.Twinkle(glow.GameObject, 0.45f, 1f, 0.8f);

        var ribbon = UiFactory.Sprite(a, "Ribbon", new Vector2(600f, 124f), Color.FromHex("#FFE889"), Vector2.Zero, UiShape.RoundedRectangle, 62f);
        ribbon.GradientBottom = ScreenKit.GoldDeep;
        ribbon.OutlineWidth = 4f;
        ribbon.OutlineColor = new Color(1f, 1f, 1f, 0.55f);
        // The swell sits on the ribbon and not on its parent, whose scale PopIn already drives;
        // two tweens on one object would both write its scale.
        ScreenKit.Breathe(ribbon.GameObject, 1.05f, 0.7f);
        var text = ScreenKit.Text(ribbon.Transform, "Label", Texts.NewBest, 66f, UiPalette.CardText, new Vector2(0f, 2f));
        text.Size = new Vector2(540f, 110f);
        text.ShrinkToFit = true;

        (Vector2 At, float Size, float Seconds)[] sparkles =
        [
            (new Vector2(-350f, 48f), 58f, 0.7f), (new Vector2(-318f, -52f), 34f, 0.9f),
            (new Vector2(352f, 40f), 50f, 0.8f), (new Vector2(322f, -58f), 30f, 0.6f),
            (new Vector2(-210f, 92f), 26f, 1.1f), (new Vector2(230f, -90f), 28f, 1.0f),
        ];
        for (int i = 0; i < sparkles.Length; i++)
        {
            var (at, size, seconds) = sparkles[i];
            var sparkle = ScreenKit.Sparkle(a, IndexedNames.Of("Sparkle_", i), at, size, i % 2 == 0 ? UiPalette.Gold : UiPalette.Text);
            // Each sparkle starts 0.13 seconds after the one before, up to 0.65 for the sixth, and
            // the durations differ, so they do not blink in step.
            ScreenKit.Twinkle(sparkle.GameObject, 0.15f, 1f, seconds, i * 0.13f);
        }
        // Hidden separately from the panel, so showing the result does not bring up the ribbon;
        // activating this object does, and plays its entry.
        anime.SetActive(false);
    }
}
