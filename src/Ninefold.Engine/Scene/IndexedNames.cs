using System.Globalization;

namespace Ninefold.Engine;

/// <summary>
/// Object names made of a prefix and a number ("Bar_0" … "Bar_99"), each made once per process:
/// a scene builds hundreds of them at every load, and their strings are the same every time.
/// </summary>
public static class IndexedNames
{
    private static readonly Dictionary<string, string?[]> ByPrefix = new(StringComparer.Ordinal);
    private const int MaxCached = 1024;

    public static string Of(string prefix, int index)
    {
        if ((uint)index >= MaxCached)
            return prefix + index.ToString(CultureInfo.InvariantCulture);
        lock (ByPrefix)
        {
            if (!ByPrefix.TryGetValue(prefix, out var names) || names.Length <= index)
            {
                var grown = new string?[Math.Min(MaxCached, Math.Max(index + 1, (names?.Length ?? 0) * 2))];
                names?.CopyTo(grown, 0);
                ByPrefix[prefix] = names = grown;
            }
            return names[index] ??= prefix + index.ToString(CultureInfo.InvariantCulture);
        }
    }
}
