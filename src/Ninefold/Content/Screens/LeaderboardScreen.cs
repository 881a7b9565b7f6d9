/*
 * Builds the leaderboard popup once, hidden and without data, and hands its widgets to a
 * LeaderboardView. Build lays out the card from top to bottom, with Head making the column
 * captions, Row the fixed pool of list rows and Spinner the loading ring. The view is added to the
 * views object, outside the panel, so hiding the panel does not switch the view off with it. The
 * buttons get their handlers last, because those are methods of the view. Head and Row place their
 * columns by the same x values, which must be changed together.
 */
using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;
using Ninefold.Engine.UI;
using Ninefold.UI;

namespace Ninefold.Content.Screens;

/// <summary>
/// "Leaderboard": the games service's board as a popup card in the look of the others — the
/// player's editable name, their rank (or "offline" with the local board), a scrolling list of up
/// to 50 rows (rank, name, score, date; the player's own row highlighted), a spinner while it
/// loads and a line when something failed.
/// </summary>
internal static class LeaderboardScreen
{
    public const string Name = UiNames.Leaderboard;
    public const string CloseButton = UiNames.BtnLeaderboardClose;
    public const string EditButton = UiNames.BtnLeaderboardEdit;
    public const string SaveButton = UiNames.BtnLeaderboardSave;
    public const string CancelButton = UiNames.BtnLeaderboardCancel;
    /// <summary>
    /// The number of rows built up front, which also sets the scrolling height; a board with more
    /// entries needs a larger value here.
    /// </summary>
    public const int RowSlots = 50;
    /// <summary>
    /// The distance from one row to the next, not the height of a row's face, which is 10 less to
    /// leave a gap.
    /// </summary>
    public const float RowHeight = 92f;
    private static readonly Vector2 ListSize = new(840f, 900f);
    /// <summary>
    /// The list's centre in the card: with a height of 900 it spans y -605 to 295. The heads, the
    /// empty line and the spinner are placed from it and move along; the failure line has its own
    /// fixed y.
    /// </summary>
    private const float ListY = -155f;

    public static void Build(Transform root, Transform views)
    {
        var (panel, _, b) = ScreenKit.PopupCard(root, Name, new Vector2(920f, 1480f), Vector2.Zero);
        ScreenKit.Trophy(b, "Trophy", new Vector2(-330f, 660f), 60f);
        var title = ScreenKit.Text(b, "Label_Title", ServiceTexts.BoardTitle, 64f, UiPalette.CardText, new Vector2(0f, 660f));
        title.Size = new Vector2(560f, 90f);
        // This and the other buttons start with an empty action, and their handlers are added once
        // the view exists.
        var close = ScreenKit.CloseButton(b, CloseButton, new Vector2(372f, 660f), _ => { });

        // The name row.
        var nameCaption = ScreenKit.Text(b, "Label_NameCaption", ServiceTexts.BoardName, 38f, ScreenKit.CardMuted, new Vector2(-390f, 550f), TextAnchor.MiddleLeft);
        ScreenKit.FromLeft(nameCaption, new Vector2(150f, 60f));
        var field = UiFactory.Sprite(b, "NameField", new Vector2(460f, 84f), ScreenKit.CardFaint, new Vector2(0f, 550f), UiShape.RoundedRectangle, 24f);
        field.OutlineColor = UiPalette.Secondary;
        // The name is the player's data, so this is a plain label with no text key. Its x is local
        // to the field: -210 is 20 in from the left edge of a field 460 wide.
        var name = UiFactory.Label(field.Transform, "Label_Name", " ", 44f, UiPalette.CardText, new Vector2(-210f, 0f), TextAnchor.MiddleLeft, bold: true);
        ScreenKit.FromLeft(name, new Vector2(420f, 70f));
        var edit = ScreenKit.FlatButton(b, EditButton, ServiceTexts.BoardEdit, new Vector2(170f, 76f), new Vector2(335f, 550f), _ => { }, 36f);
        // Save has the same place and size as edit, so the two cover each other while both are
        // active. The view gets both objects and can switch between them.
        var save = ScreenKit.Button(b, SaveButton, ServiceTexts.BoardSave, new Vector2(170f, 76f), UiPalette.Primary, new Vector2(335f, 550f), _ => { }, 36f);
        var cancel = ScreenKit.FlatButton(b, CancelButton, ServiceTexts.BoardCancel, new Vector2(150f, 60f), new Vector2(335f, 478f), _ => { }, 30f);
        var nameNote = UiFactory.Label(b, "Label_NameNote", " ", 30f, UiPalette.Danger, new Vector2(-230f, 478f), TextAnchor.MiddleLeft);
        ScreenKit.FromLeft(nameNote, new Vector2(470f, 44f));

        // The rank line, or "offline".
        var status = UiFactory.Label(b, "Label_Status", " ", 42f, UiPalette.CardText, new Vector2(-390f, 405f), TextAnchor.MiddleLeft, bold: true);
        ScreenKit.FromLeft(status, new Vector2(600f, 60f));
        var offline = UiFactory.Sprite(b, "OfflineTag", new Vector2(200f, 54f), UiPalette.Danger.WithAlpha(0.14f), new Vector2(300f, 405f),
            UiShape.RoundedRectangle, 27f);
        var offlineText = ScreenKit.Text(offline.Transform, "Label", ServiceTexts.BoardOffline, 32f, UiPalette.Danger, Vector2.Zero);
        offlineText.Size = new Vector2(180f, 50f);
        offlineText.ShrinkToFit = true;

        // Column heads and the list.
        float headY = ListY + ListSize.Y * 0.5f + 38f;
        // The heads stand at -155 + 450 + 38 = 333, which is 38 above the list's top edge. They
        // are children of the card and not of the list content, so they stay put while the rows
        // scroll.
        Head(b, "Head_Rank", ServiceTexts.BoardHeadRank, new Vector2(-372f, headY), TextAnchor.MiddleCenter);
        Head(b, "Head_Name", ServiceTexts.BoardHeadName, new Vector2(-310f, headY), TextAnchor.MiddleLeft);
        Head(b, "Head_Score", ServiceTexts.BoardHeadScore, new Vector2(190f, headY), TextAnchor.MiddleRight);
        Head(b, "Head_Date", ServiceTexts.BoardHeadDate, new Vector2(400f, headY), TextAnchor.MiddleRight);
        // The content is 50 × 92 = 4600 high, against a visible height of 900.
        var list = UiFactory.ScrollView(b, "List", ListSize, ScrollAxis.Vertical, RowSlots * RowHeight, new Vector2(0f, ListY));
        list.Axis = ScrollAxis.Vertical;
        var rows = new LeaderboardRowView[RowSlots];
        for (int i = 0; i < RowSlots; i++)
            rows[i] = Row(list.Content!, i);

        var empty = ScreenKit.Paragraph(b, "Label_Empty", ServiceTexts.BoardEmpty, 42f, ScreenKit.CardMuted, new Vector2(0f, ListY + 200f), new Vector2(700f, 140f));
        empty.Bold = false;
        // At y -668 and 80 high, the line covers -708 to -628, between the list's bottom at -605
        // and the card's at -740.
        var failure = ScreenKit.Paragraph(b, "Label_Failure", ServiceTexts.BoardFailure, 32f, UiPalette.Danger, new Vector2(0f, -668f), new Vector2(800f, 80f));
        failure.Bold = false;
        var spinner = Spinner(b, new Vector2(0f, ListY + 120f), out var ring);
        // Hidden only after everything is built, so the popup does not show until something
        // activates it.
        panel.GameObject.SetActive(false);

        var view = views.GameObject.AddComponent<LeaderboardView>();
        view.Screen = panel.GameObject;
        view.List = list;
        view.Rows = rows;
        view.NameLabel = name;
        view.NameField = field;
        view.NameNote = nameNote;
        view.EditButton = edit.GameObject;
        view.SaveButton = save.GameObject;
        view.CancelButton = cancel.GameObject;
        view.Status = status;
        view.OfflineTag = offline.GameObject;
        view.Empty = empty.GameObject;
        view.Failure = failure;
        view.Spinner = spinner;
        view.Ring = ring;
        // These handlers need the view, so they must follow its AddComponent call.
        close.AddOnClick(view.Close);
        edit.AddOnClick(view.BeginEdit);
        save.AddOnClick(view.SaveName);
        cancel.AddOnClick(view.CancelEdit);
    }

    private static void Head(Transform parent, string name, string key, Vector2 position, TextAnchor alignment)
    {
        var label = ScreenKit.Text(parent, name, key, 30f, ScreenKit.CardMuted, position, alignment);
        // The pivot follows the alignment, so the given x is the text's left edge, right edge or
        // middle. This lines a head up with its column whatever the length of the translated
        // caption.
        label.Pivot = alignment switch
        {
            TextAnchor.MiddleLeft => new Vector2(0f, 0.5f),
            TextAnchor.MiddleRight => new Vector2(1f, 0.5f),
            _ => new Vector2(0.5f, 0.5f),
        };
    }

    /// <summary>
    /// Makes one blank row whose labels are children of its face, so activating or moving the face
    /// carries the whole row. The returned record lets the view reach the labels without searching
    /// by name.
    /// </summary>
    private static LeaderboardRowView Row(Transform content, int index)
    {
        // Rows count down from the list's top edge at 450, each centred in its slot: row 0 is at
        // 404, row 1 at 312 and row 49 at -4104. The last slot ends at -4150, exactly 4600 below
        // the top, which matches the content height.
        float y = ListSize.Y * 0.5f - RowHeight * (index + 0.5f);
        // Even rows are slightly stronger than odd ones, so the eye can follow a line across.
        var face = UiFactory.Sprite(content, IndexedNames.Of("Row_", index), new Vector2(ListSize.X - 16f, RowHeight - 10f), ScreenKit.CardFaint.WithAlpha(index % 2 == 0 ? 0.05f : 0.02f),
            new Vector2(0f, y), UiShape.RoundedRectangle, 26f);
        var t = face.Transform;
        var rank = UiFactory.Label(t, "Label_Rank", " ", 38f, UiPalette.CardText, new Vector2(-372f, 0f), bold: true);
        rank.Size = new Vector2(90f, 60f);
        rank.ShrinkToFit = true;
        var name = UiFactory.Label(t, "Label_Name", " ", 38f, UiPalette.CardText, new Vector2(-310f, 0f), TextAnchor.MiddleLeft);
        ScreenKit.FromLeft(name, new Vector2(340f, 60f));
        var score = UiFactory.Label(t, "Label_Score", " ", 40f, UiPalette.CardText, new Vector2(190f, 0f), TextAnchor.MiddleRight, bold: true);
        // With the pivot on the right, x 190 is the score's right edge, so scores of different
        // lengths end in line under their head. The date does the same at 400.
        score.Pivot = new Vector2(1f, 0.5f);
        score.Size = new Vector2(200f, 60f);
        score.ShrinkToFit = true;
        var date = UiFactory.Label(t, "Label_Date", " ", 30f, ScreenKit.CardMuted, new Vector2(400f, 0f), TextAnchor.MiddleRight);
        date.Pivot = new Vector2(1f, 0.5f);
        date.Size = new Vector2(190f, 50f);
        date.ShrinkToFit = true;
        // Rows start hidden, so slots that have no entry leave no empty bars in the list.
        face.GameObject.SetActive(false);
        return new LeaderboardRowView(face, rank, name, score, date);
    }

    /// <summary>
    /// Returns the whole spinner for showing and hiding, and its ring apart, so that the ring can
    /// be turned about its own centre without moving the group.
    /// </summary>
    private static GameObject Spinner(Transform parent, Vector2 position, out Transform ring)
    {
        var spinner = UiFactory.Group(parent, "Spinner", position);
        var r = UiFactory.Group(spinner.Transform, "Ring");
        const int dots = 8;
        for (int i = 0; i < dots; i++)
        {
            // Dot 0 is at the top and the rest follow anticlockwise: dot 2 is at the left, at
            // (-48, 0). The ring therefore has to turn clockwise for the smaller dots to trail
            // behind.
            float a = MathF.PI / 2f + i * MathF.Tau / dots;
            // Sizes fall from 24 to 13.5 and alpha from 1 to 0.23 over the eight dots. Both stay
            // positive for this count; with ten or more, the alpha would reach 0.01 and then go
            // below zero.
            float size = 24f - i * 1.5f;
            UiFactory.Sprite(r.Transform, IndexedNames.Of("Dot_", i), new Vector2(size, size), UiPalette.Secondary.WithAlpha(1f - i * 0.11f),
                new Vector2(MathF.Cos(a), MathF.Sin(a)) * 48f, UiShape.Circle);
        }
        ring = r.Transform;
        return spinner;
    }
}
