using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Ninefold.Content.Sounds;
using Ninefold.Engine.Audio;

namespace Ninefold.Bench;

/// <summary>
/// Start-up cost of the game's sounds: every clip made from nothing, all in parallel, as the first
/// registration of the sound table asks for them. Goal: all ready within 150 ms.
/// </summary>
[MemoryDiagnoser]
public class SoundSynthesisBenchmarks
{
    [Benchmark]
    public int AllClipsReady() => SoundBench.MakeAll();

    [Benchmark]
    public int TitleLoop() => MusicLoops.Title().Length;

    [Benchmark]
    public int PlayLoop() => MusicLoops.Play().Length;
}

/// <summary>The same, each run in a fresh process: the first call pays for the JIT, thread start-up and fresh memory.</summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 10, warmupCount: 0, iterationCount: 1)]
public class SoundColdStartBenchmarks
{
    [Benchmark]
    public int AllClipsReadyCold() => SoundBench.MakeAll();
}

/// <summary>What the device thread does per callback: 512 frames of music, a channel and overlapping one-shots.</summary>
[MemoryDiagnoser]
public class AudioMixerBenchmarks
{
    private readonly AudioMixer _mixer = new(44100);
    private readonly float[] _buffer = new float[1024];
    private AudioClip _shot = null!;
    private int _effects;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        var music = new AudioClip("music", Enumerable.Range(0, 44100 * 2 * 4).Select(i => MathF.Sin(i * 0.01f) * 0.1f).ToArray(), 44100, 2);
        _shot = new AudioClip("shot", Enumerable.Range(0, 8820).Select(i => MathF.Sin(i * 0.2f) * 0.3f).ToArray(), 44100, 1);
        int musicSource = _mixer.AcquireSource();
        _effects = _mixer.AcquireSource();
        _mixer.Play(musicSource, music, loop: true);
    }

    [Benchmark]
    public void Mix512Frames()
    {
        // A new effect every few callbacks keeps about six one-shots sounding.
        if (++_frame % 3 == 0)
            _mixer.PlayOneShot(_effects, _shot, 0.7f);
        _mixer.Mix(_buffer);
    }
}

internal static class SoundBench
{
    public static int MakeAll()
    {
        var clips = GameSounds.CreateClips();
        foreach (var clip in clips)
            clip.Preload();
        int samples = 0;
        foreach (var clip in clips)
        {
            clip.Make();
            samples += clip.Frames * clip.Channels;
        }
        return samples;
    }
}
