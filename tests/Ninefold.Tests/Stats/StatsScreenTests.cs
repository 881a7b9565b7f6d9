/*
 * Drives the statistics screen through a headless game: by the Stats button after a finished game,
 * and by the in-game menu while one is running. The first test seeds a store on disk, starts the
 * host over the same folder, then clicks through pages, a replay, an export and the close button.
 * Its expected rows follow from the order of the seeded list, with the game just ended placed
 * before them.
 */
using Ninefold.Content;
using Ninefold.Content.Screens;
using Ninefold.Engine;
using Ninefold.Engine.Hosting;
using Ninefold.Engine.UI;
using Ninefold.Persist;
using Ninefold.Replay;
using Ninefold.Services;
using Ninefold.Stats;
using Ninefold.Testing;
using Ninefold.UI;

namespace Ninefold.Tests.Stats;

/// <summary>The statistics screen over a store of games: what it shows, its pages, its replays and exports, its picture.</summary>
public class StatsScreenTests
{
    /// <summary>Fifty games ending a few minutes apart, each with a replay file in the folder.</summary>
    internal static List<GameRecord> FiftyGames(string dataFolder)
    {
        // 48 generated games and the two imported ones make fifty.
        var games = StatsFixtures.Mixed(48, seed: 8);
        Directory.CreateDirectory(ReplayFolder.PathIn(dataFolder));
        // Starts at 2 because the two imported records have no EndedUtc, which the file name is
        // built from.
        for (int i = 2; i < games.Count; i++)
        {
            var g = games[i];
            var name = ReplayFolder.FileNameFor(g.EndedUtc!.Value, g.Score, g.GameId);
            File.WriteAllText(Path.Combine(ReplayFolder.PathIn(dataFolder), name), "");
            // Replaces the fixture's replay name. Indexes 9, 18, 27, 36 and 45 end up without one,
            // although their file was written.
            games[i] = g with { Replay = i % 9 == 0 ? null : name };
        }
        return games;
    }

    /// <summary>
    /// Expects the result to be showing already. The 0.4 seconds let the screen open before its
    /// state is checked.
    /// </summary>
    private static StatsView OpenStats(GameHost g)
    {
        var root = g.Gm.uiRootCameraObj!.Transform;
        var view = root.Find(UiNames.PanelStats)!.GameObject.GetComponent<StatsView>()!;
        g.Test.Host.Click(UiNames.BtnStats);
        g.StepSeconds(0.4f);
        Assert.True(view.GameObject.ActiveSelf, "the result's Stats button did not open the statistics");
        return view;
    }

    [Fact]
    public void From_the_result_the_screen_shows_every_game_pages_through_them_and_opens_a_replay()
    {
        using var folder = new TempFolder();
        var games = FiftyGames(folder.Path);
        // Seeded and closed before the host starts on the same folder.
        using (var store = StatsStore.Open(folder.Path, new Logger(false)))
            store.AddRange(games);
        using var g = new GameHost(entryMode: 1, dataFolder: folder.Path);
        var opened = new List<string>();
        // Stands in for the real launch, so that clicking a replay only records its path.
        ReplayLauncher.Of(g.Runtime).Launch = path =>
        {
            opened.Add(path);
            return true;
        };
        g.Gm.GoToResult();
        g.StepSeconds(3.5f);
        var view = OpenStats(g);

        // The game just ended (score 0) joins the fifty.
        Assert.Equal((games.Count + 1).ToString(), view.Figures[0].Text);
        Assert.Equal(games.Max(x => x.Score).ToString(), view.Figures[1].Text);
        // 51 games at six rows a page take nine pages, the last holding three.
        Assert.Equal(9, view.PageCount);
        Assert.Equal("0", view.Rows[0].Score.Text);
        Assert.Equal(games[^1].Score.ToString(), view.Rows[1].Score.Text);

        g.Test.Host.Click(UiNames.BtnStatsPageDown);
        Assert.Equal(1, view.PageIndex);
        // Page 0 held the new game and games[^1] to games[^5], so page 1 begins at games[^6].
        Assert.Equal(games[^6].Score.ToString(), view.Rows[0].Score.Text);
        g.Test.Host.Input.Scroll(-1f);
        // The scroll is only taken up by a stepped frame, while the clicks here are asserted at
        // once.
        g.Step();
        Assert.Equal(2, view.PageIndex);

        // Rows can lack a replay, so the first one that has it is looked up instead of assuming
        // row 0.
        var withReplay = Enumerable.Range(0, view.PageGames.Count).First(i => view.PageGames[i].Replay is not null);
        g.Test.Host.Click(UiNames.BtnStatsRowPrefix + withReplay);
        Assert.Equal([ReplayFolder.Resolve(folder.Path, view.PageGames[withReplay].Replay)!], opened);

        g.Test.Host.Click(UiNames.BtnStatsExportJson);
        var exported = Directory.GetFiles(Path.Combine(folder.Path, "exports"), "*.json").Single();
        // The export covers the whole store, not just the six games of the open page.
        Assert.Equal(games.Count + 1, StatsExport.ReadFile(exported).Count);

        g.Test.Host.Click(UiNames.BtnStatsClose);
        Assert.False(view.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_menu_opens_the_statistics_during_a_game()
    {
        using var g = new GameHost(entryMode: 1);
        g.Gm.PopupSwitch(true, PopupType.InGameMenu, 0, "");
        g.StepSeconds(0.4f);
        g.Test.Host.Click(UiNames.BtnMenuStats);
        g.StepSeconds(0.3f);
        var view = g.Gm.uiRootCameraObj!.Transform.Find(UiNames.PanelStats)!.GameObject;
        Assert.True(view.ActiveSelf);
        // The running game is not counted before it ends.
        Assert.Equal("0", view.GetComponent<StatsView>()!.Figures[0].Text);
    }
}
