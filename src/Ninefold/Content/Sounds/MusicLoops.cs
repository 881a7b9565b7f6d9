namespace Ninefold.Content.Sounds;

/// <summary>
/// The two music loops: calm, slow, major-key pads under plucked and struck notes, eight bars each,
/// ending on a chord that leads back into the first. MIDI note numbers (60 = middle C).
/// </summary>
internal static class MusicLoops
{
    private const float Level = 0.1f;
    private const float PeakLimit = 0.6f;

    // Title: D major at 72 beats a minute, one chord a bar, a bell melody over harp arpeggios.
    private const double TitleBeat = 60.0 / 72;
    public const double TitleSeconds = 32 * TitleBeat;

    // Play: F major at 64 beats a minute, one chord every two bars, sparse kalimba over pads;
    // it sits under the game for minutes, so it stays out of the way.
    private const double PlayBeat = 60.0 / 64;
    public const double PlaySeconds = 32 * PlayBeat;

    public static short[] Title()
    {
        var loop = new LoopRenderer(TitleSeconds) { EchoSeconds = 0.75 * TitleBeat, EchoFeedback = 0.4f, EchoSend = 0.45f };
        int[] bass = [38, 35, 43, 45, 42, 47, 43, 45];
        int[][] pads =
        [
            [54, 57, 61, 64], // Dmaj9
            [54, 57, 62, 64], // Bm11
            [54, 59, 62, 66], // Gmaj7
            [57, 59, 61, 64], // Aadd9
            [57, 61, 64, 66], // F#m7
            [57, 61, 62, 66], // Bm9
            [54, 57, 59, 62], // Gmaj9
            [57, 62, 64, 67], // A7sus4, back to D
        ];
        double bar = 4 * TitleBeat;
        for (int i = 0; i < 8; i++)
        {
            double at = i * bar;
            loop.Bass(at, bar - 0.3, bass[i], 0.3f);
            foreach (int note in pads[i])
                loop.Pad(at, bar, note, 0.11f, attack: 1.1, release: 2.4);
            // Harp: the chord broken upwards an octave higher, a rest on the last eighth.
            int[] harp = pads[i];
            int[] order = [0, 1, 2, 3, 2, 1, 3];
            for (int e = 0; e < order.Length; e++)
                loop.Pluck(at + e * TitleBeat / 2, harp[order[e]] + 12, 0.09f, e % 2 == 0 ? -0.45f : 0.45f, decay: 0.55);
        }
        // The bell melody: (beat, note), D major pentatonic, landing on chord tones.
        (double Beat, int Note)[] melody =
        [
            (0, 81), (1.5, 78), (2.5, 76),
            (4, 74), (6, 78),
            (8, 83), (9.5, 81), (10.5, 78),
            (12, 76), (14, 71), (15, 73),
            (16, 73), (17.5, 76), (18.5, 78),
            (20, 81), (22, 78), (23, 73),
            (24, 74), (25.5, 71), (26.5, 69),
            (28, 76), (30, 74),
        ];
        for (int i = 0; i < melody.Length; i++)
            loop.Bell(melody[i].Beat * TitleBeat, melody[i].Note, 0.2f, i % 2 == 0 ? 0.25f : -0.25f, decay: 1.3);
        return loop.Render(Level, PeakLimit);
    }

    public static short[] Play()
    {
        var loop = new LoopRenderer(PlaySeconds) { EchoSeconds = 0.75 * PlayBeat, EchoFeedback = 0.42f, EchoSend = 0.5f, SoftenHz = 5500 };
        int[] bass = [41, 38, 46, 36];
        int[][] pads =
        [
            [57, 60, 64, 67], // Fmaj9
            [53, 57, 60, 64], // Dm9
            [57, 60, 62, 65], // Bbmaj9 (no root: the bass has it)
            [55, 60, 62, 64], // Cadd9, back to F
        ];
        int[][] kalimba =
        [
            [65, 69, 72, 76, 79],
            [62, 65, 69, 72, 76],
            [58, 62, 65, 69, 72],
            [60, 64, 67, 72, 74],
        ];
        int[] bells = [79, 76, 84, 74];
        // (eighth within the two bars, chord tone): a loose, unhurried figure.
        (int Eighth, int Tone)[] figure = [(0, 0), (2, 2), (3, 1), (5, 3), (6, 2), (8, 0), (10, 3), (11, 2), (13, 1), (14, 4)];
        double span = 8 * PlayBeat;
        for (int i = 0; i < 4; i++)
        {
            double at = i * span;
            loop.Bass(at, span - 0.4, bass[i], 0.3f);
            foreach (int note in pads[i])
                loop.Pad(at, span, note, 0.11f, attack: 2.0, release: 3.0);
            for (int k = 0; k < figure.Length; k++)
            {
                var (eighth, tone) = figure[k];
                loop.Pluck(at + eighth * PlayBeat / 2, kalimba[i][tone], 0.1f, k % 2 == 0 ? -0.35f : 0.35f, decay: 0.6);
            }
            loop.Bell(at + 0.02, bells[i], 0.13f, 0.15f, decay: 1.6);
        }
        return loop.Render(Level, PeakLimit);
    }
}
