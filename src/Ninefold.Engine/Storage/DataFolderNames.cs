namespace Ninefold.Engine.Storage;

/// <summary>
/// How a game names its data folder: <paramref name="Name"/> under the platform's per-user data folder
/// (lower case on Linux), and an environment variable that overrides it.
/// </summary>
public sealed record DataFolderNames(string Name, string? EnvironmentVariable = null)
{
    /// <summary>The name as used on this platform.</summary>
    public string PlatformName => OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? Name : Name.ToLowerInvariant();
}
