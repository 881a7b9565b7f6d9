using static Ninefold.Content.Sounds.Synth;

namespace Ninefold.Content.Sounds;

/// <summary>
/// The sound effects, one recipe each, written into a mono buffer of the clip's length. Levels are
/// evened out afterwards (<see cref="GameSounds"/>), so the amounts here only balance the layers.
/// Every effect plays at 0.7 on the shared source and many overlap (a row of clearing cells), so
/// they stay short, rounded and free of hiss.
/// </summary>
internal static class EffectSounds
{
    /// <summary>Button: a crisp, short digital tick with a little body under it.</summary>
    public static void Click(float[] b)
    {
        // Around 2 kHz the ear is keenest: high enough to be crisp, not so high that it stings.
        Tone(b, 0, 2300, 1550, 0.008, attack: 0.0006, decay: 0.010, amp: 1f, fm: 1.2, fmRatio: 1.5, fmSeconds: 0.006);
        Tone(b, 0, 4600, 3100, 0.008, attack: 0.0004, decay: 0.004, amp: 0.2f);
        Tone(b, 0, 950, 700, 0.02, attack: 0.001, decay: 0.016, amp: 0.5f);
        NoiseBurst(b, 0, attack: 0.0002, decay: 0.0018, amp: 0.3f, Biquad.HighPass(3000, 0.7), seed: 11);
        Soften(b, 9000);
    }

    /// <summary>Game start: a quick rising bell arpeggio (C E G C E) over a whoosh, with a shimmer on top.</summary>
    public static void StartChime(float[] b)
    {
        int[] notes = [72, 76, 79, 84, 88];
        for (int i = 0; i < notes.Length; i++)
        {
            double hz = NoteHz(notes[i]);
            bool last = i == notes.Length - 1;
            Tone(b, 0.065 * i, hz, hz, 0, attack: 0.003, decay: last ? 0.8 : 0.4, amp: 0.5f + 0.05f * i,
                fm: 2.0, fmRatio: 2, fmSeconds: 0.12);
        }
        NoiseSweep(b, 0, 0.45, 500, 3500, amp: 0.5f, seed: 21);
        Tone(b, 0.26, 2093, 2093, 0, attack: 0.15, decay: 0.45, amp: 0.12f, tremoloHz: 9, tremoloDepth: 0.6f);
        Echo(b, 0.13, feedback: 0.3f, mix: 0.35f);
        Soften(b, 10000);
    }

    /// <summary>A piece lands: a round pop falling in pitch, with a soft low knock.</summary>
    public static void Put(float[] b)
    {
        Tone(b, 0, 440, 190, 0.018, attack: 0.0012, decay: 0.032, amp: 1f);
        Tone(b, 0, 880, 380, 0.018, attack: 0.0008, decay: 0.014, amp: 0.18f);
        Tone(b, 0, 120, 95, 0.03, attack: 0.002, decay: 0.045, amp: 0.4f);
        NoiseBurst(b, 0, attack: 0.0003, decay: 0.003, amp: 0.35f, Biquad.LowPass(2500, 0.7), seed: 31);
        Soften(b, 7000);
    }

    /// <summary>A piece is lifted: a light bubble pop rising in pitch.</summary>
    public static void PickUp(float[] b)
    {
        Tone(b, 0, 330, 720, 0.03, attack: 0.002, decay: 0.03, amp: 1f);
        Tone(b, 0, 660, 1440, 0.03, attack: 0.0015, decay: 0.015, amp: 0.12f);
        NoiseBurst(b, 0, attack: 0.0005, decay: 0.005, amp: 0.25f, Biquad.LowPass(1500, 0.7), seed: 41);
        Soften(b, 7000);
    }

    /// <summary>"Pon": a small marimba-like note.</summary>
    public static void Pon(float[] b)
    {
        Tone(b, 0, 800, 784, 0.01, attack: 0.002, decay: 0.12, amp: 1f);
        Tone(b, 0, 1568, 1568, 0, attack: 0.002, decay: 0.05, amp: 0.15f);
        Tone(b, 0, 3136, 3136, 0, attack: 0.001, decay: 0.02, amp: 0.22f);
        Soften(b, 9000);
    }

    /// <summary>Result: a bright run up (G C E G) into a warm C major chord, sparkles drifting over it.</summary>
    public static void WinJingle(float[] b)
    {
        int[] run = [79, 84, 88, 91];
        for (int i = 0; i < run.Length; i++)
        {
            double hz = NoteHz(run[i]);
            Tone(b, 0.1 * i, hz, hz, 0, attack: 0.003, decay: 0.25, amp: 0.45f, fm: 1.5, fmRatio: 2, fmSeconds: 0.1);
        }
        foreach (int note in new[] { 72, 76, 79, 84 })
        {
            double hz = NoteHz(note);
            Tone(b, 0.42, hz, hz, 0, attack: 0.004, decay: 0.9, amp: 0.3f, fm: 1.2, fmRatio: 2, fmSeconds: 0.25);
        }
        foreach (int note in new[] { 60, 64, 67 })
        {
            double hz = NoteHz(note);
            Tone(b, 0.42, hz, hz, 0, attack: 0.06, decay: 0.8, amp: 0.2f);
            Tone(b, 0.42, 2 * hz, 2 * hz, 0, attack: 0.06, decay: 0.6, amp: 0.06f);
        }
        var rng = new Noise(51);
        int[] sparkle = [96, 98, 100, 103, 105, 108];
        for (int i = 0; i < 16; i++)
        {
            double t = 0.45 + 1.25 * (0.5 + 0.5 * rng.Next());
            double hz = NoteHz(sparkle[(int)((0.5 + 0.5 * rng.Next()) * sparkle.Length) % sparkle.Length]);
            Tone(b, t, hz, hz, 0, attack: 0.002, decay: 0.05, amp: 0.07f + 0.05f * (0.5f + 0.5f * rng.Next()));
        }
        Echo(b, 0.12, feedback: 0.25f, mix: 0.3f);
        Soften(b, 9000);
    }

    /// <summary>End of a game: a door closing, a low thud with a woody knock and the latch after it.</summary>
    public static void DoorThud(float[] b)
    {
        Tone(b, 0, 95, 52, 0.04, attack: 0.002, decay: 0.11, amp: 1f);
        // The door's wood: a few short modes, struck together.
        Tone(b, 0, 190, 176, 0.02, attack: 0.001, decay: 0.05, amp: 0.45f);
        Tone(b, 0, 352, 340, 0.02, attack: 0.001, decay: 0.035, amp: 0.25f);
        Tone(b, 0, 730, 710, 0.02, attack: 0.0008, decay: 0.02, amp: 0.12f);
        NoiseBurst(b, 0, attack: 0.001, decay: 0.012, amp: 0.6f, Biquad.LowPass(1200, 0.7), seed: 61);
        // The latch.
        NoiseBurst(b, 0.05, attack: 0.0003, decay: 0.005, amp: 0.9f, Biquad.BandPass(1900, 3), seed: 62);
        Tone(b, 0.05, 2500, 2500, 0, attack: 0.0005, decay: 0.012, amp: 0.05f);
        Echo(b, 0.037, feedback: 0.3f, mix: 0.25f);
        Soften(b, 3500);
    }

    /// <summary>A clearing cell: a short crackle with a glint or two; rows of them roll into each other.</summary>
    public static void ClearCrackle(float[] b)
    {
        NoiseBurst(b, 0, attack: 0.0003, decay: 0.004, amp: 0.5f, Biquad.LowPass(5000, 0.7), seed: 71);
        Crackle(b, 0.0, 0.28, count: 40, decay: 0.09, amp: 0.9f, highPassHz: 1800, seed: 72);
        var rng = new Noise(73);
        int[] glints = [3520, 4186, 4699, 5274];
        for (int i = 0; i < 3; i++)
        {
            double t = 0.01 + 0.11 * (0.5 + 0.5 * rng.Next());
            double hz = glints[(int)((0.5 + 0.5 * rng.Next()) * glints.Length) % glints.Length];
            Tone(b, t, hz, hz, 0, attack: 0.001, decay: 0.035, amp: 0.18f);
        }
        Soften(b, 8000);
    }

    /// <summary>A firework: a soft boom, then crackle falling away, a sky echo behind it.</summary>
    public static void FireworkBurst(float[] b)
    {
        NoiseBurst(b, 0, attack: 0.004, decay: 0.3, amp: 3f, Biquad.LowPass(300, 0.8), seed: 81);
        Tone(b, 0, 70, 42, 0.08, attack: 0.003, decay: 0.22, amp: 0.5f);
        Crackle(b, 0.2, 2.0, count: 170, decay: 0.6, amp: 0.45f, highPassHz: 1800, seed: 82);
        var rng = new Noise(83);
        for (int i = 0; i < 6; i++)
        {
            double t = 0.25 + 0.9 * (0.5 + 0.5 * rng.Next());
            double hz = 2800 + 2400 * (0.5 + 0.5 * rng.Next());
            Tone(b, t, hz, hz * 0.97, 0.2, attack: 0.002, decay: 0.06, amp: 0.05f);
        }
        Echo(b, 0.19, feedback: 0.28f, mix: 0.3f);
        Soften(b, 8000);
    }

    /// <summary>A star collected: a glassy cluster (G C E G C, high) shimmering as it rises and fades.</summary>
    public static void StarShimmer(float[] b)
    {
        int[] notes = [91, 96, 100, 103, 108];
        for (int i = 0; i < notes.Length; i++)
        {
            double hz = NoteHz(notes[i]);
            Tone(b, 0.035 * i, hz * 0.995, hz, 0.05, attack: 0.008, decay: 0.33, amp: 0.45f - 0.05f * i,
                tremoloHz: 7 + 1.3 * i, tremoloDepth: 0.5f);
        }
        NoiseBurst(b, 0, attack: 0.03, decay: 0.2, amp: 0.25f, Biquad.BandPass(6000, 1.2), seed: 91);
        Echo(b, 0.09, feedback: 0.3f, mix: 0.3f);
        Soften(b, 12000);
    }

    /// <summary>A soft sci-fi "pew": a falling sweep with a little grit.</summary>
    public static void SoftZap(float[] b)
    {
        Tone(b, 0, 1700, 240, 0.06, attack: 0.001, decay: 0.09, amp: 1f, fm: 2.5, fmRatio: 0.5, fmSeconds: 0.05);
        Tone(b, 0, 3400, 480, 0.06, attack: 0.001, decay: 0.04, amp: 0.2f);
        NoiseBurst(b, 0, attack: 0.0003, decay: 0.004, amp: 0.2f, Biquad.HighPass(2500, 0.7), seed: 101);
        Echo(b, 0.07, feedback: 0.25f, mix: 0.3f);
        Soften(b, 8000);
    }
}
