namespace Ninefold.Services;

/// <summary>What one load asks for: the devices registered as test devices.</summary>
public sealed class AdRequest(IReadOnlyList<string> testDevices)
{
    /// <summary>The marker every request registers for the emulator.</summary>
    public const string Simulator = "SIMULATOR";

    public IReadOnlyList<string> TestDevices { get; } = testDevices;
}
