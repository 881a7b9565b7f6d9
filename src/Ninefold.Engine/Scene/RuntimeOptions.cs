using Ninefold.Engine.Audio;

namespace Ninefold.Engine;

public sealed class RuntimeOptions
{
    public int? Seed { get; init; }
    public bool Verbose { get; init; }
    /// <summary>Receives every log line that is written (tests read the log through it).</summary>
    public Action<LogLevel, string>? LogSink { get; init; }
    /// <summary>The data folder; when null it is resolved from <see cref="DataFolderNames"/> (a temporary folder without them).</summary>
    public string? DataFolder { get; init; }
    public Storage.DataFolderNames? DataFolderNames { get; init; }
    /// <summary>Put in brackets before every console log line.</summary>
    public string LogPrefix { get; init; } = "";
    public int ScreenWidth { get; init; } = 1080;
    public int ScreenHeight { get; init; } = 1920;
    public PlatformServices? Platform { get; init; }
    public IAudioBackend? Audio { get; init; }
    public IInputSource? InputSource { get; init; }
    /// <summary>Let exceptions from game code escape the frame (tests), instead of logging them (players).</summary>
    public bool RethrowExceptions { get; init; }
}
