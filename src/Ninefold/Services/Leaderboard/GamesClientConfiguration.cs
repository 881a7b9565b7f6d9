namespace Ninefold.Services;

/// <summary>What the client asks of the service at sign-in.</summary>
public sealed record GamesClientConfiguration(bool RequestServerAuthCode, bool ForceRefresh, bool RequestIdToken);
