using System.Globalization;
using Ninefold.Contract;
using Ninefold.Engine;
using Ninefold.Persist;

namespace Ninefold.Services;

/// <summary>
/// The games service of our score server ("serverBaseUrl" in settings.json). Sign-in registers the
/// install identifier and the display name and receives a token, kept under "LBT_" with the player
/// id under "LBP_"; reports, renames and the board go to the server, which checks the token on
/// each. Every score is also kept on the local board, which is what the screen shows, marked
/// offline, when the server cannot be reached. A token the server no longer knows is dropped and
/// the player registers again once.
/// </summary>
public sealed class OnlineGamesService(Runtime runtime, string baseUrl) : IGamesService
{
    public const string PREF_NAME_TOKEN = "LBT_";
    public const string PREF_NAME_PLAYER_ID = "LBP_";

    private readonly LocalGamesService _local = new(runtime);

    public string Name => "online";
    public string BaseUrl { get; } = baseUrl;
    public bool IsAuthenticated => Token.Length > 0;
    public string DisplayName => PlayerName.Get(runtime.Prefs);
    public GamesClientConfiguration? Configuration { get; private set; }
    public LocalBoard Board => _local.Board;

    private string Token => runtime.Prefs.GetString(PREF_NAME_TOKEN, "");
    private long PlayerId => long.TryParse(runtime.Prefs.GetString(PREF_NAME_PLAYER_ID, ""), NumberStyles.None, CultureInfo.InvariantCulture, out long id) ? id : -1;
    private WebClient Web => WebClient.Of(runtime);
    private ServicePump Pump => ServicePump.Of(runtime);

    public void Configure(GamesClientConfiguration configuration) => Configuration = configuration;

    public void Authenticate(Action<bool, string> done)
    {
        var install = runtime.Prefs.GetString(Constant.PREF_NAME_UUID, "0");
        Pump.Await(Web.SendAsync<ScoreContract.RegisterAnswer>(HttpMethod.Post, BaseUrl + ScoreContract.RegisterPath,
            new ScoreContract.RegisterRequest(install, DisplayName), null), result =>
        {
            if (!result.Ok || string.IsNullOrEmpty(result.Value!.Token))
            {
                done(false, result.Error.Length > 0 ? result.Error : "no token in the answer");
                return;
            }
            runtime.Prefs.SetString(PREF_NAME_TOKEN, result.Value.Token);
            runtime.Prefs.SetString(PREF_NAME_PLAYER_ID, result.Value.PlayerId.ToString(CultureInfo.InvariantCulture));
            runtime.Prefs.Save(); // a lost token would leave the player's scores behind
            done(true, result.Value.Name + " (" + result.Value.PlayerId.ToString(CultureInfo.InvariantCulture) + ")");
        });
    }

    public void ReportScore(int score, string leaderboardId, Action<bool> done)
    {
        _local.ReportScore(score, leaderboardId, static _ => { });
        WithToken(send: token => Web.SendAsync<ScoreContract.ScoreAnswer>(HttpMethod.Post, BaseUrl + ScoreContract.ScoresPath,
            new ScoreContract.ScoreReport(score), token), done: result => done(result?.Ok == true));
    }

    public void LoadBoard(string leaderboardId, Action<LeaderboardPage> done)
    {
        WithToken(send: async token =>
        {
            var board = Web.SendAsync<ScoreContract.BoardAnswer>(HttpMethod.Get,
                BaseUrl + ScoreContract.BoardPath + "?top=" + ScoreContract.BoardDefault.ToString(CultureInfo.InvariantCulture), null, token);
            var rank = await Web.SendAsync<ScoreContract.RankAnswer>(HttpMethod.Get, BaseUrl + ScoreContract.RankPath, null, token).ConfigureAwait(false);
            var top = await board.ConfigureAwait(false);
            // The rank request says whether the token still holds; the board itself is public.
            return top.Ok && rank.Ok ? new WebResult<Tuple<ScoreContract.BoardAnswer, ScoreContract.RankAnswer>>(200, Tuple.Create(top.Value!, rank.Value!), "")
                : new WebResult<Tuple<ScoreContract.BoardAnswer, ScoreContract.RankAnswer>>(rank.Ok ? top.Status : rank.Status, null,
                    rank.Ok ? top.Error : rank.Error);
        }, done: result =>
        {
            if (result?.Ok != true)
            {
                done(_local.Board.Page(DisplayName, true, result?.Error ?? "sign-in failed"));
                return;
            }
            var (top, rank) = result.Value!;
            long me = PlayerId;
            var rows = new List<LeaderboardRow>(top.Entries.Length);
            foreach (var e in top.Entries)
                rows.Add(new LeaderboardRow(e.Rank, e.Name, e.Score, e.Date.ToLocalTime(), e.PlayerId == me));
            done(new LeaderboardPage(rows, rank.Rank, rank.Players, false, ""));
        });
    }

    public void Rename(string name, Action<bool, string> done)
    {
        _local.Rename(name, (ok, why) =>
        {
            if (!ok || !IsAuthenticated)
            {
                done(ok, why); // a player not yet registered takes the name with them when they are
                return;
            }
            WithToken(send: token => Web.SendAsync<ScoreContract.RankAnswer>(HttpMethod.Put, BaseUrl + ScoreContract.RenamePath,
                new ScoreContract.RenameRequest(name), token), done: result => done(result?.Ok == true, result?.Error ?? "sign-in failed"));
        });
    }

    /// <summary>
    /// Sends with the stored token, registering first when there is none; a 401 drops the token and
    /// tries once more with a fresh registration. <paramref name="done"/> gets null when sign-in failed.
    /// </summary>
    private void WithToken<T>(Func<string, Task<WebResult<T>>> send, Action<WebResult<T>?> done, bool retried = false) where T : class
    {
        if (!IsAuthenticated)
        {
            Authenticate((ok, _) =>
            {
                if (ok)
                    WithToken(send, done, retried: true);
                else
                    done(null);
            });
            return;
        }
        Pump.Await(send(Token), result =>
        {
            if (result.Status == 401 && !retried)
            {
                runtime.Prefs.DeleteKey(PREF_NAME_TOKEN);
                runtime.Prefs.DeleteKey(PREF_NAME_PLAYER_ID);
                WithToken(send, done, retried: true);
                return;
            }
            done(result);
        });
    }
}
