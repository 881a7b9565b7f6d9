using Ninefold.Engine;
using Ninefold.Engine.UI;
using Ninefold.Services;

namespace Ninefold.Content.Screens;

/// <summary>The privacy page: which text it shows depends on whether a score server is set; Escape, the buttons or a click outside close it.</summary>
public sealed class PrivacyPage : Behaviour
{
    public GameObject? Local { get; set; }
    public GameObject? Online { get; set; }
    public UiLabel? Folder { get; set; }

    public bool IsOpen => GameObject.ActiveSelf;

    protected override void OnEnable() => GameSceneSingleton.Instance.PrivacyPageOpen = true;

    protected override void OnDisable() => GameSceneSingleton.Instance.PrivacyPageOpen = false;

    public void Open()
    {
        bool server = RemoteSwitches.HasServer;
        Local?.SetActive(!server);
        Online?.SetActive(server);
        if (Folder is not null)
            Folder.Text = Runtime.DataFolder;
        GameObject.SetActive(true);
    }

    public void Close() => GameObject.SetActive(false);

    protected override void Update()
    {
        if (Runtime.Input.GetKeyDown(Key.Escape))
        {
            Runtime.Input.ConsumeKeyDown(Key.Escape);
            Close();
        }
    }
}
