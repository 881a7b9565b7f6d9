using System.Globalization;
using Ninefold.Engine;
using Ninefold.Engine.UI;

namespace Ninefold.UI;

/// <summary>
/// A number label that counts up: the text it holds when it first becomes active is the figure it
/// counts to, linearly from <see cref="initString"/> over one second of game time after
/// <see cref="delayTime"/>. It ends exactly on the text it started with.
/// </summary>
public sealed class textAnimation : Behaviour
{
    public UiLabel? label;
    public float textAnimationFrame;
    public string defaultString = "";
    public float defaultFloat;
    public float diffFloat;
    public float initFloat;
    public float delayTime;
    public string initString = "0";
    /// <summary>1: whole numbers; anything else: one decimal.</summary>
    public int numType = 1;

    protected override void Start()
    {
        label = GetComponent<UiLabel>();
        defaultString = label?.Text ?? "";
        defaultFloat = Parse(defaultString);
        initFloat = Parse(initString);
        diffFloat = defaultFloat - initFloat;
        textAnimationFrame = 0f;
        if (label is not null)
            label.Text = initString;
    }

    protected override void Update()
    {
        if (label is null)
            return;
        if (delayTime >= 0f)
        {
            delayTime -= Time.DeltaTime;
            return;
        }
        textAnimationFrame += Time.DeltaTime;
        if (textAnimationFrame > 1f)
        {
            textAnimationFrame = 1f;
            if (!ReferenceEquals(label.Text, defaultString))
                label.Text = defaultString;
            return;
        }
        float value = initFloat + textAnimationFrame * diffFloat;
        label.Text = value.ToString(numType == 1 ? "F0" : "F1", CultureInfo.InvariantCulture);
    }

    private static float Parse(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0f;
}
