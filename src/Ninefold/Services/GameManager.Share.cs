using System.Collections;
using System.Globalization;
using Ninefold.Content.Screens;
using Ninefold.Engine;
using Ninefold.Persist;

namespace Ninefold.Game;

// Sharing: a picture of the whole frame (the score-history popup is open) saved as "image.png",
// then handed over as a desktop player expects: a toast saying where it went, the share text and
// the picture's path on the clipboard, and a button that opens the picture.
public sealed partial class GameManager
{
    public const string ShareImageName = "image.png";

    /// <summary>The text prepared by the last share: today's date and the title of the interface language.</summary>
    public string? ShareText { get; private set; }

    public IEnumerator Share()
    {
        var path = Runtime.DataFolder + "/" + ShareImageName;
        var toast = uiRootCameraObj?.Transform.Find(CommonLayer.Name + "/" + ShareToastScreen.Name)?.GameObject.GetComponent<ShareToast>();
        toast?.Hide(); // the toast of an earlier share is not part of the picture
        Runtime.Render.Capture.Request(path);
        // The picture is written once this frame has been drawn, so the spinner is not in it.
        yield return WaitForEndOfFrame.Instance;
        BusyIndicator.Show(Runtime);
        yield return new WaitForSeconds(1.0f);
        BusyIndicator.Hide(Runtime);
        ShareText = ShareTextFor(InterfaceLanguage, DateTime.Now);
        Runtime.Platform.SetClipboardText(ShareText + "\n" + path);
        toast?.Show(path);
    }

    /// <summary>Japanese: "yyyy年MM月dd日" and the Japanese title; otherwise the ISO date and the English title.</summary>
    public static string ShareTextFor(string language, DateTime localDate) => language == "Japanese"
        ? localDate.ToString("yyyy年MM月dd日", CultureInfo.InvariantCulture) + " " + Constant.SHARE_MESSAGE_JP_1
        : localDate.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) + " " + Constant.SHARE_MESSAGE_EN_1;
}
