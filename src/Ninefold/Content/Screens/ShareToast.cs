using Ninefold.Engine;
using Ninefold.Engine.UI;

namespace Ninefold.Content.Screens;

/// <summary>The toast after a share: shows for <see cref="ShowSeconds"/> (real time), and opens the picture with the system's viewer on request.</summary>
public sealed class ShareToast : Behaviour
{
    public const float ShowSeconds = 6f;

    public UiLabel? PathLabel { get; set; }
    public string? PicturePath { get; private set; }

    private float _left;

    public void Show(string picturePath)
    {
        PicturePath = picturePath;
        if (PathLabel is not null)
            PathLabel.Text = picturePath;
        _left = ShowSeconds;
        GameObject.SetActive(false); // replays the entry motion when a second share comes in quickly
        GameObject.SetActive(true);
    }

    public void Hide() => GameObject.SetActive(false);

    public void OpenPicture()
    {
        if (PicturePath is not null)
            Runtime.Platform.OpenFile(PicturePath, Runtime.Log);
        Hide();
    }

    protected override void Update()
    {
        _left -= Runtime.Time.UnscaledDeltaTime;
        if (_left <= 0f)
            Hide();
    }
}
