using System.Globalization;
using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.UI;
using Ninefold.Game;
using Ninefold.Replay;

namespace Ninefold.Content.Screens;

/// <summary>
/// Keeps the replay bar in step with its player: redrawn on each drop and each change, never per
/// frame. In a wide window it moves into the right-hand column, under the keys card and clear of the tray.
/// </summary>
internal sealed class ReplayBarView : Behaviour
{
    public ReplayPlayer? Player;
    public UiLabel? Count;
    public UiSprite? Progress;
    public UiButton? Pause, Step;
    public GameObject? PauseBars, PlayGlyph;
    public UiSprite[] Speeds = [];
    /// <summary>The UI root's layout, which says whether the window is wide.</summary>
    public WideLayout? Layout;

    private const float BuiltWidth = 1040f;
    private Vector3 _built;
    private PlayFraming _framing;
    private bool _placed;

    protected override void Awake() => _built = Transform.LocalPosition;

    protected override void LateUpdate()
    {
        if (Layout is null || (_placed && Layout.Framing == _framing))
            return;
        _placed = true;
        _framing = Layout.Framing;
        if (_framing.Wide)
        {
            float scale = MathF.Min(1f, (_framing.SideWidth - 2f * PlayFraming.SideMargin) / BuiltWidth);
            Transform.LocalPosition = new Vector3(_framing.SideCentreX, _framing.WorldToCanvas(0f, -6.3f).Y, _built.Z);
            Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
        else
        {
            Transform.LocalPosition = _built;
            Transform.LocalScale = Vector3.One;
        }
    }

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
