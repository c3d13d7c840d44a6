using Fen.Managers.Texts;
using Ringfire.Content.Menus;
using Ringfire.Engine.Core;
using Ringfire.Engine.UI;

namespace Ringfire.Content.Tests.Menus;

/// <summary>What the menus offer a desktop player: Quit in place of a store's "Rate us", hints that name the keys in use, the save notice.</summary>
public sealed class DesktopMenuTests
{
    private static Button ButtonNamed(MenuGame g, string name) =>
        g.Menus.SettingsPanel!.GameObject.GetComponentsInChildren<Button>(includeInactive: true).SingleOrDefault(b => b.GameObject.Name == name)!;

    [Fact]
    public void TheSettingsQuitButton_EndsTheProgramWithCodeZero_AndTheSaveKeepsWhatWasChanged()
    {
        string dir = Directory.CreateTempSubdirectory("ringfire-quit-").FullName;
        using (var g = new MenuGame(dataDir: dir))
        {
            Assert.Null(ButtonNamed(g, "Rating Button"));   // no store to rate the game in on the desktop
            g.StepSeconds(1.5f);
            g.Key(Key.Escape);
            g.StepSeconds(0.4f);
            g.Click(g.Menus.SettingsPanel!.musicToggle!);
            Assert.False(g.World.Application.QuitRequested);
            g.Click(ButtonNamed(g, "Quit Button"));
            Assert.True(g.Host.Finished);
            Assert.Equal(0, g.World.Application.ExitCode);
        }
        using (var g = new MenuGame(dataDir: dir))
            Assert.False(g.Menus.SettingsPanel!.musicToggle!.value);
    }

    /// <summary>The control hint names what the player last pressed: the finger's drag, the keys, or a pad's stick and button.</summary>
    [Fact]
    public void TheControlHint_NamesTheControlsOfTheDeviceInUse()
    {
        using var g = new MenuGame();
        var hint = g.Menus.tutorialPanel!.tutorialPanels[3]!.GetComponent<ControlHint>()!;
        string Words() => hint.label.Value!;
        Assert.Equal("Hold and drag to run · swipe to dash", Words());

        g.Key(Key.Up);   // a key the game does not play with still says the keyboard is in use
        Assert.Equal("← → or A D to run · Space to dash", Words());

        var pad = new GamepadMapping();
        pad.Map([new GamepadState().With(PadButton.DpadUp)]);
        pad.Queue(g.World.Input);
        g.Step(2);
        Assert.Equal("Stick or D-pad to run · A to dash", Words());

        g.World.Texts.SetLanguage("zh");
        Assert.Equal("摇杆或方向键奔跑 · A 键冲刺", Words());
        pad.Map([]);
        pad.Queue(g.World.Input);
        g.Step();
        var at = hint.label.GetComponent<RectTransform>()!.ScreenRect.Center;   // the finger again (it starts the level; the hint fades out)
        g.World.Input.QueuePointer(PointerPhase.Down, at);
        g.Step(2);
        Assert.Equal("按住拖动奔跑 · 滑动冲刺", Words());
    }

    [Fact]
    public void ASaveThatCannotBeWritten_IsToldOnScreenOnce_InTheLanguageSpoken_ThenTheStripGoes()
    {
        string dir = Directory.CreateTempSubdirectory("ringfire-nosave-").FullName;
        Directory.CreateDirectory(Path.Combine(dir, "preferences.json"));   // a folder where the save goes: no write can land
        using var g = new MenuGame(dataDir: dir, locale: "zh_CN.UTF-8");
        var notice = g.World.Scenes.FindObjectOfType<SaveNotice>()!;
        g.World.Preferences.SetInt("Level", 0);
        g.StepUntil(() => g.World.Preferences.CannotSave, 120, "the failed save");
        g.Step(2);
        Assert.True(notice.Showing);
        Assert.Equal(1f, notice.group.Alpha);
        Assert.Equal(g.World.Texts.Get(GameTexts.CannotSave), notice.GameObject.GetComponentsInChildren<Text>()[0].Value);
        Assert.StartsWith("无法保存进度", notice.GameObject.GetComponentsInChildren<Text>()[0].Value);
        g.StepSeconds(notice.showSeconds);
        Assert.False(notice.Showing);
        Assert.Equal(0f, notice.group.Alpha);
        g.StepSeconds(10f);
        Assert.False(notice.Showing);   // once per run
    }
}
