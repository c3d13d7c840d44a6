using Game;
using Ringfire.Content.Autoplay;
using Ringfire.Content.Channel;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;
using Ringfire.Engine.UI;

namespace Ringfire.Content.Tests.Channel;

/// <summary>The real start-up chain headless: the notice, the privacy dialog over the first level, the saves.</summary>
public sealed class StartupChainTests
{
    /// <param name="adChannel">Run on the advertising channel (the shipped settings name a package outside it).</param>
    /// <param name="skipNotice">Start as a game that comes back after a replay in its window.</param>
    private static GameHost Start(string dataDir, bool autoplay = true, Action<World>? before = null, bool adChannel = false, bool skipNotice = false) =>
        GameHost.ForTest(new HostOptions { Headless = true, Autoplay = autoplay, Seed = 3, DataDir = dataDir, SkipStartupNotice = skipNotice }, (w, o) =>
        {
            if (adChannel) AdChannel.Use(w);
            before?.Invoke(w);
            RingfireContent.Boot(w, o);
        });

    private static YinSiZhengCe WaitForDialog(GameHost host)
    {
        host.StepUntil(() => host.World.Scenes.FindObjectOfType<YinSiZhengCe>() is not null, 400, "the privacy dialog in the manager scene");
        host.Step();
        return host.World.Scenes.FindObjectOfType<YinSiZhengCe>()!;
    }

    private static void Press(GameHost host, GameObject button)
    {
        var at = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        host.World.Input.QueuePointer(PointerPhase.Down, at);
        host.Step();
        host.World.Input.QueuePointer(PointerPhase.Up, at);
        host.Step();
    }

    [Fact]
    public void FirstStart_NoticeThenDialog_TheBotAccepts_AndTheSecondStartSkipsTheDialog()
    {
        var data = Directory.CreateTempSubdirectory("ringfire-chain-").FullName;
        var saves = Path.Combine(data, "preferences.json");
        using (var host = Start(data))
        {
            host.Step();
            var notice = host.World.Scenes.FindObjectOfType<Splash>()!.jkgg!.GetComponent<Text>()!;
            // An unset locale speaks English: the notice names the build's rights holder in its English layout.
            Assert.StartsWith("Healthy Gaming Advice\n", notice.Value);
            Assert.Contains("Rights holder: Ringfire Studio\n", notice.Value);
            host.Step(100);
            Assert.NotNull(host.World.Scenes.GetSceneByName(StartupScene.Name));   // still the notice before its two seconds
            Assert.Null(Fen.Managers.MainManager.Instance);                        // asking for the hub this early makes none

            var dialog = WaitForDialog(host);
            Assert.True(dialog.AwaitingAnswer);
            Assert.True(dialog.pbg!.ActiveInHierarchy);
            host.StepUntil(() => host.World.Scenes.FindObjectOfType<Level>() is not null, 300, "the first level behind the dialog");
            Assert.False(File.Exists(saves));

            host.StepUntil(() => !dialog.AwaitingAnswer, AutoplayChannel.ReadFrames + 30, "the bot's press on accept");
            host.Step();
            Assert.Contains("\"YinSiZhengCeAutoShowed\": 1", File.ReadAllText(saves));
            Assert.True(NPlatform.nplatform!.TermsAccepted);
            host.StepUntil(() => host.World.Input.PointerHeld, 200, "the bot's first touch of the level");
        }
        using (var host = Start(data, autoplay: false))
        {
            var dialog = WaitForDialog(host);
            Assert.False(dialog.AwaitingAnswer);
            Assert.False(dialog.pbg!.ActiveInHierarchy);
            Assert.True(dialog.btnIKnow!.ActiveSelf);
            Assert.True(NPlatform.nplatform!.TermsAccepted);
        }
    }

    [Fact]
    public void AGameThatComesBack_AfterAReplayInItsWindow_DoesNotShowTheNoticeAgain()
    {
        var data = Directory.CreateTempSubdirectory("ringfire-chain-").FullName;
        File.WriteAllText(Path.Combine(data, "preferences.json"), "{\"ints\":{\"YinSiZhengCeAutoShowed\":1}}");
        using var host = Start(data, autoplay: false, skipNotice: true);
        for (int frame = 0; frame < 30; frame++)
        {
            host.Step();
            Assert.Null(host.World.Scenes.FindObjectOfType<Splash>()?.jkgg);
        }
        // The channel platform is made as on any start; the level is up long before the notice's two seconds.
        Assert.NotNull(NPlatform.nplatform);
        host.StepUntil(() => host.World.Scenes.FindObjectOfType<Level>() is not null, 60, "the level, without the notice first");
    }

    private static void Tap(GameHost host, Key key)
    {
        host.World.Input.QueueKey(key, true);
        host.Step();
        host.World.Input.QueueKey(key, false);
        host.Step();
    }

    [Fact]
    public void TheMenusKeys_LeaveThePanelsBehindTheDialogAndAnAdvertisementAlone()
    {
        using var host = Start(Directory.CreateTempSubdirectory("ringfire-modal-").FullName, autoplay: false, adChannel: true);
        var dialog = WaitForDialog(host);
        host.StepUntil(() => host.World.Scenes.FindObjectOfType<Level>() is not null, 300, "the first level behind the dialog");
        host.Step(30);
        var settings = Fen.Managers.MainManager.Instance!.MenuManager.SettingsPanel!;

        Tap(host, Key.Escape);
        Tap(host, Key.Enter);
        Assert.False(settings.IsOpen);           // no pause and no settings behind the unanswered dialog
        Assert.True(dialog.AwaitingAnswer);

        Press(host, dialog.btnAgree!);
        host.Step(30);
        Tap(host, Key.Escape);
        Assert.True(settings.IsOpen);
        host.StepUntil(() => host.World.Scenes.FindObjectOfType<AdOverlay>() is not null, 60, "the interstitial of the settings");
        host.Step();
        Tap(host, Key.Escape);
        Tap(host, Key.Enter);
        Assert.True(settings.IsOpen);            // the advertisement in front takes the keys

        host.StepUntil(() => host.World.Scenes.FindObjectOfType<AdOverlay>() is null, 60 * 4, "the advertisement's end");
        Tap(host, Key.Escape);
        Assert.False(settings.IsOpen);
    }

    private static void PadFrame(GameHost host, GamepadMapping pad, GamepadState state)
    {
        pad.Map([state]);
        pad.Queue(host.World.Input);
        host.Step();
    }

    [Fact]
    public void TheDialog_TakesAFreshEnterAfterASecond_NotAKeyHeldFromBefore_AndHoldsThePadLikeTheKeyboard()
    {
        var data = Directory.CreateTempSubdirectory("ringfire-enter-").FullName;
        using var host = Start(data, autoplay: false);
        var input = host.World.Input;
        // Enter held down through the notice and into the dialog: it never accepts.
        input.QueueKey(Key.Enter, true);
        host.StepUntil(() => host.World.Scenes.FindObjectOfType<YinSiZhengCe>() is not null, 400, "the privacy dialog");
        var dialog = host.World.Scenes.FindObjectOfType<YinSiZhengCe>()!;
        for (int i = 0; i < 120; i++)
        {
            input.QueueKey(Key.Enter, true);
            host.Step();
        }
        Assert.True(dialog.AwaitingAnswer);
        host.Step();

        // The pad behind the dialog: running, dashing and Start reach neither the level nor the settings.
        host.StepUntil(() => host.World.Scenes.FindObjectOfType<Level>() is not null, 300, "the first level behind the dialog");
        var menus = Fen.Managers.MainManager.Instance!.MenuManager;
        var pad = new GamepadMapping();
        for (int i = 0; i < 30; i++) PadFrame(host, pad, new GamepadState().With(PadButton.DpadRight).With(PadButton.Start, i % 2 == 0));
        PadFrame(host, pad, default);
        Assert.False(menus.LevelInPlay);
        Assert.False(menus.SettingsPanel!.IsOpen);
        Assert.True(dialog.AwaitingAnswer);

        // A page in front: Enter closes it, and accepts nothing.
        Press(host, dialog.pbg!.Transform.Find("Window")!.Find("Agreement Link")!.GameObject);
        Assert.True(dialog.yongHuXieYi!.ActiveSelf);
        Tap(host, Key.Enter);
        Assert.False(dialog.yongHuXieYi.ActiveSelf);
        Assert.True(dialog.AwaitingAnswer);
        Assert.False(File.Exists(Path.Combine(data, "preferences.json")));

        // A fresh press of the pad's south button (Enter) accepts, as the green button does.
        PadFrame(host, pad, new GamepadState().With(PadButton.South));
        PadFrame(host, pad, default);
        Assert.False(dialog.AwaitingAnswer);
        host.Step();
        Assert.Contains("\"YinSiZhengCeAutoShowed\": 1", File.ReadAllText(Path.Combine(data, "preferences.json")));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    [InlineData(1600, 900)]
    [InlineData(2560, 720)]
    public void TheDialog_FitsInsideTheWindow_PortraitOrLandscape(int width, int height)
    {
        using var host = Start(Directory.CreateTempSubdirectory("ringfire-fit-").FullName, autoplay: false);
        host.Resize(width, height);
        var dialog = WaitForDialog(host);
        host.Step(2);
        var window = dialog.pbg!.Transform.Find("Window")!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        Assert.InRange(window.X, 0f, width - window.Width);
        Assert.InRange(window.Y, 0f, height - window.Height);
        // Still as large as the window allows on its tighter side: not shrunk to a stamp.
        Assert.True(window.Height > height * 0.6f || window.Width > width * 0.6f, $"dialog {window} in {width}x{height}");
    }

    private static void WaitOutTheAdvertisement(GameHost host)
    {
        host.StepUntil(() => host.World.Scenes.FindObjectOfType<AdOverlay>() is not null, 60, "the settings' advertisement");
        host.StepUntil(() => host.World.Scenes.FindObjectOfType<AdOverlay>() is null, 60 * 5, "the settings' advertisement to end");
        host.Step(30);
    }

    [Fact]
    public void TheSettingsPrivacyButton_ShowsTheTermsAgain_AndItsKeysCloseOnlyTheDialog()
    {
        using var host = Start(Directory.CreateTempSubdirectory("ringfire-reread-").FullName, autoplay: false, adChannel: true,
            before: w => w.Preferences.SetInt(YinSiZhengCe.AcceptedKey, 1));
        host.StepUntil(() => host.World.Scenes.FindObjectOfType<Level>() is not null, 400, "the first level");
        host.Step(30);
        var dialog = host.World.Scenes.FindObjectOfType<YinSiZhengCe>()!;
        var settings = Fen.Managers.MainManager.Instance!.MenuManager.SettingsPanel!;
        Tap(host, Key.Escape);
        WaitOutTheAdvertisement(host);
        Assert.True(settings.IsOpen);

        var buttons = new List<Button>();
        host.World.Scenes.FindObjectsOfType(buttons);
        var privacy = buttons.Single(b => b.GameObject.Name == "Privacy Button").GameObject;
        Press(host, privacy);
        Assert.True(dialog.pbg!.ActiveInHierarchy);
        Assert.True(dialog.btnIKnow!.ActiveInHierarchy);
        Assert.False(dialog.btnAgree!.ActiveInHierarchy);

        // Esc closes the dialog, not the settings behind it; the next Esc closes the settings.
        Tap(host, Key.Escape);
        Assert.False(dialog.pbg.ActiveInHierarchy);
        Assert.True(settings.IsOpen);
        Tap(host, Key.Escape);
        Assert.False(settings.IsOpen);

        // "I know" by the mouse closes it too.
        Tap(host, Key.Escape);
        WaitOutTheAdvertisement(host);
        Press(host, privacy);
        Assert.True(dialog.pbg.ActiveInHierarchy);
        Press(host, dialog.btnIKnow);
        Assert.False(dialog.pbg.ActiveInHierarchy);
        Tap(host, Key.Escape);
        Assert.False(settings.IsOpen);
    }

    [Fact]
    public void TheDialog_IgnoresAnEnterInItsFirstSecond()
    {
        using var host = Start(Directory.CreateTempSubdirectory("ringfire-early-enter-").FullName, autoplay: false);
        var dialog = WaitForDialog(host);
        host.Step(40);
        Tap(host, Key.Enter);                     // about 0.7 s after it appeared
        Assert.True(dialog.AwaitingAnswer);
        host.Step(20);
        Tap(host, Key.Enter);
        Assert.False(dialog.AwaitingAnswer);
    }

    [Fact]
    public void TheSettingsInterstitial_ShowingAfterTheSettingsClosedAgain_PausesTheLevelBehindIt()
    {
        using var host = Start(Directory.CreateTempSubdirectory("ringfire-late-ad-").FullName, autoplay: false, adChannel: true,
            before: w => w.Preferences.SetInt(YinSiZhengCe.AcceptedKey, 1));
        host.StepUntil(() => host.World.Scenes.FindObjectOfType<Level>() is not null, 400, "the first level");
        host.Step(60);
        var menus = Fen.Managers.MainManager.Instance!.MenuManager;
        var settings = menus.SettingsPanel!;
        var centre = new System.Numerics.Vector2(host.World.Screen.Width * 0.5f, host.World.Screen.Height * 0.5f);
        host.World.Input.QueuePointer(PointerPhase.Down, centre);
        host.Step();
        host.World.Input.QueuePointer(PointerPhase.Up, centre);
        host.StepUntil(() => menus.LevelInPlay, 60, "the fight started by the first touch");
        Tap(host, Key.Escape);
        Tap(host, Key.Escape);                    // closed again before the advertisement has loaded
        Assert.False(settings.IsOpen);
        host.StepUntil(() => host.World.Scenes.FindObjectOfType<AdOverlay>() is not null, 60, "the late advertisement");
        host.Step(40);
        Assert.True(settings.IsOpen);
        Assert.Equal(0f, host.World.Time.TimeScale);   // the fight does not go on behind the advertisement
        host.StepUntil(() => host.World.Scenes.FindObjectOfType<AdOverlay>() is null, 60 * 4, "the advertisement's end");
        host.Step(30);
        Assert.True(settings.IsOpen);             // the player comes back to the paused game
        Assert.DoesNotContain(host.World.Log.Lines, l => l.Contains("interstitial ad show fail", StringComparison.Ordinal));
        Tap(host, Key.Escape);
        host.Step(30);
        Assert.Equal(1f, host.World.Time.TimeScale);
    }

    [Fact]
    public void TheRunningKeys_DoNotStartTheLevelBehindARewardedVideo()
    {
        using var host = Start(Directory.CreateTempSubdirectory("ringfire-video-keys-").FullName, autoplay: false, adChannel: true,
            before: w => w.Preferences.SetInt(YinSiZhengCe.AcceptedKey, 1));
        host.StepUntil(() => host.World.Scenes.FindObjectOfType<Level>() is not null, 400, "the first level");
        host.StepUntil(() => NPlatform.CanShowVideo, 120, "the advertising service");
        host.Step(30);
        var menus = Fen.Managers.MainManager.Instance!.MenuManager;
        NPlatform.nplatform!.ShowVideo(_ => { });   // as an upgrade card's video button asks before the fight
        host.StepUntil(() => host.World.Scenes.FindObjectOfType<AdOverlay>() is not null, 60, "the rewarded video");

        host.World.Input.QueueKey(Key.Right, true);
        host.Step(30);
        Tap(host, Key.Space);
        Assert.False(menus.LevelInPlay);             // the fight waits behind the video
        host.World.Input.QueueKey(Key.Right, false);
        host.Step();

        host.StepUntil(() => host.World.Scenes.FindObjectOfType<AdOverlay>() is null, 60 * 6, "the video's end");
        host.World.Input.QueueKey(Key.Right, true);
        host.StepUntil(() => menus.LevelInPlay, 30, "the first run starting the fight");
        host.World.Input.QueueKey(Key.Right, false);
        host.Step();
    }

    [Fact]
    public void Refusing_QuitsWithCodeZero_AndLeavesNoSave()
    {
        var data = Directory.CreateTempSubdirectory("ringfire-refuse-").FullName;
        int code;
        using (var host = Start(data, autoplay: false))
        {
            var dialog = WaitForDialog(host);
            host.Step(30);
            Press(host, dialog.btnDisagree!);
            Assert.True(host.Finished);
            code = host.World.Application.ExitCode;
        }
        Assert.Equal(0, code);
        Assert.False(File.Exists(Path.Combine(data, "preferences.json")));
    }

    [Fact]
    public void ASwitchServerThatNeverAnswers_DoesNotHoldTheFirstLevel()
    {
        var settings = Directory.CreateTempSubdirectory("ringfire-settings-").FullName;
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();   // accepts connections into its backlog and never answers
        try
        {
            int port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
            File.WriteAllText(Path.Combine(settings, "channel.json"), "{ \"labUrl\": \"http://127.0.0.1:" + port + "/web/lab/games/\" }");
            using var host = Start(Directory.CreateTempSubdirectory("ringfire-data-").FullName, before: w => w.Platform.SettingsFolder = settings);
            var dialog = WaitForDialog(host);
            host.StepUntil(() => !dialog.AwaitingAnswer, 200, "the bot's acceptance");
            var bot = host.World.Scenes.FindObjectOfType<AutoplayBot>()!;
            host.StepUntil(() => host.World.Input.PointerHeld, 200, "the bot playing the first level");
            Assert.Equal(1, host.World.Platform.Http.Pending);
            Assert.Null(NPlatform.nplatform!.labData);
            Assert.Contains("levels=1", bot.Summary);
        }
        finally
        {
            listener.Stop();
        }
    }
}
