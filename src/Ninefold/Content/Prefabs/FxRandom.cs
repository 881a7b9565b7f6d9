using Ninefold.Engine;

namespace Ninefold.Content.Prefabs;

/// <summary>
/// Random numbers for effects: each effect gets its own generator, seeded from the run's seed and a
/// count kept by that run, so --seed repeats the sparks too, one run never shifts another's, and
/// effects never change the game's own draws.
/// </summary>
internal static class FxRandom
{
    private const int Salt = 0x0f1e2d;

    private sealed class Counter
    {
        public int Made;
    }

    public static GameRandom Create(Runtime runtime)
    {
        var counter = runtime.Services.GetOrCreate(static () => new Counter());
        return new GameRandom(unchecked(runtime.Random.Seed * 31 + Salt + ++counter.Made));
    }
}
