namespace Ninefold.Engine.Audio;

/// <summary>
/// Plays clips through the runtime's audio backend. <see cref="Play"/> starts <see cref="Clip"/> from
/// its beginning and cuts what the source was playing; <see cref="PlayOneShot"/> overlaps. The volume
/// applies at once to everything the source plays; <see cref="Loop"/> is read when a play starts.
/// Destroying the source (or its object) stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>0 to 1; anything else is clamped (NaN reads as 0).</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (!IsDestroyed)
                Runtime.Audio.SetVolume(this, _volume);
        }
    }

    /// <summary>True while the clip or a one-shot of this source still sounds (or would, on a silent backend).</summary>
    public bool IsPlaying => !IsDestroyed && Runtime.Audio.IsPlaying(this);

    /// <summary>Starts <see cref="Clip"/> from its beginning; with no clip it only stops the source.</summary>
    public void Play()
    {
        if (IsDestroyed)
            return;
        if (Clip is null)
        {
            Runtime.Audio.Stop(this);
            return;
        }
        Runtime.Audio.Play(this, Clip, Loop);
    }

    /// <summary>Plays a clip once over whatever the source plays, at the source volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (IsDestroyed || clip is null)
            return;
        float scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        Runtime.Audio.PlayOneShot(this, clip, scale);
    }

    public void Stop()
    {
        if (!IsDestroyed)
            Runtime.Audio.Stop(this);
    }

    internal override void OnRemoved() => Runtime.Audio.Release(this);

    // Bookkeeping of the backend that plays this source (a mixer slot), so lookups cost nothing.
    internal IAudioBackend? SlotOwner { get; set; }
    internal int Slot { get; set; } = -1;
}
