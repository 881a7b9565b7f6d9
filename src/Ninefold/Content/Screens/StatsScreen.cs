/*
 * Builds the statistics panel once, with all its bars, labels and rows made up front in fixed
 * numbers, and returns it hidden. Build lays out the card from top to bottom through one helper
 * per section: figures, plot, distribution and game list. Each helper stores the pieces whose
 * content changes in the StatsView on the panel, so the arrays' sizes and index order are the
 * contract between this layout and that component. Buttons are passed through the caller's wire
 * callback as they are made. Positions are measured from the centre of the parent, with y growing
 * upwards.
 */
using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;
using Ninefold.Engine.UI;
using Ninefold.UI;

namespace Ninefold.Content.Screens;

/// <summary>
/// "Stats": the statistics over every finished game, drawn over whatever is open (result or menu).
/// A card with six figures, the last 100 scores as bars with the running best as a gold line, the
/// score distribution in ten bands, and every game newest first, a page of six at a time (the arrows
/// or the mouse wheel turn the pages); a game with a replay opens it. Export writes CSV or JSON.
/// </summary>
internal static class StatsScreen
{
    public const string Name = UiNames.PanelStats;
    /// <summary>
    /// Sets both the number of bars made and their spacing: 860 / 100 gives 8.6 units for each
    /// game. Raising it makes the bars thinner, not the plot wider.
    /// </summary>
    public const int PlotGames = 100;
    public const int Bands = 10;
    /// <summary>
    /// The number of row objects that exist. Turning a page has to refill these same rows, and a
    /// larger value pushes the last row down towards the notice and the export buttons.
    /// </summary>
    public const int RowsPerPage = 6;
    public const float PlotWidth = 860f, PlotHeight = 300f;
    public const float BandsHeight = 170f;

    private static readonly Color Bar = UiPalette.Secondary;
    private static readonly Color BestLine = ScreenKit.GoldDeep;

    /// <summary>
    /// Creates the whole panel under root and returns its object inactive, so nothing is seen until
    /// the caller activates it.
    /// </summary>
    public static GameObject Build(Transform root, ButtonWiring wire)
    {
        var panel = UiFactory.Panel(root, Name);
        panel.Depth = 60; // over the panels and popups, under the common layer
        var t = panel.Transform;
        var view = panel.GameObject.AddComponent<StatsView>();
        UiFactory.Dim(t, "Dim", UiPalette.Dim);

        // The card is a group of its own beside the dim, so the pop and fade below move the card's
        // contents without scaling the dim behind it.
        var card = UiFactory.Panel(t, "Card").Transform;
        ScreenKit.PopIn(card.GameObject, 0.9f, 0.22f);
        ScreenKit.FadeIn(card.GameObject, 0.22f, 0f, 0f);
        ScreenKit.Card(card, "Face", new Vector2(1010f, 1840f), Vector2.Zero);
        var title = ScreenKit.Text(card, "Label_Title", Texts.StatsTitle, 66f, UiPalette.CardText, new Vector2(0f, 840f));
        title.Size = new Vector2(640f, 90f);
        title.ShrinkToFit = true;
        view.Close = ScreenKit.CloseButton(card, UiNames.BtnStatsClose, new Vector2(420f, 840f), wire);

        BuildFigures(card, view);
        BuildPlot(card, view);
        BuildDistribution(card, view);
        BuildList(card, view, wire);

        view.ExportCsv = ScreenKit.FlatButton(card, UiNames.BtnStatsExportCsv, Texts.StatsExportCsv, new Vector2(400f, 96f), new Vector2(-215f, -840f), wire, 40f);
        view.ExportJson = ScreenKit.FlatButton(card, UiNames.BtnStatsExportJson, Texts.StatsExportJson, new Vector2(400f, 96f), new Vector2(215f, -840f), wire, 40f);
        // Starts empty and sits at -775, between the last list row, which ends at -745, and the
        // export buttons centred at -840.
        view.Notice = UiFactory.Label(card, "Label_Notice", "", 30f, ScreenKit.CardMuted, new Vector2(0f, -775f), bold: false);
        view.Notice.Size = new Vector2(940f, 40f);
        view.Notice.ShrinkToFit = true;

        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    /// <summary>
    /// Makes six tiles in two rows of three. Each tile's caption is fixed, and its value label goes
    /// into view.Figures at the same index as in the tiles table.
    /// </summary>
    private static void BuildFigures(Transform card, StatsView view)
    {
        (string Key, float X, float Y)[] tiles =
        [
            (Texts.StatsGames, -310f, 690f), (Texts.StatsBest, 0f, 690f), (Texts.StatsAverage, 310f, 690f),
            (Texts.StatsMedian, -310f, 545f), (Texts.StatsLines, 0f, 545f), (Texts.StatsCombo, 310f, 545f),
        ];
        // The index order is games, best, average, median, lines, combo. Reordering the table
        // changes which value belongs in which slot, and the gold colour, tied to index 1, would
        // no longer fall on the best score.
        view.Figures = new UiLabel[tiles.Length];
        for (int i = 0; i < tiles.Length; i++)
        {
            var (key, x, y) = tiles[i];
            var tile = UiFactory.Sprite(card, IndexedNames.Of("Figure_", i), new Vector2(290f, 128f), ScreenKit.CardFaint.WithAlpha(0.05f), new Vector2(x, y),
                UiShape.RoundedRectangle, 30f);
            var caption = ScreenKit.Text(tile.Transform, "Caption", key, 30f, ScreenKit.CardMuted, new Vector2(0f, 36f), bold: false);
            caption.Size = new Vector2(270f, 40f);
            caption.ShrinkToFit = true;
            var value = UiFactory.Label(tile.Transform, "Value", "0", 58f, i == 1 ? ScreenKit.GoldDeep : UiPalette.CardText, new Vector2(0f, -18f), bold: true);
            value.Size = new Vector2(270f, 70f);
            value.ShrinkToFit = true;
            view.Figures[i] = value;
        }
    }

    /// <summary>
    /// Prepares the bars and the pieces of the running-best line for 100 games; heights and levels
    /// are only placeholders here. Within the plot, y runs from -150 at the axis to 150 at the top.
    /// </summary>
    private static void BuildPlot(Transform card, StatsView view)
    {
        const float y = 265f;
        Caption(card, "Caption_Plot", Texts.StatsRecent, y + PlotHeight / 2f + 42f, 880f);
        var plot = UiFactory.Sprite(card, "Plot", new Vector2(PlotWidth + 40f, PlotHeight + 40f), ScreenKit.CardFaint.WithAlpha(0.035f),
            new Vector2(0f, y), UiShape.RoundedRectangle, 26f).Transform;
        // Guides at a quarter, a half and three quarters of the height, which is y = -75, 0 and
        // 75.
        for (int i = 1; i <= 3; i++)
            UiFactory.Sprite(plot, IndexedNames.Of("Guide_", i), new Vector2(PlotWidth, 2f), ScreenKit.CardFaint, new Vector2(0f, -PlotHeight / 2f + PlotHeight * i / 4f));
        UiFactory.Sprite(plot, "Axis", new Vector2(PlotWidth, 3f), ScreenKit.CardFaint.WithAlpha(0.2f), new Vector2(0f, -PlotHeight / 2f));
        view.PlotBars = new UiSprite[PlotGames];
        view.BestSteps = new UiSprite[PlotGames];
        view.BestRises = new UiSprite[PlotGames];
        float step = PlotWidth / PlotGames;
        for (int i = 0; i < PlotGames; i++)
        {
            // The centre of slot i. Slot 0 is at -430 + 4.3 = -425.7 and slot 99 at 425.7, so the
            // slots fill the width exactly.
            float x = -PlotWidth / 2f + step * (i + 0.5f);
            var bar = UiFactory.Sprite(plot, IndexedNames.Of("Bar_", i), new Vector2(step * 0.7f, 1f), Bar.WithAlpha(0.8f), new Vector2(x, -PlotHeight / 2f));
            // With the pivot on the bottom edge, setting a bar's height makes it grow upwards from
            // the axis without moving it.
            bar.Pivot = new Vector2(0.5f, 0f);
            view.PlotBars[i] = bar;
            // The level part of the best line over one slot. It is half a unit wider than the
            // slot, 9.1 against 8.6, so neighbouring pieces overlap and the line shows no gaps.
            var flat = UiFactory.Sprite(plot, IndexedNames.Of("Best_", i), new Vector2(step + 0.5f, 4f), BestLine, new Vector2(x, 0f));
            view.BestSteps[i] = flat;
            // The upright part stands on the boundary between this slot and the one before it,
            // where a new best lifts the line. Its bottom pivot lets it be placed at the lower
            // level and stretched up to the higher one.
            var rise = UiFactory.Sprite(plot, IndexedNames.Of("Rise_", i), new Vector2(4f, 1f), BestLine, new Vector2(x - step / 2f, 0f));
            rise.Pivot = new Vector2(0.5f, 0f);
            view.BestRises[i] = rise;
        }
        view.PlotMax = UiFactory.Label(plot, "Label_Max", "", 26f, ScreenKit.GoldDeep, new Vector2(PlotWidth / 2f, PlotHeight / 2f + 2f),
            TextAnchor.MiddleRight);
        // Anchors the label by its lower right corner, so it sits 2 units above the plot and
        // longer numbers extend to the left.
        view.PlotMax.Pivot = new Vector2(1f, 0f);
        view.PlotMax.Size = new Vector2(300f, 30f);
        view.PlotEmpty = ScreenKit.Text(plot, "Label_Empty", Texts.StatsEmpty, 40f, ScreenKit.CardMuted, Vector2.Zero, bold: false).GameObject;
    }

    /// <summary>
    /// Lays out ten columns 86 units apart, with centres from -387 to 387. Each has a full-height
    /// track, a bar that grows over it, a count, and a floor label under the track, all stored at
    /// the band's index.
    /// </summary>
    private static void BuildDistribution(Transform card, StatsView view)
    {
        const float y = -110f;
        Caption(card, "Caption_Bands", Texts.StatsDistribution, y + BandsHeight / 2f + 50f, 880f);
        var group = UiFactory.Group(card, "Bands", new Vector2(0f, y)).Transform;
        view.BandBars = new UiSprite[Bands];
        view.BandCounts = new UiLabel[Bands];
        view.BandFloors = new UiLabel[Bands];
        float step = PlotWidth / Bands;
        for (int i = 0; i < Bands; i++)
        {
            float x = -PlotWidth / 2f + step * (i + 0.5f);
            UiFactory.Sprite(group, IndexedNames.Of("Track_", i), new Vector2(step * 0.72f, BandsHeight), ScreenKit.CardFaint.WithAlpha(0.04f), new Vector2(x, 0f),
                UiShape.RoundedRectangle, 12f);
            // As wide as its track and starting at the track's bottom edge; the bottom pivot set
            // next makes a change of height fill the track upwards.
            var bar = UiFactory.Sprite(group, IndexedNames.Of("Band_", i), new Vector2(step * 0.72f, 1f), UiPalette.Mint, new Vector2(x, -BandsHeight / 2f),
                UiShape.RoundedRectangle, 12f);
            bar.Pivot = new Vector2(0.5f, 0f);
            bar.GradientBottom = UiFactory.Shade(UiPalette.Mint, -0.2f);
            view.BandBars[i] = bar;
            var count = UiFactory.Label(group, IndexedNames.Of("Count_", i), "", 28f, UiPalette.CardText, new Vector2(x, -BandsHeight / 2f + 20f), bold: true);
            count.Size = new Vector2(step, 34f);
            count.ShrinkToFit = true;
            view.BandCounts[i] = count;
            var floor = UiFactory.Label(group, IndexedNames.Of("Floor_", i), "", 24f, ScreenKit.CardMuted, new Vector2(x, -BandsHeight / 2f - 22f), bold: false);
            floor.Size = new Vector2(step, 30f);
            floor.ShrinkToFit = true;
            view.BandFloors[i] = floor;
        }
    }

    /// <summary>
    /// Builds the page controls and the six reusable rows. The date, score and detail labels start
    /// empty, and a row's parts travel together in one StatsView.Row.
    /// </summary>
    private static void BuildList(Transform card, StatsView view, ButtonWiring wire)
    {
        const float top = -270f, rowHeight = 76f;
        // Narrower than the other captions, because it shares its line: it ends at 160, the page
        // label spans 165 to 335, and the first arrow starts at 350.
        Caption(card, "Caption_List", Texts.StatsList, top, 600f);
        view.PageLabel = UiFactory.Label(card, "Label_Page", "", 30f, ScreenKit.CardMuted, new Vector2(250f, top), bold: false);
        view.PageLabel.Size = new Vector2(170f, 40f);
        view.PageLabel.ShrinkToFit = true;
        view.PageUp = ArrowButton(card, UiNames.BtnStatsPageUp, new Vector2(380f, top), up: true, wire);
        view.PageDown = ArrowButton(card, UiNames.BtnStatsPageDown, new Vector2(450f, top), up: false, wire);

        view.Rows = new StatsView.Row[RowsPerPage];
        for (int i = 0; i < RowsPerPage; i++)
        {
            // Rows step down by 76 from -332 to -712. The faces are 66 high, which leaves 10 units
            // between them.
            float y = top - 62f - i * rowHeight;
            // The name ends in the row's place on the page, 0 to 5, and not in a game's number, so
            // the same name stands for a different game once the page turns.
            var face = UiFactory.Sprite(card, UiNames.BtnStatsRowPrefix + i, new Vector2(900f, rowHeight - 10f),
                ScreenKit.CardFaint.WithAlpha(i % 2 == 0 ? 0.05f : 0.025f), new Vector2(0f, y), UiShape.RoundedRectangle, 22f);
            // The button is on the face itself, so the whole row is the press target and not only
            // the play disc.
            var button = face.GameObject.AddComponent<UiButton>();
            button.PressedScale = 0.97f;
            wire(button);
            var date = UiFactory.Label(face.Transform, "Date", "", 32f, ScreenKit.CardMuted, new Vector2(-425f, 0f), TextAnchor.MiddleLeft, bold: false);
            ScreenKit.FromLeft(date, new Vector2(330f, 50f));
            var score = UiFactory.Label(face.Transform, "Score", "", 42f, UiPalette.CardText, new Vector2(-20f, 0f), TextAnchor.MiddleRight, bold: true);
            // Pinned by its right edge at -20, so scores of different lengths line up on their
            // last digit, with the detail text starting at 10.
            score.Pivot = new Vector2(1f, 0.5f);
            score.Size = new Vector2(200f, 56f);
            score.ShrinkToFit = true;
            var detail = UiFactory.Label(face.Transform, "Detail", "", 28f, ScreenKit.CardMuted, new Vector2(10f, 0f), TextAnchor.MiddleLeft, bold: false);
            ScreenKit.FromLeft(detail, new Vector2(320f, 50f));
            var play = UiFactory.Sprite(face.Transform, "Play", new Vector2(58f, 58f), UiPalette.Primary, new Vector2(405f, 0f), UiShape.Circle);
            UiFactory.Label(play.Transform, "Glyph", "\u25B6", 30f, UiPalette.Text, new Vector2(3f, 1f));
            // The play disc is handed over as its own object, so it can be shown or hidden apart
            // from the rest of the row.
            view.Rows[i] = new StatsView.Row(face.GameObject, button, date, score, detail, play.GameObject);
        }
    }

    /// <summary>A section's caption, hung from its left edge at the card's left margin.</summary>
    private static void Caption(Transform card, string name, string key, float y, float width)
    {
        var caption = ScreenKit.Text(card, name, key, 34f, UiPalette.CardText, new Vector2(-440f, y), TextAnchor.MiddleLeft);
        ScreenKit.FromLeft(caption, new Vector2(width, 46f));
    }

    /// <summary>
    /// Makes a round button with a chevron pointing up or down, and wires it only after the chevron
    /// is in place.
    /// </summary>
    private static UiButton ArrowButton(Transform parent, string name, Vector2 position, bool up, ButtonWiring wire)
    {
        var face = UiFactory.Sprite(parent, name, new Vector2(60f, 60f), ScreenKit.CardFaint, position, UiShape.Circle);
        var button = face.GameObject.AddComponent<UiButton>();
        button.HitPadding = 10f;
        // A chevron from two short bars.
        for (int side = -1; side <= 1; side += 2)
        {
            var bar = UiFactory.Sprite(face.Transform, "Bar_" + side, new Vector2(22f, 6f), ScreenKit.CardMuted,
                new Vector2(side * 7f, up ? 0f : 0f), UiShape.RoundedRectangle, 3f);
            // The two bars always tilt in opposite directions. For up, the left bar turns +40
            // degrees and the right one -40, so they meet at a peak; for down the signs swap and
            // they meet at the bottom.
            float angle = (up ? -side : side) * 40f;
            bar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
        }
        wire(button);
        return button;
    }
}
