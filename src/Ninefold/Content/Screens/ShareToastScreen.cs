/*
 * Builds the share toast once under the given layer and leaves it hidden. The static parts are
 * laid out first; then a ShareToast behaviour is added, given the path label and connected to the
 * two buttons. From there the behaviour runs it: Show writes the path and activates the object,
 * and the countdown or either button hides it again.
 */
using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;
using Ninefold.Engine.UI;
using Ninefold.UI;

namespace Ninefold.Content.Screens;

/// <summary>"ShareToast" in "0_Common": where the shared picture was saved, what went to the clipboard, and a button that opens the picture.</summary>
internal static class ShareToastScreen
{
    public const string Name = UiNames.ShareToast;
    public const string OpenButton = UiNames.BtnShareOpen;
    public const string CloseButton = UiNames.BtnShareClose;

    public static void Build(Transform layer)
    {
        var toast = UiFactory.Group(layer, Name, new Vector2(0f, 770f)); // above the popup cards, clear of the buttons
        var t = toast.Transform;
        ScreenKit.SlideIn(toast, new Vector2(0f, 60f), 0.25f);
        ScreenKit.FadeIn(toast, 0.2f);
        var card = UiFactory.Sprite(t, "Card", new Vector2(980f, 320f), UiPalette.Board.WithAlpha(0.96f), Vector2.Zero, UiShape.RoundedRectangle, 40f);
        // Not a press target: a toast never stands between the player and the buttons under it.
        card.OutlineWidth = 3f;
        card.OutlineColor = UiPalette.Mint.WithAlpha(0.5f);
        card.ShadowColor = new Color(0f, 0f, 0f, 0.4f);
        var check = UiFactory.Sprite(t, "Check", new Vector2(64f, 64f), UiPalette.Mint, new Vector2(-420f, 105f), UiShape.Circle);
        CheckMark(check.Transform);
        // The title's left edge at -370 clears the check disc, which ends at -388, and its 640
        // width ends at 270, short of the close button's edge at 390.
        var title = ScreenKit.Text(t, "Label_Title", ServiceTexts.ShareSaved, 46f, UiPalette.Text, new Vector2(-370f, 105f), TextAnchor.MiddleLeft);
        ScreenKit.FromLeft(title, new Vector2(640f, 60f));
        // Unlike its neighbours this label takes literal text and not a key, because
        // ShareToast.Show overwrites it with the picture's path.
        var path = UiFactory.Label(t, "Label_Path", " ", 32f, UiPalette.TextSecondary, new Vector2(-450f, 45f), TextAnchor.MiddleLeft);
        ScreenKit.FromLeft(path, new Vector2(900f, 50f));
        var copied = ScreenKit.Text(t, "Label_Copied", ServiceTexts.ShareCopied, 30f, UiPalette.TextSecondary.WithAlpha(0.8f),
            new Vector2(-450f, -8f), TextAnchor.MiddleLeft, bold: false);
        ScreenKit.FromLeft(copied, new Vector2(900f, 44f));
        // The wiring callback does nothing for both buttons, since their handlers belong to the
        // behaviour, which does not exist until further down.
        var open = ScreenKit.Button(t, OpenButton, ServiceTexts.ShareOpen, new Vector2(420f, 92f), UiPalette.Secondary, new Vector2(250f, -100f), _ => { }, 40f);
        var close = ScreenKit.GlassButton(t, CloseButton, "", new Vector2(80f, 80f), new Vector2(430f, 105f), _ => { });
        ScreenKit.Cross(close.Transform, "Icon", Vector2.Zero, 34f, 7f, UiPalette.TextSecondary);

        var behaviour = toast.AddComponent<ShareToast>();
        behaviour.PathLabel = path;
        open.AddOnClick(behaviour.OpenPicture);
        close.AddOnClick(behaviour.Hide);
        // Comes last so the toast starts hidden; Show switches it off and on to replay the entry
        // motion.
        toast.SetActive(false);
    }

    /// <summary>
    /// Draws the tick from two bars turned 45 degrees in opposite directions. Their centres are
    /// offset so that both lower ends land at about y = -10, where they overlap to form the corner;
    /// changing a length means moving that bar's centre too.
    /// </summary>
    private static void CheckMark(Transform parent)
    {
        var shortBar = UiFactory.Sprite(parent, "Short", new Vector2(20f, 8f), UiPalette.Text, new Vector2(-8f, -3f), UiShape.RoundedRectangle, 4f);
        shortBar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 4f);
        var longBar = UiFactory.Sprite(parent, "Long", new Vector2(34f, 8f), UiPalette.Text, new Vector2(6f, 2f), UiShape.RoundedRectangle, 4f);
        longBar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
    }
}
