/*
 * Builds the banner strip and the interstitial card as hidden object trees and leaves showing them
 * to two behaviours. BuildBanner gives its strip and labels to a HouseBannerView, and BuildCard
 * gives its card and promotions to a HouseCardView. Both views go on the separate views object,
 * since a behaviour on a hidden object could not turn that object on again. The promotions come
 * from Promo, which calls a delegate to draw each picture. Clicks reach the view's CloseCard,
 * which closes the ad; the card itself goes in a later Update, once the ad is no longer showing.
 */
using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;
using Ninefold.Engine.UI;
using Ninefold.UI;

namespace Ninefold.Content.Screens;

/// <summary>
/// The house advertising of "0_Common": the banner strip along the bottom of the play panel (a few
/// rotating messages: tips, the player's own best, the other screens of the game) and the
/// interstitial card over everything, closed by its buttons, Escape or a click outside it.
/// </summary>
internal static class HouseAdScreens
{
    public const string BannerName = "Banner_House";
    public const string CardName = "HouseAd_Card";
    public const string CloseButton = UiNames.BtnHouseAdClose;
    public const string ContinueButton = UiNames.BtnHouseAdContinue;
    public const string OutsideName = "HouseAd_Outside";

    public static void BuildBanner(Transform layer, Transform views)
    {
        var size = CommonLayer.BannerSize;
        // Centred at -960 + 75 = -885, the 150-high strip covers y -960 to -810. The height comes
        // from CommonLayer.BannerSize, which also places the status line above the strip, so
        // change it there.
        var strip = UiFactory.Sprite(layer, BannerName, size, UiFactory.Shade(UiPalette.Board, 0.06f).WithAlpha(0.96f),
            new Vector2(0f, -960f + size.Y * 0.5f));
        strip.GradientBottom = UiPalette.Board;
        var s = strip.Transform;
        // Its centre at 75 - 1.5 = 73.5 puts the 3-high line just inside the strip's top edge.
        UiFactory.Sprite(s, "Edge", new Vector2(size.X, 3f), UiPalette.Gold.WithAlpha(0.35f), new Vector2(0f, size.Y * 0.5f - 1.5f));
        var icon = ScreenKit.Cell(s, "Icon", new Vector2(-452f, 0f), 86f, ScreenKit.Hues[1]);
        ScreenKit.Sparkle(icon.Transform, "Spark", new Vector2(26f, 24f), 34f, new Color(1f, 1f, 1f, 0.9f));
        var tag = UiFactory.Sprite(s, "Tag", new Vector2(176f, 40f), UiPalette.Gold.WithAlpha(0.18f), new Vector2(-300f, 38f), UiShape.RoundedRectangle, 20f);
        var tagText = ScreenKit.Text(tag.Transform, "Label", ServiceTexts.BannerTag, 26f, UiPalette.Gold, Vector2.Zero);
        tagText.Size = new Vector2(160f, 36f);
        tagText.ShrinkToFit = true;

        // The array order is the rotation order: the view steps through the labels by index and
        // wraps at the end.
        string[] keys = [ServiceTexts.BannerTip1, ServiceTexts.BannerRanking, ServiceTexts.BannerFigures, ServiceTexts.BannerTip2,
            ServiceTexts.BannerHistory, ServiceTexts.BannerTip3];
        var messages = new UiLabel[keys.Length];
        UiLabel? figures = null;
        for (int i = 0; i < keys.Length; i++)
        {
            UiLabel label;
            // The figures line needs the player's best formatted into it, so it starts blank as a
            // plain label and the view writes it. The same label must go into both Messages and
            // Figures, because the view compares the two to know when to refresh the number.
            if (keys[i] == ServiceTexts.BannerFigures)
            {
                label = UiFactory.Label(s, IndexedNames.Of("Message_", i), " ", 42f, UiPalette.Text, new Vector2(-388f, -18f), TextAnchor.MiddleLeft, bold: true);
                figures = label;
            }
            else
            {
                label = ScreenKit.Text(s, IndexedNames.Of("Message_", i), keys[i], 42f, UiPalette.Text, new Vector2(-388f, -18f), TextAnchor.MiddleLeft);
            }
            ScreenKit.FromLeft(label, new Vector2(880f, 64f));
            // The labels lie on top of each other and alpha alone picks the visible one. Message 0
            // starts opaque to match the view's starting index of 0.
            label.Alpha = i == 0 ? 1f : 0f;
            messages[i] = label;
        }
        // The view assumes a hidden strip at first and calls SetActive only on a change, so a
        // strip left active would stay visible with no banner loaded.
        strip.GameObject.SetActive(false);

        var view = views.GameObject.AddComponent<HouseBannerView>();
        view.Strip = strip.GameObject;
        view.Messages = messages;
        view.Figures = figures;
    }

    public static void BuildCard(Transform layer, Transform views)
    {
        var root = UiFactory.Panel(layer, CardName);
        var r = root.Transform;
        var outside = UiFactory.Dim(r, OutsideName, new Color(0.02f, 0.02f, 0.08f, 0.72f));
        ScreenKit.FadeIn(outside.GameObject, 0.15f);
        var outsideButton = outside.GameObject.AddComponent<UiButton>();
        // A scale of 1 keeps the dimmed backdrop from shrinking while it is pressed.
        outsideButton.PressedScale = 1f;

        var body = UiFactory.Panel(r, "Body").GameObject;
        ScreenKit.PopIn(body, 0.85f, 0.22f);
        ScreenKit.FadeIn(body, 0.22f); // from just above nothing: its buttons take a press at once
        var card = ScreenKit.Card(body.Transform, "Card", new Vector2(900f, 1240f), Vector2.Zero);
        card.RaycastTarget = true; // a press on the card is not a press outside it
        card.ShadowColor = new Color(0f, 0f, 0f, 0.4f);
        // The band spans y 100 to 620, and 620 is the top edge of the 1240-high card. The foot
        // below it covers y 100 to 160, enough to hide lower corners of radius 56, and repeats the
        // gradient's bottom colour so no seam shows.
        var band = UiFactory.Sprite(body.Transform, "Band", new Vector2(900f, 520f), ScreenKit.Hues[5], new Vector2(0f, 360f),
            UiShape.RoundedRectangle, 56f);
        band.GradientBottom = ScreenKit.Hues[4];
        // Square lower corners, so the band meets the white of the card in a straight line.
        UiFactory.Sprite(body.Transform, "BandFoot", new Vector2(900f, 60f), ScreenKit.Hues[4], new Vector2(0f, 130f));
        var tag = UiFactory.Sprite(body.Transform, "Tag", new Vector2(200f, 50f), new Color(1f, 1f, 1f, 0.22f), new Vector2(-300f, 560f),
            UiShape.RoundedRectangle, 25f);
        var tagText = ScreenKit.Text(tag.Transform, "Label", ServiceTexts.BannerTag, 30f, UiPalette.Text, Vector2.Zero);
        tagText.Size = new Vector2(180f, 44f);
        tagText.ShrinkToFit = true;
        // The click action is empty because the view does not exist yet; the real handler is added
        // at the end of the method.
        var closeX = ScreenKit.CloseButton(body.Transform, CloseButton, new Vector2(372f, 552f), _ => { });
        closeX.GameObject.GetComponent<UiSprite>()!.Color = new Color(1f, 1f, 1f, 0.25f);

        // The order sets the turn: the view picks (InterstitialsShown - 1) % 3, so the first ad
        // shows the ranking, the third the history and the fourth the ranking again.
        var promos = new[]
        {
            Promo(body.Transform, 0, ServiceTexts.CardRankingTitle, ServiceTexts.CardRankingBody, art => ScreenKit.Trophy(art, "Trophy", Vector2.Zero, 230f)),
            Promo(body.Transform, 1, ServiceTexts.CardComboTitle, ServiceTexts.CardComboBody, ComboArt),
            Promo(body.Transform, 2, ServiceTexts.CardHistoryTitle, ServiceTexts.CardHistoryBody, BarsArt),
        };
        var next = ScreenKit.Button(body.Transform, ContinueButton, ServiceTexts.CardClose, new Vector2(620f, 140f), UiPalette.Primary,
            new Vector2(0f, -480f), _ => { }, 58f);
        root.GameObject.SetActive(false);

        var view = views.GameObject.AddComponent<HouseCardView>();
        view.Card = root.GameObject;
        view.Promos = promos;
        outsideButton.AddOnClick(view.CloseCard);
        closeX.AddOnClick(view.CloseCard);
        next.AddOnClick(view.CloseCard);
    }

    /// <summary>
    /// Makes one promotion, left inactive because all of them share the same place and the view
    /// turns on just the picked one. The art delegate draws around the origin of its own group, so
    /// the breathing scales the whole picture about its centre.
    /// </summary>
    private static GameObject Promo(Transform body, int index, string titleKey, string bodyKey, Action<Transform> art)
    {
        var promo = UiFactory.Group(body, "Promo_" + (index + 1));
        var picture = UiFactory.Group(promo.Transform, "Art", new Vector2(0f, 340f));
        art(picture.Transform);
        ScreenKit.Breathe(picture, 1.05f, 1.4f);
        var title = ScreenKit.Text(promo.Transform, "Label_Title", titleKey, 72f, UiPalette.CardText, new Vector2(0f, 20f));
        title.Size = new Vector2(780f, 100f);
        title.ShrinkToFit = true;
        var text = ScreenKit.Paragraph(promo.Transform, "Label_Body", bodyKey, 46f, ScreenKit.CardMuted, new Vector2(0f, -190f), new Vector2(740f, 260f));
        text.Bold = false;
        promo.SetActive(false);
        return promo;
    }

    private static void ComboArt(Transform art)
    {
        // The x positions are -195, -65, 65 and 195, while y alternates between -20 and 20. Cells
        // of 118 on a pitch of 130 leave gaps of 12. The hues used are 0, 2, 4 and 6, so Hues
        // needs at least seven entries.
        for (int i = 0; i < 4; i++)
            ScreenKit.Cell(art, IndexedNames.Of("Cell_", i), new Vector2((i - 1.5f) * 130f, (i % 2) * 40f - 20f), 118f, ScreenKit.Hues[i * 2]);
        ScreenKit.Sparkle(art, "Spark", new Vector2(210f, 110f), 70f, UiPalette.Gold);
    }

    private static void BarsArt(Transform art)
    {
        // The 240 and 2.5 used below belong to this array: its tallest value and the middle of its
        // six indexes. Change them together with it.
        float[] heights = [90f, 140f, 110f, 190f, 160f, 240f];
        for (int i = 0; i < heights.Length; i++)
        {
            // Shifting each centre by half the missing height puts every foot at y -120: a bar of
            // 90 sits at -75 and reaches down 45, and the bar of 240 sits at 0 and reaches down
            // 120.
            var bar = UiFactory.Sprite(art, IndexedNames.Of("Bar_", i), new Vector2(62f, heights[i]), i == heights.Length - 1 ? UiPalette.Gold : new Color(1f, 1f, 1f, 0.85f),
                new Vector2((i - 2.5f) * 92f, (heights[i] - 240f) * 0.5f), UiShape.RoundedRectangle, 31f);
            _ = bar;
        }
    }
}
