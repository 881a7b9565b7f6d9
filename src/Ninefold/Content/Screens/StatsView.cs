/*
 * Shows the stored game statistics and lets the player turn pages, open a replay or write all
 * games to a file. Wire connects the buttons and expects the fields to be filled beforehand. Show
 * goes back to the first page and calls Refresh, which takes one summary from the store, hands it
 * to the three drawing methods and ends in ShowPage. TurnPage repeats only that last step, with
 * the game count kept from the summary, so the number of pages holds until the next Refresh.
 */
using System.Globalization;
using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.UI;
using Ninefold.Replay;
using Ninefold.Stats;
using Ninefold.UI;

namespace Ninefold.Content.Screens;

/// <summary>
/// The statistics screen's behaviour: it reads the store when it opens and when a page turns, and
/// fills the figures, the plot, the bands and the list. Nothing is read or built per frame.
/// </summary>
internal sealed class StatsView : Behaviour
{
    internal readonly record struct Row(GameObject Face, UiButton Button, UiLabel Date, UiLabel Score, UiLabel Detail, GameObject Play);

    /// <summary>
    /// Wire dereferences all five, so they must be set before it runs.
    /// </summary>
    public UiButton? Close, ExportCsv, ExportJson, PageUp, PageDown;
    public UiLabel[] Figures = [];
    /// <summary>
    /// Index i is the same game in all three arrays. ShowPlot loops over PlotBars and indexes the
    /// other two with it, so they must be at least as long.
    /// </summary>
    public UiSprite[] PlotBars = [], BestSteps = [], BestRises = [];
    public UiLabel? PlotMax;
    public GameObject? PlotEmpty;
    public UiSprite[] BandBars = [];
    /// <summary>
    /// Both are indexed alongside BandBars and must be at least as long.
    /// </summary>
    public UiLabel[] BandCounts = [], BandFloors = [];
    public UiLabel? PageLabel, Notice;
    public Row[] Rows = [];

    /// <summary>
    /// Refilled in place by ShowPage. OpenReplay indexes it by row, so a click means the game now
    /// drawn in that row.
    /// </summary>
    private readonly List<GameRecord> _page = new(StatsScreen.RowsPerPage);
    private int _games;
    private int _pageIndex;

    public int PageIndex => _pageIndex;
    /// <summary>
    /// Rounds up: with ten rows to a page, 21 games give (21 + 9) / 10 = 3. No games would give 0;
    /// the minimum of 1 keeps the label at "1 / 1" and the clamp in TurnPage valid.
    /// </summary>
    public int PageCount => Math.Max(1, (_games + StatsScreen.RowsPerPage - 1) / StatsScreen.RowsPerPage);
    public IReadOnlyList<GameRecord> PageGames => _page;
    public StatsSummary? Summary { get; private set; }

    /// <summary>Connects the screen's own buttons, and the buttons elsewhere that open it.</summary>
    public void Wire(Transform uiRoot)
    {
        Close!.AddOnClick(Hide);
        ExportCsv!.AddOnClick(() => Export(".csv"));
        ExportJson!.AddOnClick(() => Export(".json"));
        PageUp!.AddOnClick(() => TurnPage(-1));
        PageDown!.AddOnClick(() => TurnPage(1));
        for (int i = 0; i < Rows.Length; i++)
        {
            // A copy for each pass, because the lambda captures the variable: with i itself, every
            // button would pass Rows.Length after the loop.
            int row = i;
            Rows[i].Button.AddOnClick(() => OpenReplay(row));
        }
        // Both buttons live outside this screen, so they are looked up by path; one that is not
        // found is skipped.
        foreach (var path in (string[])[UiNames.PanelResult + "/" + UiNames.BtnStats,
                     UiNames.PopupContainer + "/" + UiNames.PopupTypePrefix + "3/" + UiNames.BtnMenuStats])
            uiRoot.Find(path)?.GameObject.GetComponent<UiButton>()?.AddOnClick(Show);
    }

    public void Show()
    {
        GameObject.SetActive(true);
        if (Notice is not null)
            Notice.Text = "";
        // Refresh draws whichever page this index names, so it has to be reset first.
        _pageIndex = 0;
        Refresh();
    }

    public void Hide() => GameObject.SetActive(false);

    private StatsStore? Store => ReplayRecorder.Of(Runtime).SettledStats;

    /// <summary>Reads the figures and the first page from the store and shows them.</summary>
    public void Refresh()
    {
        var store = Store;
        // Without a store a fresh summary stands in, so the drawing methods need no null case.
        var summary = store?.Summary(StatsScreen.PlotGames, StatsScreen.Bands) ?? new StatsSummary();
        Summary = summary;
        // Set before ShowPage, which uses it to decide whether to read the store and how many
        // pages there are.
        _games = summary.Games;
        ShowFigures(summary);
        ShowPlot(summary);
        ShowBands(summary);
        ShowPage();
    }

    private void ShowFigures(StatsSummary s)
    {
        var c = CultureInfo.InvariantCulture;
        // The order must match that of Figures, which is filled by index. The median keeps one
        // decimal only when it has one: 12.5 stays "12.5", 12 reads "12".
        string[] values =
        [
            s.Games.ToString(c), s.Best.ToString(c), Math.Round(s.Average).ToString(c),
            s.Median.ToString("0.#", c), s.Lines.ToString(c), s.BestCombo.ToString(c),
        ];
        for (int i = 0; i < Figures.Length && i < values.Length; i++)
            Figures[i].Text = values[i];
    }

    private void ShowPlot(StatsSummary s)
    {
        var scores = s.RecentScores;
        // The last running best is the full height of the plot. The minimum of 1 avoids dividing
        // by zero when all scores are 0.
        int top = s.RunningBest.Length > 0 ? Math.Max(1, s.RunningBest[^1]) : 1;
        float h = StatsScreen.PlotHeight;
        float bottom = -h / 2f;
        // Fewer games than the plot holds spread over its width (at least 20 places).
        float step = StatsScreen.PlotWidth / Math.Max(20, scores.Length);
        int previous = 0;
        for (int i = 0; i < PlotBars.Length; i++)
        {
            bool used = i < scores.Length;
            PlotBars[i].GameObject.SetActive(used);
            BestSteps[i].GameObject.SetActive(used);
            // A riser joins two steps only where the best went up: for 100, 100, 250 just the
            // third game gets one.
            BestRises[i].GameObject.SetActive(used && i > 0 && s.RunningBest[i] > previous);
            if (!used)
                continue;
            float x = -StatsScreen.PlotWidth / 2f + step * (i + 0.5f);
            var bar = PlotBars[i];
            // Seven tenths of the place leaves a gap between bars, and the minimum of 3 keeps a
            // score of 0 visible.
            bar.Size = new Vector2(step * 0.7f, MathF.Max(3f, h * scores[i] / top));
            bar.Transform.LocalPosition = new Vector3(x, bottom, 0f);
            float bestY = bottom + h * s.RunningBest[i] / top;
            BestSteps[i].Size = new Vector2(step + 0.5f, 4f);
            BestSteps[i].Transform.LocalPosition = new Vector3(x, bestY, 0f);
            if (i > 0 && s.RunningBest[i] > previous)
            {
                var rise = BestRises[i];
                float from = bottom + h * previous / top;
                // The riser stands on the border between this place and the one before; its extra
                // 2 units are half the step's thickness of 4.
                rise.Transform.LocalPosition = new Vector3(x - step / 2f, from, 0f);
                rise.Size = new Vector2(rise.Size.X, bestY - from + 2f);
            }
            previous = s.RunningBest[i];
        }
        if (PlotMax is not null)
            PlotMax.Text = scores.Length > 0 ? top.ToString(CultureInfo.InvariantCulture) : "";
        PlotEmpty?.SetActive(scores.Length == 0);
    }

    private void ShowBands(StatsSummary s)
    {
        // Starts at 1 so that an empty distribution does not divide by zero below.
        int most = 1;
        foreach (var n in s.Distribution)
            most = Math.Max(most, n);
        for (int i = 0; i < BandBars.Length; i++)
        {
            int n = i < s.Distribution.Length ? s.Distribution[i] : 0;
            var bar = BandBars[i];
            bar.GameObject.SetActive(n > 0);
            // The 40 units held back leave room for the count, which is placed 20 above the bar's
            // top.
            bar.Size = new Vector2(bar.Size.X, MathF.Max(24f, (StatsScreen.BandsHeight - 40f) * n / most));
            var count = BandCounts[i];
            count.Text = n > 0 ? n.ToString(CultureInfo.InvariantCulture) : "";
            var p = count.Transform.LocalPosition;
            count.Transform.LocalPosition = new Vector3(p.X, -StatsScreen.BandsHeight / 2f + bar.Size.Y + 20f, 0f);
            BandFloors[i].Text = s.Games > 0 ? (i * s.BandWidth).ToString(CultureInfo.InvariantCulture) : "";
        }
    }

    public void TurnPage(int by)
    {
        // At either end the clamp returns the current page, and the store is not read again.
        int next = Math.Clamp(_pageIndex + by, 0, PageCount - 1);
        if (next == _pageIndex)
            return;
        _pageIndex = next;
        ShowPage();
    }

    private void ShowPage()
    {
        _page.Clear();
        if (Store is { } store && _games > 0)
            _page.AddRange(store.Page(_pageIndex * StatsScreen.RowsPerPage, StatsScreen.RowsPerPage));
        var loc = Runtime.Ui.Localization;
        var dataFolder = Runtime.DataFolder;
        for (int i = 0; i < Rows.Length; i++)
        {
            var row = Rows[i];
            bool used = i < _page.Count;
            row.Face.SetActive(used);
            if (!used)
                continue;
            var g = _page[i];
            row.Date.Text = g.EndedUtc is { } ended
                ? ended.ToLocalTime().ToString("yyyy-MM-dd  HH:mm", CultureInfo.InvariantCulture)
                : loc.Get(Texts.StatsEarlier);
            row.Score.Text = g.Score.ToString(CultureInfo.InvariantCulture);
            // Games without a line count show no detail, and a combo is mentioned only from 2 up.
            row.Detail.Text = g.Lines is { } lines
                ? lines.ToString(CultureInfo.InvariantCulture) + " " + loc.Get(Texts.StatsLines).ToLowerInvariant()
                  + (g.BestCombo is > 1 ? "  ·  " + g.BestCombo.Value.ToString(CultureInfo.InvariantCulture) + " COMBO" : "")
                : "";
            // Checked when the page is drawn; OpenReplay checks again, since the file may have
            // gone by the time of the click.
            bool replay = ReplayFolder.Resolve(dataFolder, g.Replay) is { } path && File.Exists(path);
            row.Play.SetActive(replay);
            row.Button.IsEnabled = replay;
        }
        if (PageLabel is not null)
            PageLabel.Text = (_pageIndex + 1).ToString(CultureInfo.InvariantCulture) + " / " + PageCount.ToString(CultureInfo.InvariantCulture);
        if (PageUp is not null)
            PageUp.IsEnabled = _pageIndex > 0;
        if (PageDown is not null)
            PageDown.IsEnabled = _pageIndex < PageCount - 1;
    }

    /// <summary>Opens the replay of the game in that row of the page (in a window of its own).</summary>
    public bool OpenReplay(int row)
    {
        if (row >= _page.Count || ReplayFolder.Resolve(Runtime.DataFolder, _page[row].Replay) is not { } path || !File.Exists(path))
            return false;
        return ReplayLauncher.Of(Runtime).Open(path);
    }

    /// <summary>Writes every game to a file in the data folder's "exports" and says where.</summary>
    public string? Export(string extension)
    {
        if (Store is not { } store)
            return null;
        var file = Path.Combine(Runtime.DataFolder, "exports",
            "ninefold-stats-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + extension);
        try
        {
            // Only I/O and access errors are turned into a notice and a null result; other
            // exceptions reach the caller.
            StatsExport.WriteFile(file, store.All());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Notice($"Could not export the statistics: {ex.Message}");
            if (Notice is not null)
                Notice.Text = ex.Message;
            return null;
        }
        if (Notice is not null)
            Notice.Text = Runtime.Ui.Localization.Get(Texts.StatsSaved) + ": " + file;
        return file;
    }

    protected override void Update()
    {
        // Returns at once, so a wheel move in the same frame cannot turn the page of a hidden
        // screen.
        if (Input.GetKeyDown(Key.Escape))
        {
            Hide();
            return;
        }
        // Only the sign counts: one page per frame, however far the wheel turned.
        float wheel = Input.MouseWheel;
        if (wheel > 0f)
            TurnPage(-1);
        else if (wheel < 0f)
            TurnPage(1);
    }
}
