/*
 * Keeps scores and the display name on this device, and also backs OnlineGamesService, which
 * records scores here and shows this board when the server fails. No method checks
 * IsAuthenticated, so all work before sign-in.
 */
using Ninefold.Contract;
using Ninefold.Engine;

namespace Ninefold.Services;

/// <summary>
/// The games service with no server: the board is the player's own best games (<see cref="LocalBoard"/>),
/// sign-in always succeeds as the local player, and completions run at once.
/// </summary>
public sealed class LocalGamesService(Runtime runtime) : IGamesService
{
    public const string LocalPlayerId = "local";

    private LocalBoard? _board;

    public string Name => "local";
    public bool IsAuthenticated { get; private set; }
    public string DisplayName => PlayerName.Get(runtime.Prefs);
    public GamesClientConfiguration? Configuration { get; private set; }
    /// <summary>
    /// Created on first use because the constructor reads the file; later calls share its list.
    /// </summary>
    public LocalBoard Board => _board ??= new LocalBoard(runtime.DataFolder, runtime.Log, runtime.Writes);

    public void Configure(GamesClientConfiguration configuration) => Configuration = configuration;

    public void Authenticate(Action<bool, string> done)
    {
        IsAuthenticated = true;
        done(true, DisplayName + " (" + LocalPlayerId + ")");
    }

    /// <summary>
    /// A score outside 0 to 99,999,999 gives false unstored; a valid one below a full top 20 can
    /// still give true.
    /// </summary>
    public void ReportScore(int score, string leaderboardId, Action<bool> done) =>
        done(ScoreContract.IsValidScore(score) && Board.Add(score, DateTimeOffset.Now));

    public void LoadBoard(string leaderboardId, Action<LeaderboardPage> done) => done(Board.Page(DisplayName, false, ""));

    public void Rename(string name, Action<bool, string> done)
    {
        // Checked first because PlayerName.Get passes over a stored name that fails this test.
        if (!ScoreContract.IsValidName(name))
        {
            done(false, "1 to " + ScoreContract.NameMaxLength + " letters, digits or signs");
            return;
        }
        PlayerName.Set(runtime.Prefs, name);
        runtime.Prefs.Save();
        done(true, "");
    }
}
