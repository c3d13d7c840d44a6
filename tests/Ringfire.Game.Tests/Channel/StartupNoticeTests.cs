using Fen.InputSystem;
using Ringfire.Engine.Core;
using Ringfire.Engine.UI;

namespace Ringfire.Game.Tests.Channel;

public sealed class StartupNoticeTests
{
    [Fact]
    public void Splash_ShowsTheNoticeWithTheBuildsNames_ForTwoSeconds_ThenOpensTheNextScene()
    {
        using var rig = new ChannelRig();
        rig.World.Scenes.Register("Scenes/Startup.scene", _ =>
        {
            rig.AddPlatform();
            var label = new GameObject(rig.World, "jkgg").AddComponent<Text>();
            new GameObject(rig.World, "Splash").AddComponent(new Splash { nextScene = "After", jkgg = label.GameObject });
        });
        rig.World.Scenes.Register("Scenes/After.scene", _ => new GameObject(rig.World, "After"));
        rig.World.Scenes.LoadScene("Startup");
        rig.Host.Step();
        var notice = rig.World.Scenes.FindObjectOfType<Text>()!.Value;
        Assert.Equal(HealthNotice.SplashPiece + "示例著作权人+\n著作号：2026SR0001234", notice);

        int frames = rig.Host.StepUntil(() => rig.World.Scenes.GetSceneByName("After") is not null, 200, "the scene after the notice");
        Assert.InRange(frames, 118, 121);   // 2 s at 60 frames a second
        Assert.Null(rig.World.Scenes.GetSceneByName("Startup"));
        Assert.NotNull(NPlatform.nplatform);  // the platform object came along
    }

    /// <summary>The dialog's objects, its two text labels with placeholders, and an input area to watch.</summary>
    private static YinSiZhengCe Dialog(ChannelRig rig, out KeyboardInput keys)
    {
        GameObject Part(string name) => new(rig.World, name);
        // As in the manager scene: the swipe switches off by deactivating the input area, which the keys share.
        var inputArea = Part("Input Area");
        inputArea.AddComponent<Swipe>();
        keys = inputArea.AddComponent<KeyboardInput>();
        keys.SetInput(true);
        // The dialog's panel and its answer buttons start hidden, as a layout may leave them: the dialog shows them.
        GameObject Hidden(string name) { var o = Part(name); o.SetActive(false); return o; }
        var d = new YinSiZhengCe
        {
            pbg = Hidden("pbg"), yinSiZhengCe = Part("page 1"), yongHuXieYi = Part("page 2"),
            btnIKnow = Part("I know"), btnAgree = Hidden("agree"), btnDisagree = Hidden("disagree"), jkgg = Part("jkgg"),
            yszc = Part("yszc").AddComponent(new Text { Value = "{游戏名称}由{公司名称}运营。{游戏名称}" }),
            yhxy = Part("yhxy").AddComponent(new Text { Value = "欢迎使用{游戏名称}" }),
        };
        d.jkgg.AddComponent<Text>();
        return Part("Dialog").AddComponent(d);
    }

    private static string Saved(ChannelRig rig) => File.Exists(rig.World.Preferences.FilePath) ? File.ReadAllText(rig.World.Preferences.FilePath!) : "";

    [Fact]
    public void FirstStart_TheDialogWaits_WithNothingSaved_ThenAcceptingStoresIt_AndStartsAdvertising()
    {
        var data = Directory.CreateTempSubdirectory("ringfire-dialog-").FullName;
        using var rig = new ChannelRig(dataDir: data);
        var p = rig.AddPlatform();
        var d = Dialog(rig, out var keys);
        rig.World.Preferences.SetString("LevelList", "{\"levels\":[0]}");   // the game writes as it starts
        rig.Host.Step(3);

        Assert.True(d.AwaitingAnswer);
        Assert.True(d.pbg!.ActiveSelf && d.btnAgree!.ActiveSelf && d.btnDisagree!.ActiveSelf);
        Assert.False(d.btnIKnow!.ActiveSelf);
        Assert.False(keys.isEnabled);
        Assert.Equal("", Saved(rig));
        Assert.Empty(rig.Sdk.InitKeys);
        Assert.Equal("环形火焰由示例运营公司运营。环形火焰", d.yszc!.Value);
        Assert.Equal("欢迎使用环形火焰", d.yhxy!.Value);
        Assert.StartsWith(HealthNotice.DialogPiece + "示例著作权人", d.jkgg!.GetComponent<Text>()!.Value);

        d.OnAgreeClick();
        rig.Host.Step();
        Assert.False(d.AwaitingAnswer);
        Assert.False(d.pbg.ActiveSelf || d.btnAgree.ActiveSelf || d.btnDisagree.ActiveSelf);
        Assert.True(d.btnIKnow.ActiveSelf);
        Assert.True(keys.isEnabled && keys.GameObject.ActiveSelf);
        Assert.True(p.TermsAccepted);
        Assert.Single(rig.Sdk.InitKeys);
        Assert.Contains("\"YinSiZhengCeAutoShowed\": 1", Saved(rig));
        Assert.Contains("LevelList", Saved(rig));
    }

    [Fact]
    public void SecondStart_TheDialogStaysClosed_AndAdvertisingStartsWithoutATouch()
    {
        using var rig = new ChannelRig();
        rig.World.Preferences.SetInt(YinSiZhengCe.AcceptedKey, 1);
        rig.AddPlatform();
        var d = Dialog(rig, out var keys);
        rig.Host.Step(2);
        Assert.False(d.AwaitingAnswer);
        Assert.False(d.pbg!.ActiveSelf || d.btnAgree!.ActiveSelf || d.btnDisagree!.ActiveSelf);
        Assert.True(d.btnIKnow!.ActiveSelf);
        Assert.True(keys.isEnabled);
        Assert.Single(rig.Sdk.InitKeys);
        Assert.False(rig.World.Preferences.SavingHeld);

        d.OnShowClick();
        Assert.True(d.pbg.ActiveSelf);
        d.OnIKnowClick();
        Assert.False(d.pbg.ActiveSelf);
    }

    [Fact]
    public void Refusing_QuitsWithCodeZero_AndSavesNothing()
    {
        var data = Directory.CreateTempSubdirectory("ringfire-refuse-").FullName;
        var file = Path.Combine(data, "preferences.json");
        using (var rig = new ChannelRig(dataDir: data))
        {
            rig.AddPlatform();
            var d = Dialog(rig, out _);
            rig.World.Preferences.SetInt("Level", 0);
            rig.Host.Step(2);
            d.OnDisagreeClick();
            rig.Host.Step();
            Assert.True(rig.Host.Finished);
            Assert.Equal(0, rig.World.Application.ExitCode);
            Assert.Empty(rig.Sdk.InitKeys);
        }
        Assert.False(File.Exists(file));
    }

    [Fact]
    public void WithoutAPlatformObject_TheDialogStillWorks_AsAChannelWithoutAdvertising()
    {
        using var rig = new ChannelRig();
        var d = Dialog(rig, out _);
        rig.Host.Step();
        d.OnAgreeClick();
        rig.Host.Step();
        Assert.Equal(1, rig.World.Preferences.GetInt(YinSiZhengCe.AcceptedKey));
        Assert.Equal(1, rig.LogCount("未初始化platform"));
        Assert.Equal("欢迎使用环形火焰", d.yhxy!.Value);
    }

    [Fact]
    public void SideBar_HidesItselfAtStart_AndItsGiftShowsTheTip()
    {
        using var rig = new ChannelRig();
        var tip = new GameObject(rig.World, "tip");
        tip.SetActive(false);
        var bar = new GameObject(rig.World, "SideBar").AddComponent(new SideBarTT { tip = tip });
        rig.Host.Step();
        Assert.False(bar.GameObject.ActiveSelf);
        Assert.Same(bar, SideBarTT.getInstance());
        bar.OnClickGift();
        Assert.True(tip.ActiveSelf);
        bar.OnClickClose();
        Assert.False(tip.ActiveSelf);
    }
}
