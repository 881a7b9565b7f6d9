using Ninefold.Contract;

namespace Ninefold.Server.Storage;

/// <summary>
/// Everything the server keeps: players (a hashed token, a display name, their best score) and the
/// stage reports of the switch script. Implementations are safe to call from many requests at once.
/// </summary>
public interface IScoreStore : IAsyncDisposable
{
    /// <summary>Creates the tables and indexes that are missing.</summary>
    Task InitializeAsync(CancellationToken cancel);

    Task<PlayerRecord> RegisterAsync(string installId, string name, string tokenHash, DateTimeOffset now, CancellationToken cancel);

    Task<PlayerRecord?> FindByTokenAsync(string tokenHash, CancellationToken cancel);

    Task RenameAsync(long playerId, string name, CancellationToken cancel);

    /// <summary>Keeps the score if it beats the player's best; answers the best and its rank.</summary>
    Task<ScoreContract.ScoreAnswer> ReportAsync(long playerId, int score, DateTimeOffset now, CancellationToken cancel);

    Task<ScoreContract.BoardAnswer> TopAsync(int count, CancellationToken cancel);

    Task<ScoreContract.RankAnswer> RankAsync(PlayerRecord player, CancellationToken cancel);

    Task SaveStageReportAsync(string installId, int clearKind, int stageCode, DateTimeOffset now, CancellationToken cancel);
}
