namespace Ninefold.Engine.Hosting;

/// <summary>
/// A command-line option that belongs to the game rather than the hosts. A flag has no
/// <see cref="Argument"/>; an option with one takes a value, which <see cref="Accepts"/> may check
/// (a refused value is reported with <see cref="Need"/>).
/// </summary>
public sealed record HostOption(string Name, string? Argument, string Help, Func<string, bool>? Accepts = null, string? Need = null);
