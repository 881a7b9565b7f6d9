using System.Collections;
using Ninefold.Engine;
using Ninefold.Persist;
using Ninefold.Services;

namespace Ninefold.Game;

// Advertising: the start-up requests, the pacing of interstitials by occasion, and the rewarded
// video operations (present, but no flow offers a video).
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
        if (InterstitialDecision(type, Runtime.Random.Value))
            GameSceneSingleton.Instance.InterstitialShow();
    }

    /// <summary>
    /// The pacing rule of one event with the random value <paramref name="r"/>: one counter serves
    /// every type, and a show of any type restarts it.
    /// </summary>
    public bool InterstitialDecision(int type, float r)
    {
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
        if (show)
            InterstitialShowEventCnt = 0;
        return show;
    }

    public void videoRewardStart(int type)
    {
        var ads = GameSceneSingleton.Instance;
        if (!ads.madiationIsLoaded())
            return;
        Sound.StopBgm();
        videoCallBackFlg = 1;
        videoCallType = type;
        Time.TimeScale = 0f;
        ads.pushAds();
    }

    public void videoCommonCallBack()
    {
        if (videoCallBackFlg != 1)
            return;
        videoCallBackFlg = 0;
        Time.TimeScale = 1f;
    }

    public IEnumerator videoCommonCallBackCoroutine()
    {
        yield return null;
        videoCommonCallBack();
    }

    public void mediationVideoFinishedCallBack(int type)
    {
        _ = type; // no flow rewards anything
    }

    public void SignupWithBaseNameCallback(string message)
    {
        _ = message;
    }

    public void SendRankingCallback(string message)
    {
        _ = message;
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
