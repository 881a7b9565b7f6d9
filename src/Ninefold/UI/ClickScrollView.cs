using System.Globalization;
using Ninefold.Engine;
using Ninefold.Engine.UI;

namespace Ninefold.UI;

/// <summary>
/// A button that moves a scroll view: each click scrolls by <see cref="delta"/>; a paging button
/// (type ≥ 1) named "Btn_PagingMaru_" + page also lights that page's marker. Type below 0: inactive.
/// </summary>
public sealed class ClickScrollView : Behaviour
{
    public UiScrollView? scrollView;
    public GameObject[] pagingObj = [];
    public float delta;
    public int type;

    protected override void Start() => scrollView?.ResetToStart();

    /// <summary>Called by the button on this object when it is clicked.</summary>
    public void OnClick()
    {
        if (type < 0)
            return;
        var name = Runtime.Ui.CurrentButton?.GameObject.Name ?? Name;
        if (type >= 1 && name.Contains(UiNames.PagingDotPrefix, StringComparison.Ordinal))
        {
            var pieces = name.Split('_');
            if (pieces.Length >= 3 && int.TryParse(pieces[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int page))
            {
                for (int k = 1; k <= 3 && k <= pagingObj.Length; k++)
                    pagingObj[k - 1]?.SetActive(k == page);
            }
        }
        scrollView?.ScrollBy(delta);
    }
}
