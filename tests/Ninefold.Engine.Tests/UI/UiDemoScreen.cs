/*
 * Builds a fixed demonstration screen from the interface factory, working from back to front: sky
 * and board, a dim layer, then a popup card with its contents. Build is the entry point and adds
 * everything under one new root in the given runtime. Nearly all the popup's parts are children of
 * the card, so their positions are relative to it. Two small textures are computed pixel by pixel,
 * so no image files are needed.
 */
using System.Numerics;
using Ninefold.Engine.Rendering;
using Ninefold.Engine.UI;

namespace Ninefold.Engine.Tests.UI;

/// <summary>A screen that shows what the toolkit draws: a dimmed play field under a popup card.</summary>
internal static class UiDemoScreen
{
    public static void Build(Runtime runtime, bool japanese)
    {
        // The labels below get literal strings chosen by the flag, so a new text needs both
        // wordings here.
        runtime.Ui.Localization.Language = japanese ? Localization.Japanese : Localization.English;
        var root = UiFactory.Root("UI Root");
        var t = root.Transform;

        // Backdrop: the sky and a board, so the dim has something to dim.
        var sky = UiFactory.Sprite(t, "Sky", Vector2.One, UiPalette.SkyTop);
        sky.FullScreen = true;
        sky.GradientBottom = UiPalette.SkyBottom;
        // Nine slots at a pitch of 106 reach 4 * 106 + 48 = 472 from the centre, which leaves a
        // margin of 23 inside the half width of 495.
        var board = UiFactory.Sprite(t, "Board", new Vector2(990, 990), UiPalette.Board, new Vector2(0, 40), UiShape.RoundedRectangle, 44);
        for (int r = 0; r < 9; r++)
        {
            for (int c = 0; c < 9; c++)
            {
                // The first match wins: slot 0,0 meets both conditions and turns red, while slot
                // 0,5 meets only the second and turns blue.
                var colour = (r * 9 + c) % 7 == 0 ? Color.FromHex("#FF5A6E") : (r + c) % 5 == 0 ? Color.FromHex("#54A0FF") : UiPalette.SlotMark;
                // Positions are measured from the board's centre with y pointing up, so row 0 gets
                // y = 424 and is the top row.
                UiFactory.Sprite(board.Transform, $"Slot_{r}_{c}", new Vector2(96, 96), colour,
                    new Vector2((c - 4) * 106, (4 - r) * 106), UiShape.RoundedRectangle, 18);
            }
        }
        UiFactory.Label(t, "Score", "1280", 150, Color.White, new Vector2(0, 700), bold: true);
        UiFactory.Label(t, "Best", "BEST 4096", 52, UiPalette.Gold, new Vector2(0, 820), bold: true);

        // The popup.
        UiFactory.Dim(t, "Dim", UiPalette.Dim);
        var card = UiFactory.Card(t, "Card", new Vector2(880, 1280), new Vector2(0, -20));
        var c0 = card.Transform;
        UiFactory.Label(c0, "Title", japanese ? "メニュー" : "Menu", 84, UiPalette.CardText, new Vector2(0, 520), bold: true);
        UiFactory.Sprite(c0, "Rule", new Vector2(720, 4), UiPalette.CardText.WithAlpha(0.12f), new Vector2(0, 450));

        string[] rows = japanese ? ["サウンド", "BGM", "効果音", "省電力"] : ["Sound", "Music", "Effects", "Eco mode"];
        // Matched to the rows by index, so it needs at least as many entries as either row list.
        string[] glyphs = [SwitchGlyphs.SoundOn, SwitchGlyphs.SoundOff, SwitchGlyphs.SwitchOn, SwitchGlyphs.SwitchOff];
        for (int i = 0; i < rows.Length; i++)
        {
            // The four rows land at 370, 265, 160 and 55, below the rule at 450 and above the
            // "Picked" line at -75.
            float y = 370 - i * 105;
            UiFactory.Label(c0, "Row_" + i, rows[i], 52, UiPalette.CardText, new Vector2(-340, y), TextAnchor.MiddleLeft);
            var glyph = UiFactory.Label(c0, "Glyph_" + i, glyphs[i], 64, UiPalette.CardText, new Vector2(340, y), TextAnchor.MiddleRight);
            glyph.GlyphAccent = UiPalette.Mint;
        }

        UiFactory.Label(c0, "Picked", japanese ? "ブロック" : "Piece", 44, UiPalette.CardText, new Vector2(-340, -75), TextAnchor.MiddleLeft);
        UiFactory.Label(c0, "Stars", "★★★☆☆", 48, UiPalette.Gold, new Vector2(340, -75), TextAnchor.MiddleRight);
        UiFactory.Label(c0, "BarCaption", japanese ? "ハイスコア更新まで" : "To the next best", 40,
            UiPalette.CardText.WithAlpha(0.7f), new Vector2(-340, -190), TextAnchor.MiddleLeft);
        var track = UiFactory.Sprite(c0, "BarTrack", new Vector2(680, 44), UiPalette.CardText.WithAlpha(0.12f), new Vector2(0, -240),
            UiShape.RoundedRectangle, 22);
        // A child of the track with the same size and no offset, so it covers the track exactly
        // when full. At 0.62 about 422 of the 680 units are filled.
        var bar = UiFactory.Sprite(track.Transform, "Bar", new Vector2(680, 44), UiPalette.Gold, default, UiShape.RoundedRectangle, 22);
        bar.GradientBottom = UiFactory.Shade(UiPalette.Gold, -0.15f);
        bar.FillAmount = 0.62f;
        bar.FillKeepsShape = true;

        UiFactory.Button(c0, "Btn_Retry", japanese ? "リトライ" : "Retry", new Vector2(680, 120), UiPalette.Primary, new Vector2(0, -360));
        // Two buttons 330 wide at -175 and 175 span -340 to -10 and 10 to 340, so their outer
        // edges line up with the 680 wide button above. Changing one width means moving both
        // centres.
        UiFactory.Button(c0, "Btn_Home", japanese ? "ホーム" : "Home", new Vector2(330, 110), UiPalette.Secondary, new Vector2(-175, -505));
        var quit = UiFactory.Button(c0, "Btn_Quit", japanese ? "終了" : "Quit", new Vector2(330, 110), UiPalette.Danger, new Vector2(175, -505));
        _ = quit;

        // A procedural picture clipped to a rounded square, and a 9-sliced frame around it.
        var frame = UiFactory.Sprite(c0, "Frame", new Vector2(150, 150), Color.White, new Vector2(0, -75));
        frame.Texture = FrameTexture();
        // Cuts the 48 pixel texture into thirds. The visible rim is only 6 pixels deep, so it
        // stays within the border slices and the middle is transparent.
        frame.Border = new Vector4(16, 16, 16, 16);
        frame.BorderScale = 1.5f;
        // At 110 inside the 150 frame, on the same centre, it leaves 20 units free on each side.
        var picture = UiFactory.Sprite(c0, "Picture", new Vector2(110, 110), Color.White, new Vector2(0, -75), UiShape.RoundedRectangle, 22);
        picture.Texture = BlockTexture();

        var ring = UiFactory.Sprite(c0, "Timer", new Vector2(90, 90), UiPalette.Secondary, new Vector2(340, 520), UiShape.Circle);
        // A fill of 0.7 around the full circle is a sweep of 252 degrees.
        ring.FillMethod = UiFillMethod.Radial360;
        ring.FillAmount = 0.7f;
        // The fill is clear, so only the outline set below shows.
        var close = UiFactory.Sprite(c0, "CloseRing", new Vector2(90, 90), Color.Clear, new Vector2(-340, 520), UiShape.Circle);
        close.OutlineWidth = 6;
        close.OutlineColor = UiPalette.CardText.WithAlpha(0.35f);
    }

    // A lemon cell: a vertical shade with a soft top highlight and a white circle emblem.
    private static Texture2D BlockTexture() => new("block", 64, 64, () =>
    {
        var image = new RgbaImage(64, 64);
        var top = Color.FromHex("#FFE08A");
        var bottom = Color.FromHex("#F5B82E");
        for (int y = 0; y < 64; y++)
        {
            for (int x = 0; x < 64; x++)
            {
                // Dividing by 63, the last row index, makes the first row exactly the top colour
                // and the last row exactly the bottom one.
                var c = Color.Lerp(top, bottom, y / 63f);
                // Pixel indices run from 0 to 63, so the centre falls between pixels at 31.5.
                float dx = x - 31.5f, dy = y - 31.5f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // White up to a distance of 12, then blended into the shade over one pixel to
                // smooth the edge: at 12.5 the mix is half and half.
                if (d < 13f)
                    c = Color.Lerp(Color.White, c, Math.Clamp(d - 12f, 0f, 1f));
                image.Set(x, y, c);
            }
        }
        return image;
    });

    // A frame: a dark rim 16 pixels wide with a light inner line, transparent inside.
    private static Texture2D FrameTexture() => new("frame", 48, 48, () =>
    {
        var image = new RgbaImage(48, 48);
        for (int y = 0; y < 48; y++)
        {
            for (int x = 0; x < 48; x++)
            {
                // Distance to the nearest side, from 0 at the rim to 23 in the middle. Pixel (4,
                // 20) gives 4.
                int edge = Math.Min(Math.Min(x, y), Math.Min(47 - x, 47 - y));
                // Distances 0 to 2 are the dark line, 3 to 5 the lighter one, and everything from
                // 6 inwards is transparent.
                var c = edge < 3 ? UiPalette.Secondary : edge < 6 ? UiFactory.Shade(UiPalette.Secondary, 0.5f) : Color.Clear;
                image.Set(x, y, c);
            }
        }
        return image;
    });
}
