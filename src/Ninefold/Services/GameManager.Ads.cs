using System.Collections;
using Ninefold.Engine;
using Ninefold.Persist;
using Ninefold.Services;

namespace Ninefold.Game;

// Advertising: the start-up requests and the pacing of interstitials by occasion.
public sealed partial class GameManager
{
    /// <summary>At every scene start, one frame in: a banner once per run, an interstitial every time.</summary>
    public IEnumerator SDKsInit()
    {
        yield return null;
        var ads = GameSceneSingleton.Instance;
        if (!ads.BannerViewAliveCheck())
            ads.RequestBanner();
        ads.RequestInterstitial();
    }

    /// <summary>Decides one frame later whether this occasion shows an interstitial.</summary>
    public IEnumerator InterstitialShowEvent(int type)
    {
        yield return null;
        float r = Runtime.Random.Value;
        bool show;
        switch ((Constant.InterstitialEventType)type)
        {
            case Constant.InterstitialEventType.POPUP_RETRY:
                show = r >= 0.75f;
                break;
            case Constant.InterstitialEventType.POPUP_CLOSE:
                InterstitialShowEventCnt++;
                show = InterstitialShowEventCnt > 3;
                break;
            case Constant.InterstitialEventType.RESULT_RETRY:
                show = true;
                break;
            case Constant.InterstitialEventType.APPLICATIOIN_RESUME:
                InterstitialShowEventCnt++;
                show = InterstitialShowEventCnt > 1;
                break;
            case Constant.InterstitialEventType.REUSLT_SHOW:
                InterstitialShowEventCnt++;
                show = r >= 0.5f;
                break;
            default:
                show = false;
                break;
        }
        if (!show)
            yield break;
        InterstitialShowEventCnt = 0;
        GameSceneSingleton.Instance.InterstitialShow();
    }

    private static void BannerHideIfAny()
    {
        var ads = GameSceneSingleton.Instance;
        if (ads.BannerViewAliveCheck())
            ads.BannerHide();
    }

    private static void BannerShowIfAny()
    {
        var ads = GameSceneSingleton.Instance;
        if (ads.BannerViewAliveCheck())
            ads.BannerShow();
    }
}
