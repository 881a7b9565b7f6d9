using System.Collections;
using System.Globalization;
using Ninefold.Engine;
using Ninefold.Persist;

namespace Ninefold.Game;

// Sharing: a picture of the screen (the score-history popup is open) saved as "image.png".
public sealed partial class GameManager
{
    public const string ShareImageName = "image.png";

    /// <summary>The text prepared for sharing after the last share (Japanese interface only).</summary>
    public string? ShareText { get; private set; }

    public IEnumerator Share()
    {
        var path = Runtime.DataFolder + "/" + ShareImageName;
        Runtime.Render.Capture.Request(path);
        BusyIndicator.Show(Runtime);
        yield return new WaitForSeconds(1.0f);
        BusyIndicator.Hide(Runtime);
        if (InterfaceLanguage == "Japanese")
            ShareText = DateTime.Now.ToString("yyyy年MM月dd日", CultureInfo.InvariantCulture) + " " + Constant.SHARE_MESSAGE_JP_1;
    }
}
