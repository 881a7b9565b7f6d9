using Ninefold.Engine;
using Ninefold.Engine.UI;

namespace Ninefold.Content.Screens;

/// <summary>
/// One small line at the foot of every screen for what the player should know but need not act on:
/// for a few seconds after a link could not be opened, and for as long as the data folder cannot be
/// written. Hidden the rest of the time; the text changes only when the reason does.
/// </summary>
public sealed class StatusLine : Behaviour
{
    public const float LinkNoticeSeconds = 4f;

    public UiLabel? Label { get; set; }

    private int _linkFailuresSeen;
    private float _linkSecondsLeft;
    private string? _shownKey;

    protected override void Start() => _linkFailuresSeen = Runtime.Platform.LinkFailures;

    protected override void Update()
    {
        if (Label is null)
            return;
        int failures = Runtime.Platform.LinkFailures;
        if (failures != _linkFailuresSeen)
        {
            _linkFailuresSeen = failures;
            _linkSecondsLeft = LinkNoticeSeconds;
        }
        if (_linkSecondsLeft > 0f)
            _linkSecondsLeft -= Runtime.Time.UnscaledDeltaTime;
        string? key = _linkSecondsLeft > 0f ? Texts.LinkNotOpened
            : Runtime.StorageHealth.WritesFailing ? Texts.NotSaving
            : null;
        if (key == _shownKey)
            return;
        _shownKey = key;
        if (key is not null)
            Label.Text = Runtime.Ui.Localization.Get(key);
        Label.GameObject.SetActive(key is not null);
    }
}
