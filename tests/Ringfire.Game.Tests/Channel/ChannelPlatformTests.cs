using Ringfire.Engine.Core;

namespace Ringfire.Game.Tests.Channel;

public sealed class ChannelPlatformTests
{
    private const string Base = "http://127.0.0.1:9/web/lab/games/";

    public static TheoryData<string, bool, bool, string, bool> Packages => new()
    {
        // package, advertising service installed, adapter expected, the switch file's address after the base,
        // a log line that advertising is off
        { "com.ringfire.test.meta", true, true, "com.ringfire.test.meta/labLY2337.json", false },
        { "com.ringfire.tt.meta", true, false, "com.ringfire.tt.meta/lab7.json", false },   // ".tt" is tested first
        { "com.ringfire.vivo", true, false, "com.ringfire.vivo/lab7.json", false },
        { "com.ringfire.desktop", true, false, "com.ringfire.desktop/lab7.json", false },
        { "com.ringfire.test.meta", false, false, "com.ringfire.test.meta/lab7.json", true }, // no service on the device
    };

    [Theory, MemberData(nameof(Packages))]
    public void Platform_DetectsTheChannel_AndBuildsTheSwitchAddress(string package, bool withSdk, bool adapter, string tail, bool saysOff)
    {
        using var rig = new ChannelRig(package, version: 7, labUrl: Base, withSdk: withSdk);
        var p = rig.AddPlatform();
        Assert.Equal(adapter, p.platform is P233);
        Assert.Equal(saysOff ? 1 : 0, rig.LogCount("advertising is off: no advertising service on this device"));
        Assert.Equal(adapter ? "LY233" : "", NPlatform.channel);
        Assert.Equal(1, rig.LogCount("nlabName:" + package));
        Assert.Equal(1, rig.LogCount("nlabVer:7"));
        p.OnTermsAccepted();
        Assert.Equal(Base + tail, p.LabAddress);
    }

    public static TheoryData<Behaviour, int?, string> Answers => new()
    {
        // what the server does, the switch value kept (null: none), the one log line's start
        { Behaviour.Good, 1, "labData.mainSwitch:1" },
        { Behaviour.MissingMember, 0, "labData.mainSwitch:0" },
        { Behaviour.NotFound, null, "labData: none" },
        { Behaviour.ServerErrorWithBody, null, "labData: none" },  // an error page is not the switch file, whatever it holds
        { Behaviour.Malformed, null, "labData: none" },
        { Behaviour.WrongType, null, "labData: none" },
        { Behaviour.Huge, null, "labData: none" },
        { Behaviour.NeverAnswers, null, "labData: none" },
        { Behaviour.Drip, null, "labData: none" },
        { Behaviour.RedirectToFile, null, "labData: none" },
    };

    [Theory, MemberData(nameof(Answers))]
    public void SwitchFile_EveryAnswer_EndsInOneLogLine_AndOnlyAGoodFileSetsTheSwitch(Behaviour behaviour, int? kept, string line)
    {
        using var server = new SwitchServer(behaviour);
        // Only the servers that never finish need the short time-out; one that answers gets the default, so a busy
        // machine's slow first request is no time-out.
        using var rig = behaviour is Behaviour.NeverAnswers or Behaviour.Drip
            ? new ChannelRig(labUrl: server.BaseUrl, labTimeout: 0.5)
            : new ChannelRig(labUrl: server.BaseUrl);
        var p = rig.AddPlatform();
        int linesBefore = rig.World.Log.Lines.Count;
        p.OnTermsAccepted();
        // The frames go on while the answer is outstanding: the fetch never holds the game.
        rig.Host.Step(10);
        rig.StepUntil(() => rig.LogCount("labData") > 0, "the switch file's outcome");
        rig.Host.Step(30);

        var written = rig.World.Log.Lines.Skip(linesBefore).ToList();
        Assert.StartsWith(line, Assert.Single(written));
        Assert.Equal(kept, p.labData?.mainSwitch);
        Assert.Equal(kept == 1, NPlatform.MainSwitchOn);
        Assert.Equal("/web/lab/games/com.ringfire.test.meta/labLY2337.json", server.LastPath);
        Assert.Equal(1, server.Requests);
    }

    [Fact]
    public void NothingIsRequested_BeforeTheTermsAreAccepted_AndTheFileIsFetchedOnce()
    {
        using var server = new SwitchServer(Behaviour.Good);
        using var rig = new ChannelRig(labUrl: server.BaseUrl);
        var p = rig.AddPlatform();
        for (int i = 0; i < 20; i++) { rig.Host.Step(); Thread.Sleep(5); }
        Assert.Equal(0, server.Requests);
        Assert.Null(p.labData);

        p.OnTermsAccepted();
        rig.StepUntil(() => p.labData is not null, "the switch file");
        p.OnTermsAccepted();
        for (int i = 0; i < 20; i++) { rig.Host.Step(); Thread.Sleep(5); }
        Assert.Equal(1, server.Requests);
        Assert.True(NPlatform.MainSwitchOn);
    }

    [Fact]
    public void AnEmptyServerAddress_SkipsTheFetch_WithOneLine()
    {
        using var rig = new ChannelRig(labUrl: "");
        var p = rig.AddPlatform();
        p.OnTermsAccepted();
        rig.Host.Step(5);
        Assert.Equal("", p.LabAddress);
        Assert.Equal(0, rig.World.Platform.Http.Pending);
        Assert.Equal(1, rig.LogCount("labData"));
        Assert.False(NPlatform.MainSwitchOn);
    }

    [Fact]
    public void Advertising_WaitsForTheTerms_ThenInitialisesWithTheAppKey_WhichIsNeverLogged()
    {
        using var rig = new ChannelRig();
        var p = rig.AddPlatform();
        p.ShowInterstitial();
        p.ShowVideo(_ => Assert.Fail("no video before the terms are accepted"));
        Assert.Empty(rig.Sdk.Shows);
        Assert.Equal(2, rig.LogCount("advertising waits for the terms to be accepted"));
        Assert.Empty(rig.Sdk.InitKeys);
        Assert.False(NPlatform.CanShowVideo);

        p.OnTermsAccepted();
        Assert.Equal([ChannelRig.SecretKey], rig.Sdk.InitKeys);
        var adapter = (P233)p.platform!;
        rig.Sdk.InitSuccess!();
        Assert.True(adapter.IsSDKInited);
        Assert.Equal(1, rig.LogCount("init success result= ok"));
        rig.Sdk.InitFailure!(-3, "bad key " + "\n" + "second line");
        Assert.False(adapter.IsSDKInited);
        Assert.True(NPlatform.CanShowVideo);   // requests still go to the service after a failed start

        p.ShowInterstitial();
        p.ShowInterstitialVideo();
        p.ShowBanner();
        p.HideBanner();
        Assert.Equal([(AdKind.Interstitial, "14"), (AdKind.InterstitialVideo, "12"), (AdKind.Banner, "13")],
            rig.Sdk.Shows.Select(s => (s.Kind, s.Placement)).ToArray());
        Assert.Equal(1, rig.Sdk.BannerCloses);
        Assert.Equal(1, rig.LogCount("init error result=-3,msg=bad key \\nsecond line"));
        Assert.Equal(0, rig.LogCount(ChannelRig.SecretKey));
    }

    public static TheoryData<string, string[]> AdLogLines => new()
    {
        // the request, then the log lines of the request and of the service's show, failure, click, close and
        // completion notices, in that order: what a support person reads in the log
        { "banner", ["call ShowBannerAd method", "ShowBannerAd ad show", "ShowBannerAd ad show fail", "ShowBannerAd ad click", "ShowBannerAd ad close"] },
        { "interstitial", ["call ShowInterstitialAd method", "interstitial ad show", "interstitial ad show fail", "interstitial ad click", "interstitial ad close"] },
        { "video", ["call ShowVideoAd method", "show video Ad success.", "show video Ad fail: 7,no\\nfill", "click video Ad.", "video Ad show completed."] },
        { "interstitial video", ["call ShowInterstitialVideo method", "show video Ad success.", "show video Ad fail: 7,no\\nfill", "click video Ad.", "video Ad show completed."] },
    };

    [Theory, MemberData(nameof(AdLogLines))]
    public void EveryAdvertisement_LogsItsRequest_AndEachNoticeOfTheService_OnOneLineEach(string request, string[] lines)
    {
        using var rig = new ChannelRig();
        var p = rig.AddPlatform();
        p.OnTermsAccepted();
        int before = rig.World.Log.Lines.Count;
        switch (request)
        {
            case "banner": p.ShowBanner(); break;
            case "interstitial": p.ShowInterstitial(); break;
            case "video": p.ShowVideo(_ => { }); break;
            case "interstitial video": p.ShowInterstitialVideo(); break;
        }
        var cb = Assert.Single(rig.Sdk.Shows).Callbacks;
        cb.OnShow();
        cb.OnShowFailed(7, "no\nfill");
        cb.OnClick();
        cb.OnClose();
        cb.OnCompleted();
        Assert.Equal(lines, rig.World.Log.Lines.Skip(before).ToArray());
    }

    public static TheoryData<string, int> VideoRuns => new()
    {
        // the service's notifications in order, rewards the game gets
        { "show complete reward close", 1 },
        { "show complete reward reward close", 1 }, // a repeated reward notification pays once
        { "show close", 0 },                        // closed early
        { "fail", 0 },                              // no fill
        { "reward", 0 },                            // a reward for a video never shown
    };

    [Theory, MemberData(nameof(VideoRuns))]
    public void RewardedVideo_PaysOnlyWhenWatchedToTheEnd(string notifications, int rewards)
    {
        using var rig = new ChannelRig();
        var p = rig.AddPlatform();
        p.OnTermsAccepted();
        int paid = 0;
        p.ShowVideo(ok => { Assert.True(ok); paid++; });
        var (kind, placement, cb) = Assert.Single(rig.Sdk.Shows);
        Assert.Equal((AdKind.RewardedVideo, "11"), (kind, placement));
        foreach (var n in notifications.Split(' '))
        {
            switch (n)
            {
                case "show": cb.OnShow(); break;
                case "complete": cb.OnCompleted(); break;
                case "reward": cb.OnReward(); break;
                case "close": cb.OnClose(); break;
                case "fail": cb.OnShowFailed(1001, "no fill"); break;
            }
        }
        Assert.Equal(rewards, paid);
        Assert.Equal(rewards, rig.LogCount("Get Ad reward done."));
    }

    [Fact]
    public void WithoutAnAdapter_EveryRequestLogs_AndAVideoNeverPays_AndALaterAdapterInitialisesItself()
    {
        using var rig = new ChannelRig(package: "com.ringfire.vivo");
        var p = rig.AddPlatform();
        p.OnTermsAccepted();
        Assert.True(p.needDelayInit);
        p.ShowVideo(_ => Assert.Fail("a video without an adapter paid"));
        p.ShowInterstitial();
        p.ShowVideo((AdListener)null!);
        Assert.Equal(3, rig.LogCount("未初始化platform"));

        var late = new P233(p, rig.Sdk, p.Settings);
        Assert.Equal([ChannelRig.SecretKey], rig.Sdk.InitKeys);
        late.ShowVideo(new NoListener());
        Assert.Equal(1, rig.LogCount("当前不支持本override"));
        Assert.Empty(rig.Sdk.Shows);
    }

    private sealed class NoListener : AdListener
    {
        public void reward(bool ok) => Assert.Fail("the listener form is not supported");
    }

    [Fact]
    public void ThePlatform_SurvivesSceneLoads_AndASecondOneStaysInert()
    {
        using var rig = new ChannelRig();
        rig.World.Scenes.Register("Scenes/First.scene", _ => new GameObject(rig.World, "Platform").AddComponent<NPlatform>());
        rig.World.Scenes.Register("Scenes/Second.scene", _ => new GameObject(rig.World, "Platform Again").AddComponent<NPlatform>());
        rig.World.Scenes.LoadScene("First");
        var first = NPlatform.nplatform!;
        rig.Host.Step(2);
        rig.World.Scenes.LoadScene("Second");
        rig.Host.Step(2);

        Assert.Same(first, NPlatform.nplatform);
        Assert.False(first.IsDestroyed);
        var second = rig.World.Scenes.FindObjectsOfType<NPlatform>().Single(x => x != first);
        Assert.Null(second.platform);
        Assert.Equal(1, rig.LogCount("Init 233"));

        // The inert one going leaves the live one in charge, with the menus' advertising moments.
        rig.World.Destroy(second.GameObject);
        rig.Host.Step();
        Assert.Same(first, NPlatform.nplatform);
        Assert.NotNull(Fen.Managers.Menu.AdvertisingMoments.ShowInterstitial);
    }

    private const string NullTexts = "\"labUrl\": null, \"onlineCompanyName\": null, \"softCompanyName\": null, \"softRegisterNumber\": null, "
        + "\"appKey\": null, \"rewardedVideoPlacement\": null, \"interstitialVideoPlacement\": null, \"bannerPlacement\": null, \"interstitialPlacement\": null";

    [Theory]
    [InlineData("{ \"labTimeoutSeconds\": -1, \"labMaxBytes\": 0 }", 10, 65536)]
    [InlineData("{ \"labTimeoutSeconds\": 0, \"labMaxBytes\": -5 }", 10, 65536)]                 // no time at all is no time-out
    [InlineData("{ \"labTimeoutSeconds\": 60, \"labMaxBytes\": 1048576 }", 60, 1048576)]         // the largest allowed
    [InlineData("{ \"labTimeoutSeconds\": 60.5, \"labMaxBytes\": 1048577 }", 10, 65536)]         // just past them
    [InlineData("{ \"labTimeoutSeconds\": 3600, \"labMaxBytes\": 999999999 }", 10, 65536)]
    [InlineData("{ \"labTimeoutSeconds\": 2.5, \"labMaxBytes\": 1000 }", 2.5, 1000)]
    [InlineData("{ }", 10, 65536)]                                                                 // nothing set: every default
    [InlineData("{ " + NullTexts + " }", 10, 65536)]                                              // texts set to null
    [InlineData("{ \"labUrl\": null, \"appKey\": null, ", 10, 65536)]                             // malformed: every default
    public void Settings_OutOfRangeNullOrMalformed_FallBackToSafeValues_AndEveryTextIsEmpty(string json, double timeout, int maxBytes)
    {
        using var rig = new ChannelRig();
        File.WriteAllText(Path.Combine(rig.Folder, "channel.json"), json);
        var s = ChannelSettings.Load(rig.World);
        Assert.Equal((timeout, maxBytes), (s.LabTimeoutSeconds, s.LabMaxBytes));
        string[] texts = [s.LabUrl, s.OnlineCompanyName, s.SoftCompanyName, s.SoftRegisterNumber, s.AppKey,
            s.RewardedVideoPlacement, s.InterstitialVideoPlacement, s.BannerPlacement, s.InterstitialPlacement];
        Assert.All(texts, t => Assert.Equal("", t));
    }

    public static TheoryData<Behaviour, string, string> Requests => new()
    {
        { Behaviour.Good, "", "{\"mainSwitch\":1,\"note\":\"ignored\"}" },
        { Behaviour.NotFound, "HTTP 404 Not Found", "<html>not here</html>" },   // the body comes with the error
    };

    [Theory, MemberData(nameof(Requests))]
    public void HttpUtility_HandsErrorAndBodyToTheCallback_AndLogsOneLine(Behaviour behaviour, string error, string body)
    {
        using var server = new SwitchServer(behaviour);
        using var rig = new ChannelRig();
        var owner = new GameObject(rig.World, "Caller").AddComponent<Caller>();
        (string Error, string Body)? got = null;
        int before = rig.World.Log.Lines.Count;
        owner.StartRoutine(NHttpUtil.getInstance().GetWebRequest(server.BaseUrl + "x.json", null, (Action<string, string>)((e, t) => got = (e, t))));
        rig.StepUntil(() => got is not null, "the answer");
        Assert.Equal((error, body), got!.Value);
        var line = Assert.Single(rig.World.Log.Lines.Skip(before));
        Assert.Contains(error.Length == 0 ? body : error, line);
    }

    [Theory]
    [InlineData("get")]
    [InlineData("get, the channel's callback")]
    [InlineData("post")]
    [InlineData("post, the channel's callback")]
    [InlineData("get, nothing to call")]
    [InlineData("legacy get")]
    [InlineData("legacy post")]
    public void HttpUtility_EveryFormOfRequest_DeliversTheAnswer_AndLogsTheBodyOnce(string form)
    {
        using var server = new SwitchServer(Behaviour.Good);
        using var rig = new ChannelRig();
        var owner = new GameObject(rig.World, "Caller").AddComponent<Caller>();
        var http = NHttpUtil.getInstance();
        string url = server.BaseUrl + "x.json";
        var fields = new Dictionary<string, string> { ["a"] = "1" };
        string? got = null;
        Action<string, string> plain = (_, t) => got = t;
        NHttpUtil.RequestCallback channel = (_, t) => got = t;
        int before = rig.World.Log.Lines.Count;
        owner.StartRoutine(form switch
        {
            "get" => http.GetWebRequest(url, null, plain),
            "get, the channel's callback" => http.GetWebRequest(url, null, channel),
            "post" => http.PostWebRequest(url, fields, null, plain),
            "post, the channel's callback" => http.PostWebRequest(url, fields, null, channel),
            "get, nothing to call" => http.GetWebRequest(url, null, (NHttpUtil.RequestCallback?)null),
            "legacy get" => http.GetLegacyRequest(url),
            _ => http.PostLegacyRequest(url, fields),
        });
        rig.StepUntil(() => rig.World.Log.Lines.Count > before, "the answer's log line");
        rig.Host.Step(2);
        Assert.Equal("{\"mainSwitch\":1,\"note\":\"ignored\"}", Assert.Single(rig.World.Log.Lines.Skip(before)));
        bool calls = form is "get" or "get, the channel's callback" or "post" or "post, the channel's callback";
        Assert.Equal(calls ? "{\"mainSwitch\":1,\"note\":\"ignored\"}" : null, got);
        Assert.Same(http, NHttpUtil.getInstance());
    }

    [Theory]
    [InlineData(200, false)]
    [InlineData(201, true)]
    public void HttpUtility_LogsABodyOnOneLine_ClippedPastTwoHundredCharacters(int length, bool clipped)
    {
        // A line of `length` characters once its two breaks are written as two characters each.
        string body = "a\r\n" + new string('x', length - 5);
        string line = NHttpUtil.Clip(body);
        Assert.DoesNotContain('\n', line);
        Assert.StartsWith("a\\r\\nxx", line);
        if (clipped) Assert.EndsWith($"… ({body.Length} characters)", line);
        else Assert.Equal("a\\r\\n" + new string('x', length - 5), line);
    }

    private sealed class Caller : Component { }
}
