using Fen.Managers;
using Game;
using Fen.Managers.Events;
using Ringfire.Content.Data;
using Ringfire.Content.Game;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;

namespace Ringfire.Content.Tests.Content;

/// <summary>
/// The whole game's content, built as it plays: the pool and sound tables, then every level of the level sheet
/// loaded in turn through the game's own level flow and checked object by object.
/// </summary>
public sealed class ContentCheckTests
{
    [Fact]
    public void EveryLevelAndAsset_PassesTheContentChecks()
    {
        using var host = GameHost.ForTest(new HostOptions { Headless = true, Seed = 1, Width = 540, Height = 960 },
            TermsAccepted.Boot, persist: false);
        host.StepUntil(() => MainManager.Instance?.GameManager.level is not null, 240, "the first level loaded");
        var hub = MainManager.Instance!;
        var check = new ContentCheck();
        check.PoolTable(host.World, hub.PoolingManager.poolingData);
        check.Sounds(hub.AudioManager.scriptableAudio!);

        var loadedNames = new List<string>();
        var levels = GameContent.Of(host.World)!.Sheets.Levels;
        for (int i = 0; i < levels.Length; i++)
        {
            var sheet = levels[i];
            host.World.Preferences.SetInt("Level", i);
            if (i > 0) EventRunner.LevelRestart();
            host.StepUntil(() => hub.GameManager.level is { } l && l.GameObject.Name == sheet.SceneName && l.GameObject.ActiveInHierarchy,
                300, $"level {i + 1} ('{sheet.SceneName}') loaded");
            host.Step(2);
            check.Level(sheet, hub.GameManager.level!, host.World.Physics);
            loadedNames.Add(sheet.SceneName);
        }
        check.EveryRoleIsSeen();
        check.NamedKindsAreFilled(hub.PoolingManager.poolingData);
        check.EverySoundIsUsed();
        check.EffectsEnd(host, hub.PoolingManager);

        Assert.True(check.Problems.Count == 0, "Content problems:\n" + string.Join("\n", check.Problems));
        Assert.Equal(levels.Length, loadedNames.Distinct().Count());
    }

    /// <summary>
    /// Every character the game can show is in the bundled font (a missing one is drawn as a box): every text of the
    /// table in every language, the names of the build's settings and of the languages, and every label of every
    /// panel, dialog and advertisement as each language shows it (so a label with words of its own is checked too).
    /// </summary>
    [Fact]
    public void EveryCharacterOfEveryLanguage_IsInTheBundledFont()
    {
        var font = Menus.PanelFitTests.BundledFont();
        var missing = new SortedDictionary<char, string>();
        void Check(string? text, string where)
        {
            foreach (var c in text ?? "")
                if (!char.IsControl(c) && !char.IsSurrogate(c) && !font.HasGlyph(c)) missing.TryAdd(c, where);
        }

        using var g = new Menus.MenuGame(ads: true);
        g.StepUntil(() => g.World.Scenes.FindObjectsOfType<Ringfire.Content.Channel.AdOverlay>(includeInactive: true).Count == 3, 120,
            "the advertising service's three overlays");
        var texts = g.World.Texts;
        Assert.Equal(Fen.Managers.Texts.GameLanguage.Codes, texts.Languages);
        foreach (var entry in texts.Entries)
            for (int i = 0; i < texts.Languages.Count; i++) Check(entry.In(i), $"text '{entry.Id}' in '{texts.Languages[i]}'");
        var names = ChannelSettings.Load(g.World);
        Check(names.SoftCompanyName + names.SoftRegisterNumber + names.OnlineCompanyName + g.World.Platform.Device.ApplicationLabel, "the build's settings");
        foreach (var name in Fen.Managers.Texts.GameLanguage.Names) Check(name, "the language names");
        Menus.LanguageTests.ShowEverything(g);
        foreach (var language in texts.Languages)
        {
            texts.SetLanguage(language);
            g.Step();
            foreach (var label in Menus.LanguageTests.AllTexts(g.World)) Check(label.Value, $"label '{label.GameObject.Name}' in '{language}'");
        }
        Assert.True(texts.Entries.Count > 80, "the table holds the game's texts");
        Assert.True(missing.Count == 0, "Not in the font (add them to assets/fonts/glyphs.txt and run make-subset.sh):\n"
            + string.Join("\n", missing.Select(m => $"'{m.Key}' (U+{(int)m.Key:X4}) first in {m.Value}")));
    }

    [Fact]
    public void HeroAnimator_EveryNameTheHeroCodeDrives_IsCheckedAgainstTheBuiltAnimator()
    {
        var good = new ContentCheck();
        good.HeroAnimator("hero", Ringfire.Content.Animation.HeroAnimation.Build());
        Assert.Empty(good.Problems);

        // A rig with its upper layer renamed and short of the ultimate, whose attack loop fires one gun only.
        var c = new Ringfire.Engine.Animation.AnimatorController("Hero").AddFloat(HeroAnimatorKeys.Speed).AddBool(HeroAnimatorKeys.Shoot)
            .AddFloat(HeroAnimatorKeys.DashDirection);
        var legs = c.AddLayer(HeroAnimatorKeys.Locomotion);
        legs.SetEntry(legs.AddState(HeroAnimatorKeys.Move, null));
        legs.AddState(HeroAnimatorKeys.Dash, null);
        var arms = c.AddLayer("Arms");
        arms.SetEntry(arms.AddState(HeroAnimatorKeys.Idle, null));
        arms.AddState(HeroAnimatorKeys.LeftAttack, new Ringfire.Engine.Animation.AnimationClip("Attack", 0.5f, loop: true).AddEvent(0.1f, HeroAnimatorKeys.ShootLeft));
        var bad = new ContentCheck();
        bad.HeroAnimator("hero", c);
        Assert.Equal(
        [
            "hero: the hero's animator has no parameter 'Shoot Speed'",
            "hero: the hero's animator layer 1 is 'Arms', not 'Upper Body'",
            "hero: the hero's animator layer 'Arms' has no state 'UltimateLeftAttack'",
            "hero: the hero's 'LeftAttack' never calls 'ShootRight'",
        ], bad.Problems);
    }

    [Fact]
    public void ContentMistakes_AreEachReported_OnTheLineOfTheRow_WithTheObject()
    {
        using var host = GameHost.ForTest(new HostOptions { Headless = true, Seed = 1 },
            (w, o) => { w.Preferences.SetInt("Level", 1); TermsAccepted.Boot(w, o); }, persist: false);
        host.StepUntil(() => MainManager.Instance?.GameManager.level is not null, 240, "the second level loaded");
        var level = MainManager.Instance!.GameManager.level!;
        var sheet = GameContent.Of(host.World)!.Sheets.Levels[1];
        var boss = level.boss!;
        // The monster's lob shares the barrage's asset, a crate's health is wired to nothing and the hero stands off
        // the track: three mistakes, three lines, each on its row's line.
        boss.skills[1].skill = boss.skills[0].skill;
        var crate = new GameObject(host.World, "Crate");
        crate.Transform.SetParent(level.Transform);
        crate.AddComponent(new Health());
        level.playerController!.Transform.Position += new System.Numerics.Vector3(0f, 0f, 2f);

        var check = new ContentCheck();
        check.Level(sheet, level, host.World.Physics);

        string levelAt = $"content/levels.json:{LineOf("\"name\": \"Mud Flats\"")}: level \"Mud Flats\"";
        string lobAt = $"content/levels.json:{LineOf("{ \"preset\": \"MonsterLob\", \"coolDown\": 3.5 }")}: level \"Mud Flats\", skill \"MonsterLob\"";
        Assert.Contains(check.Problems, p => p.StartsWith(lobAt, StringComparison.Ordinal) && p.Contains("also used by") && p.Contains("MonsterBarrage"));
        Assert.Contains(check.Problems, p => p.StartsWith(levelAt + ", object 'Crate'", StringComparison.Ordinal) && p.Contains("death is wired to nothing"));
        Assert.Contains(check.Problems, p => p.StartsWith(levelAt + ", object 'Hero'", StringComparison.Ordinal) && p.Contains("off the track"));
        Assert.Equal(3, check.Problems.Count);
    }

    private static int LineOf(string text)
    {
        var lines = File.ReadAllLines(Path.Combine(ContentLoader.DefaultFolder, ContentLoader.LevelsFileName));
        return Array.FindIndex(lines, l => l.Contains(text, StringComparison.Ordinal)) + 1;
    }
}
