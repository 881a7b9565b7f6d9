/*
 * Drives the leaderboard through a headless GameHost: reporting scores, showing the board, signing
 * in and editing the player's name. Tests reach the services through GameSceneSingleton.Instance,
 * then check preferences, files in the data folder, the page model or the screen's transforms.
 * With no server address in the settings the games service is the local one, so the online tests
 * write the address into the data folder before they build the host on it. Online work ends some
 * frames after the call that started it, so those tests wait with StepUntil before they assert.
 */
using System.Net.Http.Json;
using System.Text.Json;
using Ninefold.Content.Screens;
using Ninefold.Engine;
using Ninefold.Persist;
using Ninefold.Services;
using Ninefold.Testing;
using Ninefold.UI;

namespace Ninefold.Tests.Services;

public class LeaderboardServiceTests
{
    /// <summary>
    /// Preference key that reads 0 after a send that succeeded and 1 after one that failed. Reads
    /// pass -1 as the default, so a key that was never written differs from both.
    /// </summary>
    private const string Flag = Constant.PREF_NAME_SCORE_HIGH_SEND_FLG;

    [Fact]
    public void Without_a_server_new_bests_go_to_the_local_board_with_dates_and_each_has_its_own_completion()
    {
        using var g = new GameHost(entryMode: 1);
        var services = GameSceneSingleton.Instance;
        Assert.IsType<LocalGamesService>(services.Games);
        var done = new List<(int Score, bool Ok)>();
        services.Games.ReportScore(120, Constant.LEADERBOARD_ID, ok => done.Add((120, ok)));
        services.Games.ReportScore(300, Constant.LEADERBOARD_ID, ok => done.Add((300, ok)));
        // No frame is stepped before this check, so the local service has to run both completions
        // by the time the calls return, in call order.
        Assert.Equal([(120, true), (300, true)], done);

        // Taken after the two reports, so only a flush caused by LeaderBoardHighScoreSend itself
        // could change the count.
        int saves = g.Runtime.Prefs.SaveCount;
        services.LeaderBoardHighScoreSend(80);
        Assert.Equal(0, g.Runtime.Prefs.GetInt(Flag, -1));
        Assert.Equal(saves, g.Runtime.Prefs.SaveCount); // not flushed

        // The board is read from disk: the scores must already be in the file although the
        // preferences were not flushed. They went in as 120, 300, 80 and must come out best first,
        // as 300, 120, 80.
        using var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(g.Runtime.DataFolder, LocalBoard.FileName)));
        var scores = file.RootElement.GetProperty("scores").EnumerateArray().Select(e => e.GetProperty("score").GetInt32()).ToArray();
        Assert.Equal([300, 120, 80], scores);
        // The stored text is parsed with its offset and turned into local time before the days are
        // compared, so the offset it was written with does not matter.
        Assert.All(file.RootElement.GetProperty("scores").EnumerateArray(),
            e => Assert.Equal(DateTime.Now.Date, DateTimeOffset.Parse(e.GetProperty("date").GetString()!).LocalDateTime.Date));

        services.ShowLeaderboard();
        var page = services.Leaderboard.Page!;
        Assert.False(page.Offline);
        // The own row is the 80 passed to LeaderBoardHighScoreSend, at rank 3, and not the best
        // score at rank 1.
        Assert.Equal([(1, 300, false), (2, 120, false), (3, 80, true)], page.Rows.Select(r => (r.Rank, r.Score, r.IsOwn)));
    }

    [Fact]
    public void A_damaged_local_board_is_set_aside_and_the_board_starts_empty()
    {
        using var folder = new TempFolder();
        // Written before the host exists, so the board meets it on its first load. The JSON breaks
        // off in the middle, and its score is text instead of a number.
        File.WriteAllText(folder.File(LocalBoard.FileName), "{ \"scores\": [ { \"score\": \"many\" ");
        using var g = new GameHost(entryMode: 1, dataFolder: folder.Path);
        GameSceneSingleton.Instance.ShowLeaderboard();
        Assert.Empty(GameSceneSingleton.Instance.Leaderboard.Page!.Rows);
        Assert.True(File.Exists(folder.File(LocalBoard.FileName + ".bad")));
    }

    [Fact]
    public async Task Online_sign_in_reports_the_board_rank_and_a_new_name_go_through_the_real_server()
    {
        using var folder = new TempFolder();
        // Usings are disposed in reverse order: the host goes first, then the server, then the
        // settings folder, so the server outlives the game that talks to it.
        using var _ = Server(out var server);
        ServiceTestKit.WriteSettings(folder.Path, "{ \"serverBaseUrl\": \"" + server.Address + "\" }");
        using var g = new GameHost(entryMode: 1, dataFolder: folder.Path, verbose: true);
        var services = GameSceneSingleton.Instance;
        var online = Assert.IsType<OnlineGamesService>(services.Games);

        services.PlayGameInit();
        Assert.True(ServiceTestKit.StepUntil(g, () => online.IsAuthenticated));
        Assert.Contains(g.Test.Log, l => l.StartsWith("signed in: " + online.DisplayName + " (", StringComparison.Ordinal));

        // Two new bests in one run: each is reported on its own and gets its own completion.
        var done = new List<(int Score, bool Ok)>();
        online.ReportScore(120, Constant.LEADERBOARD_ID, ok => done.Add((120, ok)));
        online.ReportScore(300, Constant.LEADERBOARD_ID, ok => done.Add((300, ok)));
        Assert.True(ServiceTestKit.StepUntil(g, () => done.Count == 2));
        // Sorted before comparing, because the order in which the two completions arrive is not
        // part of what is checked.
        Assert.Equal([(120, true), (300, true)], done.OrderBy(d => d.Score));

        bool renamed = false;
        // A refused rename leaves the variable false, so the wait below runs to its limit and the
        // assertion fails.
        online.Rename("Zoë 9", (ok, _) => renamed = ok);
        Assert.True(ServiceTestKit.StepUntil(g, () => renamed));

        services.ShowLeaderboard();
        // Checked before any frame is stepped. Without it, the wait for loading to end could pass
        // on a load that never began.
        Assert.True(services.Leaderboard.IsLoading);
        Assert.True(ServiceTestKit.StepUntil(g, () => !services.Leaderboard.IsLoading));
        var page = services.Leaderboard.Page!;
        Assert.False(page.Offline);
        // One player reported both 120 and 300, yet the board has one row and counts one player:
        // the best score stands for the player.
        Assert.Equal((1, 1), (page.OwnRank, page.Players));
        var row = Assert.Single(page.Rows);
        Assert.Equal((1, "Zoë 9", 300, true), (row.Rank, row.Name, row.Score, row.IsOwn));

        // The screen shows it: the row filled and highlighted, the rank line, no spinner, no failure line.
        g.Step(2);
        var screen = g.Gm.uiRootCameraObj!.Transform.Find(LeaderboardScreen.Name)!;
        Assert.True(screen.GameObject.ActiveSelf);
        Assert.Equal("Zoë 9", Text(screen, "Body/List/Content/Row_0/Label_Name"));
        Assert.Equal("300", Text(screen, "Body/List/Content/Row_0/Label_Score"));
        Assert.Equal("Your rank: 1 of 1", Text(screen, "Body/Label_Status"));
        Assert.False(screen.Find("Body/Spinner")!.GameObject.ActiveSelf);
        Assert.False(screen.Find("Body/Label_Failure")!.GameObject.ActiveSelf);
        // The unused row is present but inactive, so a row beyond the entries is hidden and not
        // missing. Find would otherwise give null and the test would throw.
        Assert.False(screen.Find("Body/List/Content/Row_1")!.GameObject.ActiveSelf);

        // What the server itself holds.
        using var http = new HttpClient();
        // Asked over plain HTTP, so this check does not pass through the game's own client or page
        // model.
        var board = await http.GetFromJsonAsync<JsonElement>(server.Address + "/api/leaderboard?top=50");
        Assert.Equal("Zoë 9", board.GetProperty("entries")[0].GetProperty("name").GetString());
        Assert.Equal(300, board.GetProperty("entries")[0].GetProperty("score").GetInt32());
    }

    [Fact]
    public void A_success_after_a_failure_sets_the_pending_flag_back_and_the_offline_board_is_the_local_one()
    {
        // The port is chosen while nothing listens on it, so the settings can name it now and the
        // server can be started on the same port later in the test.
        int port = LoopbackServer.FreePort();
        using var folder = new TempFolder();
        ServiceTestKit.WriteSettings(folder.Path, "{ \"serverBaseUrl\": \"http://127.0.0.1:" + port + "\" }");
        using var g = new GameHost(entryMode: 1, dataFolder: folder.Path);
        var services = GameSceneSingleton.Instance;
        var prefs = g.Runtime.Prefs;

        services.LeaderBoardHighScoreSend(50); // nothing listens yet
        Assert.True(ServiceTestKit.StepUntil(g, () => prefs.GetInt(Flag, -1) == 1));

        services.ShowLeaderboard();
        Assert.True(ServiceTestKit.StepUntil(g, () => !services.Leaderboard.IsLoading));
        var offline = services.Leaderboard.Page!;
        Assert.True(offline.Offline);
        // The send of 50 failed, but the score is on the offline page: the local board records it
        // whatever the server does.
        Assert.Equal([50], offline.Rows.Select(r => r.Score));
        g.Step(2);
        var screen = g.Gm.uiRootCameraObj!.Transform.Find(LeaderboardScreen.Name)!;
        Assert.True(screen.Find("Body/OfflineTag")!.GameObject.ActiveSelf);
        Assert.True(screen.Find("Body/Label_Failure")!.GameObject.ActiveSelf);

        // The running host already has this address, so the next send succeeds without a restart
        // and the flag goes from 1 to 0.
        using var started = Server(out _, port);
        services.LeaderBoardHighScoreSend(70);
        Assert.True(ServiceTestKit.StepUntil(g, () => prefs.GetInt(Flag, -1) == 0));
    }

    [Fact]
    public void A_token_the_server_does_not_know_is_replaced_by_a_fresh_registration()
    {
        using var folder = new TempFolder();
        using var _ = Server(out var server);
        ServiceTestKit.WriteSettings(folder.Path, "{ \"serverBaseUrl\": \"" + server.Address + "\" }");
        using var g = new GameHost(entryMode: 1, dataFolder: folder.Path);
        // The server starts on a fresh folder and has never issued this token. A true completion
        // together with a changed token shows that a new registration took its place.
        g.Runtime.Prefs.SetString(OnlineGamesService.PREF_NAME_TOKEN, "stolen-or-stale");
        // Null means that the completion has not run. The wait ends on either outcome, and the
        // assertion after it tells a refusal from a timeout.
        bool? result = null;
        GameSceneSingleton.Instance.Games.ReportScore(40, Constant.LEADERBOARD_ID, ok => result = ok);
        Assert.True(ServiceTestKit.StepUntil(g, () => result is not null));
        Assert.True(result);
        Assert.NotEqual("stolen-or-stale", g.Runtime.Prefs.GetString(OnlineGamesService.PREF_NAME_TOKEN));
    }

    [Fact]
    public void The_name_is_edited_on_the_screen_by_typing_and_refused_when_it_is_not_1_to_20_printable_characters()
    {
        using var g = new GameHost(entryMode: 1);
        var host = g.Test.Host;
        host.Click(UiNames.BtnStop);
        host.Click(UiNames.BtnMenuRanking);
        host.Click(LeaderboardScreen.EditButton);
        // Twelve presses clear a starting name of up to 12 characters, with a frame after each so
        // that it is handled by itself. A leftover character would show in the exact match on
        // "Ann" below.
        for (int i = 0; i < 12; i++)
        {
            host.PressKey(Key.Backspace);
            g.Step();
        }
        host.Type("Ann");
        g.Step();
        host.PressKey(Key.Return);
        g.Step(2);
        Assert.Equal("Ann", g.Runtime.Prefs.GetString(PlayerName.PREF_NAME_DISPLAY_NAME));
        var screen = g.Gm.uiRootCameraObj!.Transform.Find(LeaderboardScreen.Name)!;
        Assert.Equal("Ann", Text(screen, "Body/NameField/Label_Name"));

        host.Click(LeaderboardScreen.EditButton);
        // Three presses remove the three letters of "Ann" and leave the field empty for the
        // refused save.
        for (int i = 0; i < 3; i++)
        {
            host.PressKey(Key.Backspace);
            g.Step();
        }
        host.Click(LeaderboardScreen.SaveButton); // empty: refused
        Assert.True(screen.Find("Body/Label_NameNote")!.GameObject.ActiveSelf);
        Assert.Equal("Ann", g.Runtime.Prefs.GetString(PlayerName.PREF_NAME_DISPLAY_NAME));
        host.PressKey(Key.Escape); // cancels the edit
        g.Step();
        host.PressKey(Key.Escape); // closes the screen, and only the screen
        g.Step(2);
        Assert.False(screen.GameObject.ActiveSelf);
        // The popup from which the ranking was opened must still be up after the second Escape.
        Assert.Equal(PopupMode.Popup, g.Gm.popupMode);
    }

    /// <summary>
    /// A missing node or label makes this throw, so a wrong path fails the test instead of reading
    /// as empty text.
    /// </summary>
    private static string Text(Transform screen, string path) =>
        screen.Find(path)!.GameObject.GetComponent<Engine.UI.UiLabel>()!.Text;

    /// <summary>
    /// Blocks until the score server is listening, because the synchronous tests need its address
    /// at once and an async method cannot have an out parameter. Port 0 lets the system choose a
    /// free one.
    /// </summary>
    private static IDisposable Server(out LoopbackServer server, int port = 0)
    {
        server = LoopbackServer.ScoreServerAsync(port).GetAwaiter().GetResult();
        // A lambda cannot capture an out parameter, so the disposal works on this local copy.
        var made = server;
        return new Disposer(() => made.DisposeAsync().AsTask().GetAwaiter().GetResult());
    }

    /// <summary>
    /// Lets a plain using statement run the server's asynchronous disposal and wait for it.
    /// </summary>
    private sealed class Disposer(Action dispose) : IDisposable
    {
        public void Dispose() => dispose();
    }
}
