namespace Ninefold.Engine.Hosting;

/// <summary>Plays through the input layer before each frame (the bot). The host stops when it is finished.</summary>
public interface IHostDriver
{
    void BeforeFrame(Runtime runtime);
    bool IsFinished { get; }
    /// <summary>Why the driver finished, for the run's statistics ("games", "stalled" …).</summary>
    string FinishReason => "driver finished";
    /// <summary>True (the bot): fixed 1/60 s steps as fast as the CPU allows. False: real time, paced like a player's window.</summary>
    bool FixedSteps => true;
}

/// <summary>
/// What a host needs from the game: its name (window title, message and log prefix), where its data
/// folder lies, its own command-line options, content and first scene, and optionally a driver.
/// </summary>
public sealed class GameSetup
{
    /// <summary>The window title; also starts the messages a host prints.</summary>
    public string Title { get; init; } = "Game";
    /// <summary>Paints the window's icon (square, RGBA); none keeps the system's.</summary>
    public Func<Rendering.RgbaImage>? Icon { get; init; }
    /// <summary>Put in brackets before every console log line; none when empty.</summary>
    public string LogPrefix { get; init; } = "";
    /// <summary>The data folder's names; without them a run keeps its files in a temporary folder.</summary>
    public Storage.DataFolderNames? DataFolder { get; init; }
    /// <summary>The game's own command-line options (the hosts parse them and keep their values).</summary>
    public IReadOnlyList<HostOption> Options { get; init; } = [];
    public required Action<Runtime, HostOptions> Setup { get; init; }
    /// <summary>Makes the driver the options ask for, or null for none (called after <see cref="Setup"/>).</summary>
    public Func<Runtime, HostOptions, FrameStats?, IHostDriver?>? CreateDriver { get; init; }
    /// <summary>Called once before the host closes (after the last frame).</summary>
    public Action<Runtime>? Shutdown { get; init; }
}
