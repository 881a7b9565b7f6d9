using System.Globalization;
using Ninefold.Engine;
using Ninefold.Engine.UI;
using Ninefold.Replay;

namespace Ninefold.Content.Screens;

/// <summary>Keeps the replay bar in step with its player: redrawn on each drop and each change, never per frame.</summary>
internal sealed class ReplayBarView : Behaviour
{
    public ReplayPlayer? Player;
    public UiLabel? Count;
    public UiSprite? Progress;
    public UiButton? Pause, Step;
    public GameObject? PauseBars, PlayGlyph;
    public UiSprite[] Speeds = [];

    protected override void OnEnable()
    {
        if (Player is not null)
            Player.Changed += Refresh;
    }

    protected override void OnDisable()
    {
        if (Player is not null)
            Player.Changed -= Refresh;
    }

    public void Refresh()
    {
        if (Player is not { } p)
            return;
        if (Count is not null)
            Count.Text = p.Next.ToString(CultureInfo.InvariantCulture) + " / " + p.Replay.Drops.Count.ToString(CultureInfo.InvariantCulture);
        if (Progress is not null)
            Progress.FillAmount = p.Progress;
        PauseBars?.SetActive(!p.Paused);
        PlayGlyph?.SetActive(p.Paused);
        for (int i = 0; i < Speeds.Length; i++)
            Speeds[i].Color = i == p.SpeedIndex ? UiPalette.Primary : UiPalette.Text.WithAlpha(0.1f);
        if (Step is not null)
            Step.IsEnabled = p.Next < p.Replay.Drops.Count;
    }
}
