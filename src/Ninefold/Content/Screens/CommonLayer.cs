using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.UI;
using Ninefold.UI;

namespace Ninefold.Content.Screens;

/// <summary>
/// "0_Common", shown on every screen and drawn over the others: the house banner strip at the
/// bottom, the busy spinner, the share toast and, over everything, the house interstitial card.
/// The behaviours that show them sit on "ServiceViews", which is always active.
/// </summary>
internal static class CommonLayer
{
    public const string Name = UiNames.PanelCommon;
    /// <summary>The banner strip: the band below world y −7.5.</summary>
    public static readonly Vector2 BannerSize = new(1080f, 150f);

    public static GameObject Build(Transform root)
    {
        var layer = UiFactory.Panel(root, Name);
        layer.Depth = 100; // over panels, popups and the tutorial

        var views = UiFactory.Group(layer.Transform, "ServiceViews").Transform;
        HouseAdScreens.BuildBanner(layer.Transform, views);

        var busy = UiFactory.Group(layer.Transform, "Busy");
        var spinner = UiFactory.Panel(busy.Transform, "Spinner");
        var back = UiFactory.Sprite(spinner.Transform, "Backdrop", new Vector2(190f, 190f), UiPalette.Board.WithAlpha(0.85f), default,
            UiShape.RoundedRectangle, 48f);
        back.ShadowColor = new Color(0f, 0f, 0f, 0.35f);
        back.ShadowSoftness = 40f;
        var ring = UiFactory.Group(spinner.Transform, "Ring");
        const int dots = 8;
        for (int i = 0; i < dots; i++)
        {
            float a = MathF.PI / 2f + i * MathF.Tau / dots; // the tail trails the turning head
            float size = 26f - i * 1.6f;
            UiFactory.Sprite(ring.Transform, IndexedNames.Of("Dot_", i), new Vector2(size, size), UiPalette.Text.WithAlpha(1f - i * 0.11f),
                new Vector2(MathF.Cos(a), MathF.Sin(a)) * 52f, UiShape.Circle);
        }
        ScreenKit.FadeIn(spinner.GameObject, 0.2f);
        spinner.GameObject.SetActive(false);
        var behaviour = busy.AddComponent<BusySpinner>();
        behaviour.Spinner = spinner.GameObject;
        behaviour.Ring = ring.Transform;

        // Small and quiet, just above the banner strip: it informs, it does not interrupt.
        var status = UiFactory.Group(layer.Transform, UiNames.StatusLine);
        var line = UiFactory.Label(status.Transform, UiNames.StatusLabel, "", 30f, UiPalette.TextSecondary.WithAlpha(0.8f),
            new Vector2(0f, -960f + BannerSize.Y + 34f));
        line.GameObject.SetActive(false);
        status.AddComponent<StatusLine>().Label = line;
        ShareToastScreen.Build(layer.Transform);
        HouseAdScreens.BuildCard(layer.Transform, views);
        return layer.GameObject;
    }
}
