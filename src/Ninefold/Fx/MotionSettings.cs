using Ninefold.Engine;
using Ninefold.Persist;

namespace Ninefold.Fx;

/// <summary>
/// The settings the effects and scenery obey, read from the preferences once per run and kept in
/// step by the menu switches: eco mode (fewer, cheaper effects) and reduce motion (no camera shake,
/// no blur, no drifting backdrop, effects that stay in place). <see cref="Version"/> grows on every
/// change, so per-frame code can notice a change with one comparison.
/// </summary>
public sealed class MotionSettings
{
    private MotionSettings()
    {
        ReduceMotion = PlayerPrefs.GetInt(Constant.PREF_REDUCE_MOTION, 0) != 0;
        Eco = PlayerPrefs.GetInt(Constant.PREF_ECO_QUALITY, 0) != 0;
    }

    public static MotionSettings Current => Runtime.Current.Services.GetOrCreate(static () => new MotionSettings());

    public bool ReduceMotion { get; private set; }
    public bool Eco { get; private set; }
    public int Version { get; private set; }

    /// <summary>Camera shake, blur pulses, flying sparks and a drifting backdrop are allowed.</summary>
    public bool Moving => !ReduceMotion;

    public void SetReduceMotion(bool on)
    {
        PlayerPrefs.SetInt(Constant.PREF_REDUCE_MOTION, on ? 1 : 0);
        PlayerPrefs.Save();
        ReduceMotion = on;
        Version++;
    }

    /// <summary>Takes eco mode from the preferences again (after the menu switch wrote it).</summary>
    public void RefreshEco()
    {
        Eco = PlayerPrefs.GetInt(Constant.PREF_ECO_QUALITY, 0) != 0;
        Version++;
    }
}
