namespace Ninefold.Replay;

/// <summary>What a replay file says about its game before the first drop.</summary>
public sealed record ReplayHeader(int FormatVersion, string GameVersion, string GameId, int Seed, DateTime StartedUtc, int PieceKinds);
