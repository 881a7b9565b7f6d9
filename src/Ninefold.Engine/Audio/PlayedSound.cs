namespace Ninefold.Engine.Audio;

/// <summary>
/// One start of a sound as the silent backend saw it: where it played, what, how loud (the source
/// volume, times the scale for a one-shot), whether it loops, whether it was a one-shot, and when
/// (unscaled seconds of the source's runtime).
/// </summary>
public readonly record struct PlayedSound(
    AudioSource Source,
    AudioClip Clip,
    float Volume,
    bool Loop,
    bool OneShot,
    double StartedAt);
