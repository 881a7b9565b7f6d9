/*
 * Builds the privacy popup once, hidden, and hands its parts to a PrivacyPage that runs it. Both
 * body texts get the same box, because PrivacyPage.Open activates one and deactivates the other.
 * The buttons and the dim end in page.Close, while PrivacyPage handles Escape itself.
 */
using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.UI;
using Ninefold.UI;

namespace Ninefold.Content.Screens;

/// <summary>"Privacy": our own short page of what the game stores and what it sends, for when no privacy address is set.</summary>
internal static class PrivacyScreen
{
    public const string Name = UiNames.Privacy;
    public const string CloseButton = UiNames.BtnPrivacyClose;
    public const string CornerButton = UiNames.BtnPrivacyCorner;

    public static void Build(Transform root)
    {
        var (panel, dim, b) = ScreenKit.PopupCard(root, Name, new Vector2(920f, 1240f), new Vector2(0f, 40f));
        var title = ScreenKit.Text(b, "Label_Title", ServiceTexts.PrivacyTitle, 64f, UiPalette.CardText, new Vector2(0f, 570f));
        title.Size = new Vector2(600f, 90f);
        // The wiring does nothing because the page to close does not exist yet; the click handler
        // is added once the component is made. The close button below works the same way.
        var x = ScreenKit.CloseButton(b, CornerButton, new Vector2(372f, 570f), _ => { });
        var local = ScreenKit.Paragraph(b, "Label_Local", ServiceTexts.PrivacyLocal, 46f, UiPalette.CardText, new Vector2(0f, 170f), new Vector2(780f, 660f));
        local.Bold = false;
        var online = ScreenKit.Paragraph(b, "Label_Online", ServiceTexts.PrivacyOnline, 46f, UiPalette.CardText, new Vector2(0f, 170f), new Vector2(780f, 660f));
        online.Bold = false;
        var caption = ScreenKit.Text(b, "Label_FolderCaption", ServiceTexts.PrivacyFolder, 36f, ScreenKit.CardMuted, new Vector2(-390f, -240f), Engine.Rendering.TextAnchor.MiddleLeft);
        caption.Pivot = new Vector2(0f, 0.5f);
        // Blank until PrivacyPage.Open writes the data folder's path, which wraps and shrinks to
        // stay in the box.
        var folder = UiFactory.Label(b, "Label_Folder", " ", 32f, ScreenKit.CardMuted, new Vector2(0f, -310f));
        folder.Size = new Vector2(780f, 90f);
        folder.Wrap = true;
        folder.ShrinkToFit = true;
        var close = ScreenKit.Button(b, CloseButton, ServiceTexts.PrivacyClose, new Vector2(520f, 130f), UiPalette.Primary, new Vector2(0f, -460f), _ => { }, 54f);

        var page = panel.GameObject.AddComponent<PrivacyPage>();
        page.Local = local.GameObject;
        page.Online = online.GameObject;
        page.Folder = folder;
        close.AddOnClick(page.Close);
        x.AddOnClick(page.Close);
        // PopupCard makes the card take presses, so a press on it does not reach this button on
        // the dim.
        var outside = dim.GameObject.AddComponent<UiButton>();
        outside.PressedScale = 1f;
        outside.AddOnClick(page.Close);
        panel.GameObject.SetActive(false);
    }
}
