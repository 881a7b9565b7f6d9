namespace Ninefold.Engine.Storage;

/// <summary>What the preference store found in its file at start.</summary>
public enum PreferenceFileState
{
    /// <summary>No file: a first run, or the file was removed.</summary>
    Missing,
    /// <summary>The file was read (entries of the wrong kind, if any, were left out with a line).</summary>
    Read,
    /// <summary>The file could not be read and was set aside; the store started empty.</summary>
    SetAside,
}
