/*
 * Polls the shared leaderboard state in Update and pushes differences into the screen's widgets. A
 * change of IsOpen shows or hides Screen and, on opening, resets the view; a change of Version
 * then refills the rows. Editing the name is a mode on top of that: IsEditing decides whether keys
 * go to the draft or Escape closes the board. Update does nothing until Screen is assigned, while
 * the other single widgets may stay null.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Ninefold.Contract;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;
using Ninefold.Engine.UI;
using Ninefold.Services;

namespace Ninefold.Content.Screens;

/// <summary>
/// Drives the leaderboard screen from the services' <see cref="LeaderboardScreenState"/>: opens and
/// closes it, fills the rows when a page arrives, turns the spinner while loading, and edits the
/// display name (typed text, Backspace, Enter saves, Escape cancels; Escape otherwise closes).
/// </summary>
public sealed class LeaderboardView : Behaviour
{
    public const float TurnsPerSecond = 1.1f;
    private static readonly Color OwnRow = UiPalette.Mint.WithAlpha(0.22f);

    public GameObject? Screen { get; set; }
    public UiScrollView? List { get; set; }
    public LeaderboardRowView[] Rows { get; set; } = [];
    public UiLabel? NameLabel { get; set; }
    public UiSprite? NameField { get; set; }
    public UiLabel? NameNote { get; set; }
    public GameObject? EditButton { get; set; }
    public GameObject? SaveButton { get; set; }
    public GameObject? CancelButton { get; set; }
    public UiLabel? Status { get; set; }
    public GameObject? OfflineTag { get; set; }
    public GameObject? Empty { get; set; }
    public UiLabel? Failure { get; set; }
    public GameObject? Spinner { get; set; }
    public Transform? Ring { get; set; }

    /// <summary>
    /// Version last drawn by Fill. Opened puts it back to -1, so a state with any other version is
    /// drawn in the same Update that opens the screen.
    /// </summary>
    private int _version = -1;
    private bool _open;
    private float _angle;
    /// <summary>
    /// Room for two chars per counted character, since a surrogate pair takes two. The caret is not
    /// stored here.
    /// </summary>
    private readonly StringBuilder _draft = new(ScoreContract.NameMaxLength * 2);

    public bool IsEditing { get; private set; }

    private static LeaderboardScreenState State => GameSceneSingleton.Instance.Leaderboard;

    protected override void Update()
    {
        if (Screen is null)
            return;
        var state = State;
        // Acts on changes only, so Opened runs once per opening. The component must keep updating
        // while Screen is hidden, or it would not notice the next opening.
        if (state.IsOpen != _open)
        {
            _open = state.IsOpen;
            Screen.SetActive(_open);
            if (_open)
                Opened();
        }
        if (!_open)
            return;
        if (state.Version != _version)
        {
            _version = state.Version;
            Fill(state);
        }
        if (state.IsLoading && Ring is not null)
        {
            // Unscaled time keeps the ring turning at the same rate under any time scale: at 60
            // frames a second, about 0.115 radians a frame. Adding a turn back below -Tau keeps
            // the float small and the picture unchanged.
            _angle -= Runtime.Time.UnscaledDeltaTime * TurnsPerSecond * MathF.Tau;
            if (_angle < -MathF.Tau)
                _angle += MathF.Tau;
            Ring.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _angle);
        }
        if (IsEditing)
            Typing();
        else if (Runtime.Input.GetKeyDown(Key.Escape))
        {
            Runtime.Input.ConsumeKeyDown(Key.Escape);
            Close();
        }
    }

    /// <summary>
    /// Only tells the state to close; Update hides Screen once IsOpen reads false.
    /// </summary>
    public void Close()
    {
        IsEditing = false;
        State.Close();
    }

    public void BeginEdit()
    {
        // Set before ShowEditing, which derives the buttons and the outline from this flag.
        IsEditing = true;
        _draft.Clear().Append(GameSceneSingleton.Instance.Games.DisplayName);
        ShowEditing();
        ShowDraft();
        Note(null);
    }

    public void CancelEdit()
    {
        IsEditing = false;
        ShowEditing();
        ShowName();
        Note(null);
    }

    public void SaveName()
    {
        var name = _draft.ToString();
        // A name that breaks the rule is not sent, and the draft stays open for correction.
        if (!ScoreContract.IsValidName(name))
        {
            Note(ServiceTexts.BoardNameRule);
            return;
        }
        // Editing stays on until the callback reports success, so a failed rename keeps the typed
        // draft for another try.
        GameSceneSingleton.Instance.Games.Rename(name, (ok, _) =>
        {
            if (!ok)
            {
                Note(ServiceTexts.BoardNameFailed);
                return;
            }
            IsEditing = false;
            ShowEditing();
            ShowName();
            Note(null);
            GameSceneSingleton.Instance.ShowLeaderboard(); // the board shows the new name
        });
    }

    private void Opened()
    {
        IsEditing = false;
        _version = -1;
        List?.ResetToStart();
        ShowEditing();
        ShowName();
        Note(null);
    }

    private void Typing()
    {
        var input = Runtime.Input;
        bool changed = false;
        // Typed text is applied before Backspace and Return, so a save includes characters typed
        // in the same frame.
        foreach (char c in input.TypedText)
        {
            // The high half of a pair counts as one and the low half as none. With one place free,
            // the high half fills it and the low half still passes by the second test.
            if (RuneCount() < ScoreContract.NameMaxLength || char.IsLowSurrogate(c))
            {
                _draft.Append(c);
                changed = true;
            }
        }
        if (input.GetKeyDown(Key.Backspace) && _draft.Length > 0)
        {
            // Removes a whole pair at once: a letter followed by an emoji of two chars goes from
            // length 3 to 1.
            int cut = _draft.Length >= 2 && char.IsLowSurrogate(_draft[^1]) ? 2 : 1;
            _draft.Length -= cut;
            changed = true;
        }
        if (changed)
            ShowDraft();
        if (input.GetKeyDown(Key.Return))
        {
            input.ConsumeKeyDown(Key.Return);
            SaveName();
        }
        else if (input.GetKeyDown(Key.Escape))
        {
            input.ConsumeKeyDown(Key.Escape);
            CancelEdit();
        }
    }

    private int RuneCount()
    {
        int count = 0;
        for (int i = 0; i < _draft.Length; i++)
        {
            if (!char.IsLowSurrogate(_draft[i]))
                count++;
        }
        return count;
    }

    /// <summary>
    /// Rewrites every slot from the page. A null page counts as no rows, but the Empty notice waits
    /// for a page that really has none. Spinner visibility is set here, so a change of IsLoading
    /// shows only with a new Version.
    /// </summary>
    private void Fill(LeaderboardScreenState state)
    {
        var page = state.Page;
        Spinner?.SetActive(state.IsLoading);
        bool local = GameSceneSingleton.Instance.Games is LocalGamesService;
        var rows = page?.Rows ?? [];
        for (int i = 0; i < Rows.Length; i++)
        {
            var slot = Rows[i];
            bool used = i < rows.Count;
            slot.Face.GameObject.SetActive(used);
            if (!used)
                continue;
            var row = rows[i];
            slot.Rank.Text = row.Rank.ToString(CultureInfo.InvariantCulture);
            slot.Name.Text = row.Name;
            slot.Score.Text = row.Score.ToString(CultureInfo.InvariantCulture);
            slot.Date.Text = row.Date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
            // Both outcomes are written each time because slots are reused: the slot that held the
            // player's own row may hold another's on the next page.
            slot.Face.Color = row.IsOwn ? OwnRow : ScreenKit.CardFaint.WithAlpha(i % 2 == 0 ? 0.05f : 0.02f);
            slot.Face.OutlineWidth = row.IsOwn ? 3f : 0f;
            slot.Face.OutlineColor = UiPalette.Mint;
        }
        if (List is not null)
            List.ContentLength = Math.Max(1, rows.Count) * LeaderboardScreen.RowHeight;
        Empty?.SetActive(page is not null && rows.Count == 0);
        OfflineTag?.SetActive(page?.Offline == true);
        Failure?.GameObject.SetActive(page?.Offline == true);
        if (Status is not null)
        {
            var words = Runtime.Ui.Localization;
            // Checked in order: no page gives a blank, a local service or offline page the local
            // text, a rank above 0 the rank and player count, and the rest the unranked text.
            Status.Text = page is null ? " "
                : local || page.Offline ? words.Get(ServiceTexts.BoardLocal)
                : page.OwnRank > 0 ? string.Format(CultureInfo.InvariantCulture, words.Get(ServiceTexts.BoardRank), page.OwnRank, page.Players)
                : words.Get(ServiceTexts.BoardUnranked);
        }
    }

    private void ShowEditing()
    {
        EditButton?.SetActive(!IsEditing);
        SaveButton?.SetActive(IsEditing);
        CancelButton?.SetActive(IsEditing);
        if (NameField is not null)
            NameField.OutlineWidth = IsEditing ? 4f : 0f;
    }

    private void ShowName()
    {
        if (NameLabel is not null)
            NameLabel.Text = GameSceneSingleton.Instance.Games.DisplayName;
    }

    private void ShowDraft()
    {
        // The bar is a drawn caret only; SaveName reads _draft, which does not contain it.
        if (NameLabel is not null)
            NameLabel.Text = _draft.Length > 0 ? _draft + "|" : "|";
    }

    private void Note(string? key)
    {
        if (NameNote is null)
            return;
        NameNote.GameObject.SetActive(key is not null);
        if (key is not null)
            NameNote.Text = Runtime.Ui.Localization.Get(key);
    }
}
