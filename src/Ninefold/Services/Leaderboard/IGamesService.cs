namespace Ninefold.Services;

/// <summary>
/// A games service as the game uses one: configured and activated once, it signs in the local
/// player, takes score reports for a leaderboard and loads the board. Completions run on the main
/// thread, each exactly once per call.
/// </summary>
public interface IGamesService
{
    /// <summary>"local" or "online".</summary>
    string Name { get; }
    bool IsAuthenticated { get; }
    string DisplayName { get; }
    GamesClientConfiguration? Configuration { get; }
    void Configure(GamesClientConfiguration configuration);
    /// <summary>Signs in: success with the player's name and id, or failure with the reason.</summary>
    void Authenticate(Action<bool, string> done);
    void ReportScore(int score, string leaderboardId, Action<bool> done);
    void LoadBoard(string leaderboardId, Action<LeaderboardPage> done);
    /// <summary>Changes the display name: success, or failure with a line to show.</summary>
    void Rename(string name, Action<bool, string> done);
}
