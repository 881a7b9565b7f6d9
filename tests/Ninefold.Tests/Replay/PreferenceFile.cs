using Ninefold.Engine;
using Ninefold.Engine.Storage;

namespace Ninefold.Tests.Replay;

/// <summary>Reads a value from a data folder's preference file, as the next run would.</summary>
internal static class PreferenceFile
{
    public static int ReadInt(string folder, string key) => new PreferenceStore(folder, new Logger(false)).GetInt(key, -1);
}
