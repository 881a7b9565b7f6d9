/*
 * Tests when advertisements are requested, shown and closed, and how the game behaves with them
 * switched off. GameManager.InterstitialDecision paces the occasions with a random value and a
 * shared counter, while GameSceneSingleton.Instance holds the banner and the interstitial across
 * scene loads. Starting a scene requests an interstitial, InterstitialShow puts a loaded one on
 * screen once, and the next call after it closes requests a replacement. The banner is requested a
 * frame after the start and then kept. The house screens draw both inside the common layer, so the
 * tests also look up their objects by path.
 */
using Ninefold.Content.Screens;
using Ninefold.Engine;
using Ninefold.Persist;
using Ninefold.Services;
using Ninefold.Testing;
using Ninefold.UI;

namespace Ninefold.Tests.Services;

public class AdvertisingTests
{
    /// <summary>Each pacing rule with the random value on both sides of its threshold and the shared counter before and after.</summary>
    [Theory]
    [InlineData(1, 0.7499f, 0, false, 0)]
    [InlineData(1, 0.75f, 0, true, 0)]
    [InlineData(1, 0.99f, 2, true, 0)]
    [InlineData(2, 0.9f, 2, false, 3)]
    [InlineData(2, 0.1f, 3, true, 0)]
    [InlineData(3, 0f, 2, true, 0)]
    [InlineData(4, 0.9f, 0, false, 1)]
    [InlineData(4, 0.1f, 1, true, 0)]
    [InlineData(5, 0.4999f, 0, false, 1)]
    [InlineData(5, 0.5f, 0, true, 0)]
    [InlineData(5, 0.2f, 7, false, 8)]
    [InlineData(0, 0.99f, 2, false, 2)]
    [InlineData(6, 0.99f, 2, false, 2)]
    public void Each_occasion_is_paced_by_its_own_rule(int type, float r, int countBefore, bool shows, int countAfter)
    {
        using var g = new GameHost(entryMode: 1, ads: true);
        g.Gm.InterstitialShowEventCnt = countBefore;
        // The random value is passed in, so both sides of a threshold can be hit exactly. Type 1
        // shows from 0.75 and type 5 from 0.5, whereas type 2 ignores the value and shows once the
        // counter stands at 3. Types 0 and 6 show nothing and leave the counter alone.
        Assert.Equal(shows, g.Gm.InterstitialDecision(type, r));
        Assert.Equal(countAfter, g.Gm.InterstitialShowEventCnt);
    }

    [Fact]
    public void A_show_of_any_type_restarts_the_count_of_the_resume_button()
    {
        using var g = new GameHost(entryMode: 1, ads: true);
        var gm = g.Gm;
        // This occasion is refused three times and granted at the fourth call, which is the
        // pattern the rest of the test interrupts.
        const int resume = (int)Constant.InterstitialEventType.POPUP_CLOSE;
        Assert.False(gm.InterstitialDecision(resume, 0f));
        Assert.False(gm.InterstitialDecision(resume, 0f));
        Assert.False(gm.InterstitialDecision(resume, 0f));
        // The fourth call goes to another type, which shows and sets the shared counter back to
        // zero. Without that reset, the next resume call would be granted at once.
        Assert.True(gm.InterstitialDecision((int)Constant.InterstitialEventType.RESULT_RETRY, 0f));
        for (int i = 0; i < 3; i++)
            Assert.False(gm.InterstitialDecision(resume, 0f));
        Assert.True(gm.InterstitialDecision(resume, 0f));
    }

    [Fact]
    public void The_banner_is_requested_once_per_process_and_an_interstitial_at_every_scene_start()
    {
        // The settings file must be written before the host starts, because the unit ids are read
        // while the services are set up.
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(GameSettings.FileName),
            """{ "adAppId": "app-7", "adBannerUnitId": "banner-7", "adInterstitialUnitId": "card-7", "testDeviceIds": ["dev-a", "dev-b"] }""");
        using var g = new GameHost(entryMode: 0, dataFolder: folder.Path, ads: true);
        var ads = GameSceneSingleton.Instance;
        Assert.Equal(0, ads.BannerRequests); // one frame in, not at once
        g.Step();
        Assert.Equal((1, 1), (ads.BannerRequests, ads.InterstitialRequests));
        var banner = ads.bannerView!;
        Assert.Equal("banner-7", banner.UnitId);
        Assert.Equal(AdPosition.Bottom, banner.Position);
        Assert.Equal(g.Runtime.Screen.Width, banner.Size.Width);
        // Two test devices are configured, but the request carries the simulator id and the first
        // of them.
        Assert.Equal([AdRequest.Simulator, "dev-a"], banner.LastRequest!.TestDevices);
        Assert.Equal("card-7", ads.interstitial!.UnitId);
        Assert.Equal("app-7", ads.Ads.ApplicationId);
        Assert.False(ads.BannerVisible); // the title hides it

        // Starting play reloads the scene. The interstitial count therefore rises to 2, while the
        // banner count stays at 1 and the banner remains the same object.
        g.Test.Host.Click(UiNames.BtnStart);
        g.StepSeconds(1.5f); // fade, reload, start-up
        Assert.Equal(UiNames.PanelPlay, g.Gm.selectedMenu);
        Assert.Equal((1, 2), (ads.BannerRequests, ads.InterstitialRequests));
        Assert.Same(banner, ads.bannerView);
        Assert.True(ads.BannerVisible);
        // The flag above is the service's view of the banner; this checks that its object in the
        // rebuilt interface is really on screen.
        Assert.True(Shown(g, CommonLayer.Name + "/" + HouseAdScreens.BannerName));
    }

    public static TheoryData<string> Closings() => ["continue", "corner", "outside", "escape"];

    [Theory]
    [MemberData(nameof(Closings))]
    public void The_house_card_closes_by_its_buttons_escape_or_a_click_outside_and_the_next_request_replaces_it(string how)
    {
        using var g = new GameHost(entryMode: 1, ads: true);
        g.Step(); // the scene's start-up requests one
        var ads = GameSceneSingleton.Instance;
        // The first interstitial is kept so that its use and its later replacement can be checked
        // on the object itself.
        var first = ads.interstitial!;
        ads.InterstitialShow();
        g.Step();
        Assert.True(Shown(g, CommonLayer.Name + "/" + HouseAdScreens.CardName));
        Assert.False(first.IsLoaded()); // shown once
        var host = g.Test.Host;
        switch (how)
        {
            case "continue":
                host.Click(HouseAdScreens.ContinueButton);
                break;
            case "corner":
                host.Click(HouseAdScreens.CloseButton);
                break;
            case "outside":
                // The point lies close to the window's corner, away from the card. Press and
                // release fall in separate frames, so the game sees each of them.
                host.Press(new System.Numerics.Vector2(10f, 10f));
                g.Step();
                host.Release(new System.Numerics.Vector2(10f, 10f));
                g.Step();
                break;
            case "escape":
                host.PressKey(Key.Escape);
                g.Step();
                break;
        }
        // One more frame lets the closing take effect whichever way was used.
        g.Step();
        Assert.False(Shown(g, CommonLayer.Name + "/" + HouseAdScreens.CardName));
        // Closing sets this flag, and the request for a replacement clears it again further down.
        Assert.True(ads.is_close_interstitial);
        Assert.Equal(PopupMode.None, g.Gm.popupMode); // the keys went to the card, not to the game

        ads.InterstitialShow(); // nothing loaded: asks for a fresh one and shows nothing
        g.Step();
        // The used interstitial is destroyed and its successor is loaded but not on screen;
        // showing it takes another call.
        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, ads.interstitial);
        Assert.True(ads.interstitial!.IsLoaded());
        Assert.False(ads.is_close_interstitial);
        Assert.False(ads.InterstitialOnScreen);
    }

    [Fact]
    public void A_press_on_the_card_itself_does_not_close_it()
    {
        using var g = new GameHost(entryMode: 1, ads: true);
        g.Step();
        GameSceneSingleton.Instance.InterstitialShow();
        g.Step();
        // The centre is taken from the card inside the body, not from the surrounding area, whose
        // click would close it. Without a hit area, Value throws and the test fails.
        var centre = g.Runtime.Ui.ScreenCenterOf(g.Gm.uiRootCameraObj!.Transform.Find(CommonLayer.Name + "/" + HouseAdScreens.CardName + "/Body/Card")!.GameObject)!.Value;
        g.Test.Host.Press(centre);
        g.Step();
        g.Test.Host.Release(centre);
        // Two frames leave time for a close that would come late.
        g.Step(2);
        Assert.True(GameSceneSingleton.Instance.InterstitialOnScreen);
    }

    [Fact]
    public void With_advertising_off_nothing_loads_or_shows_and_every_operation_is_safe()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(GameSettings.FileName), """{ "adProvider": "off" }""");
        // The host is asked for advertising, yet the settings file turns it off, so the provider
        // type is checked before anything else.
        using var g = new GameHost(entryMode: 1, dataFolder: folder.Path, ads: true);
        var ads = GameSceneSingleton.Instance;
        Assert.IsType<OffAdProvider>(ads.Ads);
        // The calls run without any request having succeeded, so each has to cope with having no
        // banner, interstitial or video. An exception in one of them fails the test.
        ads.BannerShow();
        ads.InterstitialShow();
        ads.InterstitialDestroy();
        ads.RequestRewardBasedVideo();
        ads.pushAds();
        g.Gm.videoRewardStart(1);
        g.Step(3);
        Assert.False(ads.BannerVisible);
        Assert.False(ads.InterstitialOnScreen);
        Assert.False(ads.madiationIsLoaded());
        // A time scale of 1 shows that the attempted video start has not left the game paused.
        Assert.Equal(1f, g.Runtime.Time.TimeScale);
        Assert.False(Shown(g, CommonLayer.Name + "/" + HouseAdScreens.BannerName));
        Assert.False(Shown(g, CommonLayer.Name + "/" + HouseAdScreens.CardName));
    }

    [Fact]
    public void The_house_has_no_video_so_a_rewarded_start_changes_nothing()
    {
        using var g = new GameHost(entryMode: 1, ads: true);
        var ads = GameSceneSingleton.Instance;
        // The manager is registered as listener first, so a callback, if one came, would reach the
        // fields checked at the end.
        ads.setVideoSdkCallbackListener(g.Gm);
        ads.RequestRewardBasedVideo();
        Assert.False(ads.madiationIsLoaded());
        g.Gm.videoRewardStart(2);
        Assert.Equal((0, 0, 1f), (g.Gm.videoCallBackFlg, g.Gm.videoCallType, g.Runtime.Time.TimeScale));
    }

    [Fact]
    public void The_banner_rotates_its_messages_in_the_game()
    {
        using var g = new GameHost(entryMode: 1, ads: true);
        // The rotating view sits on the ServiceViews object, apart from the banner object it
        // drives, so the two are looked up separately.
        var view = g.Gm.uiRootCameraObj!.Transform.Find(CommonLayer.Name + "/ServiceViews")!.GameObject.GetComponent<HouseBannerView>()!;
        g.Step(); // the banner is made one frame in; the next panel switch shows it
        g.Gm.MenuSwitch(UiNames.PanelPlay);
        g.Step(2);
        Assert.True(Shown(g, CommonLayer.Name + "/" + HouseAdScreens.BannerName));
        int first = view.Current;
        // The extra tenth of a second carries the wait past one rotation interval, so frame
        // rounding cannot leave the old message up.
        g.StepSeconds(HouseBannerView.RotateSeconds + 0.1f);
        Assert.NotEqual(first, view.Current);
    }

    [Fact]
    public void The_banner_line_of_the_best_follows_a_best_reached_while_it_shows()
    {
        using var g = new GameHost(entryMode: 1, ads: true);
        var view = g.Gm.uiRootCameraObj!.Transform.Find(CommonLayer.Name + "/ServiceViews")!.GameObject.GetComponent<HouseBannerView>()!;
        g.Step();
        g.Gm.MenuSwitch(UiNames.PanelPlay);
        g.Step(2);
        // The space before the zero keeps a figure such as 10 from matching.
        Assert.Contains(" 0", view.Figures!.Text);

        GameState.GetInstance().recordPoints = 349; // a new best counts up during play
        // Waits for the line with the best to come round. The bound of one full cycle ends the
        // loop if it never does, and the assertion below then fails.
        for (int i = 0; i < view.Messages.Length && view.Messages[view.Current] != view.Figures; i++)
            g.StepSeconds(HouseBannerView.RotateSeconds);

        Assert.Same(view.Figures, view.Messages[view.Current]);
        Assert.Contains("349", view.Figures.Text);
    }

    /// <summary>
    /// The service screens alone (banner shown and rotating, card and leaderboard closed, the
    /// pump idle) on a bare host, so nothing else of the game is counted: their frames allocate nothing.
    /// </summary>
    [Fact]
    public void An_idle_frame_of_the_services_allocates_nothing()
    {
        using var host = new TestHost();
        var runtime = host.Runtime;
        // The texts are registered before the screens are built, so the screens can find them.
        ServiceTexts.Register(runtime.Ui.Localization);
        // The tree repeats the layer and group names of the real interface, with only the service
        // screens in it.
        var root = Engine.UI.UiFactory.Root().Transform;
        var layer = Engine.UI.UiFactory.Panel(root, CommonLayer.Name).Transform;
        var views = Engine.UI.UiFactory.Group(layer, "ServiceViews").Transform;
        HouseAdScreens.BuildBanner(layer, views);
        HouseAdScreens.BuildCard(layer, views);
        LeaderboardScreen.Build(root, views);
        var services = GameSceneSingleton.Instance;
        // No scene start-up runs here, so the requests are made by hand. The banner is shown,
        // while the interstitial stays loaded and unseen.
        services.RequestBanner();
        services.RequestInterstitial();
        services.BannerShow();
        // The result is not used; the call is made for its effect on the runtime, so that the
        // pump's own frames are part of the measurement.
        ServicePump.Of(runtime);
        host.Step(2);
        // Guards the measurement: a hidden banner would not rotate, and its frames would say
        // nothing.
        Assert.True(layer.Find(HouseAdScreens.BannerName)!.GameObject.ActiveSelf);
        // These frames warm up the code, so that one-time allocations and the first rotations fall
        // before the measurement.
        host.Step(800);
        // Only allocations of the calling thread are counted, so other threads of the test run do
        // not disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(800); // more than two rotations
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Answers false both for a missing path and for an object hidden by itself or a parent. Checks
    /// that expect false therefore cannot reveal a misspelt path.
    /// </summary>
    private static bool Shown(GameHost g, string path) =>
        g.Gm.uiRootCameraObj!.Transform.Find(path) is { } t && t.GameObject.ActiveInHierarchy;
}
