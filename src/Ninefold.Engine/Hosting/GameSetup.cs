namespace Ninefold.Engine.Hosting;

/// <summary>Plays through the input layer before each frame (the bot). The host stops when it is finished.</summary>
public interface IHostDriver
{
    void BeforeFrame(Runtime runtime);
    bool IsFinished { get; }
    /// <summary>Why the driver finished, for the run's statistics ("games", "stalled" …).</summary>
    string FinishReason => "driver finished";
}

/// <summary>What a host needs from the game: content and first scene, and optionally a driver.</summary>
public sealed class GameSetup
{
    public required Action<Runtime, HostOptions> Setup { get; init; }
    /// <summary>Makes the driver for --autoplay (called after <see cref="Setup"/>).</summary>
    public Func<Runtime, HostOptions, FrameStats?, IHostDriver>? CreateDriver { get; init; }
    /// <summary>Called once before the host closes (after the last frame).</summary>
    public Action<Runtime>? Shutdown { get; init; }
}
