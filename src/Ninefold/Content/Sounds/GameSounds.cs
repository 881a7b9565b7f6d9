using Ninefold.Engine;
using Ninefold.Engine.Audio;

namespace Ninefold.Content.Sounds;

/// <summary>
/// Every sound of the game, made by our own code: one clip per resource name, registered under
/// "Sounds/" + that name. Registering costs nothing; a clip's samples are made the first time it
/// is needed, on a worker thread when the audio backend asks ahead (all of them in parallel), so a
/// headless run never synthesises anything.
/// </summary>
public static class GameSounds
{
    public const string Folder = "Sounds/";

    private const string PlayLoopName = "Ultimate SFX Bundle/Magical Ambiance Loop 1";
    private const string TitleLoopName = "Ultimate SFX Bundle/Magical Ambiance Loop 4";

    /// <summary>Short-term loudness of the effects (loudest 50 ms, RMS) and their peak limit.</summary>
    internal const float EffectLevel = 0.22f;
    internal const float EffectPeakLimit = 0.85f;

    private static readonly Recipe[] s_recipes =
    [
        Effect("se_pon_1", 0.4, EffectSounds.Pon),
        Effect("Ultimate SFX Bundle/Sci fi click sounds 8", 0.09, EffectSounds.Click, 0.85f),
        Effect("Fantasy SFX for Particle Distort Texture effect library/msfx_chrono_latency_pitch", 1.7, EffectSounds.StartChime, 0.95f),
        Effect("Ultimate SFX Bundle/Pop sounds 12", 0.16, EffectSounds.Put),
        Effect("Ultimate SFX Bundle/Win sound 4", 2.6, EffectSounds.WinJingle, 0.95f),
        Effect("Ultimate SFX Bundle/DOOR_CLOSE_2", 0.8, EffectSounds.DoorThud, 1.15f),
        Effect("Great Heights Audio - Sci-Fi Weapon SFX/1. Primary Weapon Sounds/Primary Weapon 19", 0.4, EffectSounds.SoftZap, 0.85f),
        // Up to eighteen of these overlap when lines clear, so each is quieter.
        Effect("Ultimate SFX Bundle/Click 5", 0.32, EffectSounds.ClearCrackle, 0.6f),
        Effect("fireworks1", 2.5, EffectSounds.FireworkBurst),
        Effect("Fantasy SFX for Particle Distort Texture effect library/sfx_shield", 1.1, EffectSounds.StarShimmer, 0.75f),
        Effect("Ultimate SFX Bundle/Pop sounds 11", 0.13, EffectSounds.PickUp, 0.95f),
        new(PlayLoopName, MusicLoops.PlaySeconds, 2, null, MusicLoops.Play),
        new(TitleLoopName, MusicLoops.TitleSeconds, 2, null, MusicLoops.Title),
    ];

    /// <summary>The resource names (below "Sounds/") that have a clip.</summary>
    public static IEnumerable<string> ResourceNames
    {
        get
        {
            foreach (var recipe in s_recipes)
                yield return recipe.Name;
        }
    }

    /// <summary>Registers one clip per resource name under "Sounds/" + name (the clips make their samples later).</summary>
    public static void Register(ResourceRegistry resources)
    {
        foreach (var clip in CreateClips())
            resources.Register(Folder + clip.Name, clip);
    }

    /// <summary>Fresh clips, samples not made yet.</summary>
    internal static AudioClip[] CreateClips()
    {
        var clips = new AudioClip[s_recipes.Length];
        AudioClip? titleLoop = null;
        // The title's loop first: it is the one heard first.
        for (int i = s_recipes.Length - 1; i >= 0; i--)
        {
            var recipe = s_recipes[i];
            int frames = Synth.Frames(recipe.Seconds);
            if (recipe.MakePcm is not { } make)
            {
                clips[i] = new AudioClip(recipe.Name, Synth.Rate, recipe.Channels, frames, recipe.Make!);
                continue;
            }
            if (recipe.Name == PlayLoopName && titleLoop is { } title)
            {
                // A loop takes tens of megabytes of scratch while it is rendered: one after the
                // other, with the first one's scratch collected in between, the peak is one loop's
                // rather than both at once.
                var own = make;
                make = () =>
                {
                    title.Make();
                    GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
                    return own();
                };
            }
            clips[i] = new AudioClip(recipe.Name, Synth.Rate, recipe.Channels, frames, make);
            if (recipe.Name == TitleLoopName)
                titleLoop = clips[i];
        }
        return clips;
    }

    private static Recipe Effect(string name, double seconds, Action<float[]> build, float loudness = 1f) =>
        new(name, seconds, 1, () =>
        {
            var samples = new float[Synth.Frames(seconds)];
            build(samples);
            Synth.Normalize(samples, 1, EffectLevel * loudness, EffectPeakLimit);
            // Nothing may start or stop on a step, whatever a recipe left at its ends.
            Synth.FadeEdges(samples, 0.0005, Math.Min(0.05, seconds * 0.25));
            return samples;
        });

    /// <summary>A sound's recipe: effects make floats, the music loops 16-bit samples straight away.</summary>
    private sealed record Recipe(string Name, double Seconds, int Channels, Func<float[]>? Make, Func<short[]>? MakePcm = null);
}
