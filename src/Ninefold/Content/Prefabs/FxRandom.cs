using Ninefold.Engine;

namespace Ninefold.Content.Prefabs;

/// <summary>Random numbers for effects, apart from the game's own so effects never change the game's draws.</summary>
internal static class FxRandom
{
    private static int _seed = 0x0f1e2d;

    public static GameRandom Create() => new(Interlocked.Increment(ref _seed));
}
