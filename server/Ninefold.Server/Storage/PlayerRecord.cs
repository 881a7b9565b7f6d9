namespace Ninefold.Server.Storage;

/// <summary>A registered player; <see cref="BestAt"/> is null until a first score arrives.</summary>
public sealed record PlayerRecord(long Id, string Name, int Best, DateTimeOffset? BestAt);
