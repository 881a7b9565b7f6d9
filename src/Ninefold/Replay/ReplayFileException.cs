namespace Ninefold.Replay;

/// <summary>A replay file that is damaged, truncated or not ours; the message says which, in words a player can act on.</summary>
public sealed class ReplayFileException(string message) : Exception(message);
