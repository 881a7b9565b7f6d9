/*
 * Turns a drop's cleared-line count into score, and shows it through the fever banner, combo
 * banner and floating "+n" labels. ApplyLineClearAward is the entry for clears: it plays the
 * fever, updates the combo count in GameState, then passes the award to AddPoints, which changes
 * the score and record and mirrors them into GameState. Visible figures lag on purpose: the score
 * labels are rewritten by a call scheduled 0.8 s later, and the "+n" labels wait 0.3 s in a queue.
 * Missing labels are skipped, so scoring does not depend on the scene objects being present.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;
using Ninefold.Persist;
using Ninefold.UI;

namespace Ninefold.Game;

// Points, the line-clear award, combos and the fever message.
public sealed partial class GameManager
{
    /// <summary>
    /// Lies 7,483,647 below int.MaxValue, so a capped score still fits an int.
    /// </summary>
    public const int ScoreCap = 2140000000;

    private static readonly string[] FeverMessages = ["", "Good", "Cool!", "Excellent!!", "Amazing!!!", "SUPERB!!!"];
    private static readonly Color FeverYellow = new(1f, 0.9215686f, 0.0156863f, 1f);

    /// <summary>Points for a move that cleared n lines: 18 × n up to one line, then a fixed table, then 38 × n from seven.</summary>
    public static int LineClearAward(int n) => n switch
    {
        <= 1 => 18 * Math.Max(0, n),
        2 => 41,
        3 => 64,
        4 => 92,
        5 => 130,
        6 => 188,
        _ => 38 * n,
    };

    /// <summary>Fever type for n lines (0: none).</summary>
    public static int FeverTypeFor(int n) => n switch
    {
        < 2 => 0,
        2 => 1,
        3 => 2,
        4 => 3,
        5 => 4,
        _ => 5,
    };

    /// <summary>The combo banner's figure: trunc((combo × 0.2) × award), in double precision.</summary>
    public static int ComboBannerPoints(int comboCnt, int award) => (int)Math.Truncate(comboCnt * 0.2 * award);

    /// <summary>After a drop that did not end the game: fever, combo and points for n cleared lines.</summary>
    public void ApplyLineClearAward(int n)
    {
        // For example, n = 2 right after another clear: the award is 41 and the fever type 1, the
        // combo count becomes 2, and 41 is added twice, 82 in all. With n = 0 the award is 0 and
        // only the combo count changes.
        int award = LineClearAward(n);
        int fever = FeverTypeFor(n);
        if (fever > 0)
            FeverGoodEvent(fever);
        var state = GameState.GetInstance();
        if (n < 1)
        {
            state.comboCnt = 0;
        }
        else
        {
            state.comboCnt += 1;
            if (state.comboCnt >= 2)
            {
                // The banner's figure is display only: combo 2 with award 41 shows trunc(16.4) =
                // 16, while the score gains a second full award. The label refresh this schedules
                // runs later, so it already includes both additions below.
                ComboUiEvent(state.comboCnt, ComboBannerPoints(state.comboCnt, award));
                AddPoints(award, ScoreKind.ComboRepeat);
            }
        }
        AddPoints(award, ScoreKind.LineClear);
    }

    // Every drop and every clear: the delegates and texts are made once.
    private Action? _delayScoreUpdate, _feverLightBack;
    /// <summary>
    /// Remembered by FeverGoodEvent so that the parameterless FeverLightBack knows which light to
    /// turn white again.
    /// </summary>
    private Light? _feverLight;
    private static readonly string?[] ComboTexts = new string?[64];

    private void FeverLightBack()
    {
        if (_feverLight is not null)
            _feverLight.Color = Color.White;
    }

    private static string ComboText(int comboCnt)
    {
        // The cast to uint turns a negative count into a huge one, so a single comparison rejects
        // both ends. Counts 0 to 63 are cached on first use; 64 and above are built on each call.
        if ((uint)comboCnt >= (uint)ComboTexts.Length)
            return comboCnt.ToString(CultureInfo.InvariantCulture) + " COMBO";
        return ComboTexts[comboCnt] ??= comboCnt.ToString(CultureInfo.InvariantCulture) + " COMBO";
    }

    /// <summary>
    /// Adds points to the score and starts the effect that fits their kind. ComboRepeat starts none
    /// here, because ComboUiEvent has already shown its banner. Zero or negative points change
    /// nothing.
    /// </summary>
    public void AddPoints(int points, ScoreKind scoreType)
    {
        if (points < 1)
            return;
        // The drop position is stored with the text, since latestPutBlockPos may have changed by
        // the time the label appears.
        if (scoreType == ScoreKind.LineClear)
        {
            // Every clear shows one: queued for a call made once instead of a routine each time.
            _plusLabels.Enqueue((PlusText.Of(points), latestPutBlockPos));
            Schedule(0.3f, _showPlusLabel ??= ShowNextPlusLabel);
        }
        else if (scoreType == ScoreKind.Placement)
            PlusPointEvent(points);
        // The sum is made in long because two ints can overflow before the cap applies:
        // 2,139,999,990 + 41 gives 2,140,000,031, which is stored as 2,140,000,000.
        currentScore = (int)Math.Min((long)currentScore + points, ScoreCap);
        if (currentScore > recordsScore)
            recordsScore = currentScore;
        // GameState must follow each change, because start-up reads the score and record back from
        // it. This updates the object only; nothing is saved here.
        var state = GameState.GetInstance();
        state.currentPoints = currentScore;
        state.recordPoints = recordsScore;
    }

    public void PlusPointEvent(int point)
    {
        if (point < 1)
            return;
        if (currentScoreLabelObj is not null)
            UiTweens.ReplayGroup(currentScoreLabelObj, 2);
        if (plusScoreLabelObj is not null)
        {
            UiText.Set(plusScoreLabelObj, PlusText.Spaced(point));
            UiTweens.ReplayGroup(plusScoreLabelObj, 2);
        }
        // AddPoints calls this before it raises currentScore; the refresh still shows the new
        // total because it reads the fields when it runs.
        Schedule(0.8f, _delayScoreUpdate ??= DelayScoreUpdate);
    }

    /// <summary>Shows the scores as they are when it runs (so one refresh shows every award since it was scheduled).</summary>
    public void DelayScoreUpdate()
    {
        if (currentScoreLabelObj is not null)
            UiText.Set(currentScoreLabelObj, currentScore.ToString(CultureInfo.InvariantCulture));
        if (bestScoreLabelObj is not null)
            UiText.Set(bestScoreLabelObj, recordsScore.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Without a combo object it logs and returns before scheduling the score refresh. A point
    /// below 1 still plays the banner but leaves the "+n" label and the score labels alone.
    /// </summary>
    public void ComboUiEvent(int comboCnt, int point)
    {
        if (comboObj is null)
        {
            Runtime.Log.Error("ComboUiEvent: no combo object.");
            return;
        }
        var text = ComboText(comboCnt);
        SetChildText(comboObj, "Label_Combo_1", text);
        SetChildText(comboObj, "Label_Combo_2", text);
        var children = comboObj.Transform;
        for (int i = 0; i < children.ChildCount; i++)
            UiTweens.ReplayGroup(children.GetChild(i).GameObject, 3);
        if (point < 1)
            return;
        if (currentScoreLabelObj is not null)
            UiTweens.ReplayGroup(currentScoreLabelObj, 2);
        var plus = comboObj.Transform.Find(UiNames.ComboPlusLabel);
        if (plus is not null)
        {
            UiText.Set(plus.GameObject, PlusText.Of(point));
            UiTweens.ReplayGroup(plus.GameObject, 2);
        }
        Schedule(0.8f, _delayScoreUpdate ??= DelayScoreUpdate);
    }

    /// <summary>
    /// Types 1 to 5 pick a message and tint the stage light for a second; a higher type keeps
    /// "Good" and leaves the light as it is. The light is handled before the banner check, so it
    /// changes even when feverObj is missing.
    /// </summary>
    public void FeverGoodEvent(int type)
    {
        if (type < 1)
            return;
        string message = "Good";
        if (type <= 5)
        {
            var light = mainStageObj?.Transform.Find("Play_DirectionalLight")?.GameObject.GetComponent<Light>();
            if (light is not null)
            {
                light.Color = type switch { 1 => Color.Blue, 2 => FeverYellow, _ => Color.Magenta };
                _feverLight = light;
                Schedule(1f, _feverLightBack ??= FeverLightBack);
            }
            message = FeverMessages[type];
        }
        if (feverObj is null)
        {
            Runtime.Log.Error("FeverGoodEvent: no fever object.");
            return;
        }
        SetChildText(feverObj, "Label_Fever_1", message);
        SetChildText(feverObj, "Label_Fever_2", message);
        var children = feverObj.Transform;
        for (int i = 0; i < children.ChildCount; i++)
            UiTweens.ReplayGroup(children.GetChild(i).GameObject, 1);
    }

    private static void SetChildText(GameObject parent, string childName, string text)
    {
        var child = parent.Transform.Find(childName);
        if (child is not null)
            UiText.Set(child.GameObject, text);
    }

    private readonly Queue<(string Text, Vector3 At)> _plusLabels = new(4);
    private Action? _showPlusLabel;

    // The labels all wait the same time, so they come due in the order they were queued.
    private void ShowNextPlusLabel()
    {
        // Each scheduled call takes one entry, so two clears queued close together get their own
        // text and position.
        if (_plusLabels.TryDequeue(out var label))
            ShowPlusScoreLabel(label.Text, label.At, 0);
    }

    /// <summary>Shows a floating "+n" at the dropped piece after a short wait; it lives 3 s.</summary>
    public IEnumerator PlusScoreLabel(float waitTime, string showText, Vector3 pos, int type)
    {
        yield return new WaitForSeconds(waitTime);
        ShowPlusScoreLabel(showText, pos, type);
    }

    private void ShowPlusScoreLabel(string showText, Vector3 pos, int type)
    {
        if (string.IsNullOrEmpty(showText))
            return;
        // Type 1 selects the mini template; any other value gets the normal one.
        var path = type == 1 ? Content.TextEffects.PlusScoreLabelMini : Content.TextEffects.PlusScoreLabel;
        var template = Resources.Load<Prefab>(path);
        if (template is null)
        {
            Runtime.Log.Error("missing " + path);
            return;
        }
        var label = Runtime.Pools.Take(template, Vector3.Zero, Quaternion.Identity);
        var scale = label.Transform.LocalScale;
        var text = label.GetComponent<TextMesh>();
        if (text is not null)
        {
            text.SortingOrder = 100;
            text.Text = showText;
        }
        // Parenting comes before the position, so that pos holds as a world point under the new
        // parent. The local scale read before parenting is written back last, so the label keeps
        // the scale it was taken with.
        label.Transform.SetParent(mainStageObj?.Transform, keepWorld: false);
        label.Transform.Position = pos;
        label.Transform.LocalScale = scale;
        Runtime.Pools.Give(label, 3f);
    }
}
