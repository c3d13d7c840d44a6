using Fen.Managers;
using Ringfire.Content.Data;
using Ringfire.Content.Game;
using Game;
using Ringfire.Engine.Hosting;

namespace Ringfire.Content.Tests.Content;

/// <summary>A designer's edit of a content file while the game runs: read again, and the level in play starts over with it.</summary>
public sealed class ContentReloadTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "ringfire-reload-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void AReload_RebuildsTheLevelInPlayWithTheNewNumber_AndABrokenFileKeepsTheLastGoodContent()
    {
        ShippedContent.CopyTo(dir);
        using var host = GameHost.ForTest(new HostOptions { Headless = true, Seed = 1, ContentDir = dir }, TermsAccepted.Boot, persist: false);
        host.StepUntil(() => MainManager.Instance?.GameManager.level is not null, 300, "the first level loaded");
        var before = MainManager.Instance!.GameManager.level!;
        Assert.Equal(1200f, BossHealth());

        Edit("\"bossHealth\": 1200,", "\"bossHealth\": 1234,");
        Edit("\"moveSpeed\": 6.5,", "\"moveSpeed\": 8,");
        var result = ContentReload.Reload(host.World);
        Assert.True(result.Loaded, string.Join("\n", result.Problems));
        Assert.True(result.LevelRestarted);
        host.StepUntil(() => MainManager.Instance!.GameManager.level is { } l && l != before && l.GameObject.ActiveInHierarchy, 60 * 5, "the level built again");
        Assert.Equal(1234f, BossHealth());
        Assert.Equal(8f, MainManager.Instance!.GameManager.level!.playerController!.GetComponent<PlayerMovement>()!.moveSpeed);

        // A slip in a file: nothing changes in play, and the problem names the file and the line.
        var rebuilt = MainManager.Instance!.GameManager.level!;
        Edit("\"bossHealth\": 1234,", "\"bossHealth\": \"a lot\",");
        result = ContentReload.Reload(host.World);
        Assert.False(result.Loaded);
        Assert.False(result.LevelRestarted);
        var problem = Assert.Single(result.Problems);
        Assert.Equal($"{dir}/levels.json", problem.File);
        Assert.Contains("level \"Practice Range\": bossHealth should be a number", problem.Text);
        host.Step(120);
        Assert.Same(rebuilt, MainManager.Instance!.GameManager.level);
        Assert.Equal(1234f, GameContent.Of(host.World)!.Sheets.Levels[0].BossHealth);
        Assert.Equal(1234f, BossHealth());
    }

    [Fact]
    public void AReload_AddsANewLevelRow_AsAScene_TheLevelListPlays()
    {
        ShippedContent.CopyTo(dir);
        using var host = GameHost.ForTest(new HostOptions { Headless = true, Seed = 1, ContentDir = dir }, TermsAccepted.Boot, persist: false);
        host.StepUntil(() => MainManager.Instance?.GameManager.level is not null, 300, "the first level loaded");
        // A copy of the first level under a scene of its own, put first.
        var path = Path.Combine(dir, ContentLoader.LevelsFileName);
        var text = File.ReadAllText(path);
        int start = text.IndexOf("    {\n      // Practice", StringComparison.Ordinal);
        int end = text.IndexOf("    {\n      // The rings", StringComparison.Ordinal);
        var row = text[start..end].Replace("\"name\": \"Practice Range\", \"scene\": \"Arena1\"", "\"name\": \"Second Range\", \"scene\": \"Arena0\"")
            .Replace("\"bossHealth\": 1200,", "\"bossHealth\": 777,");
        File.WriteAllText(path, text.Insert(start, row));

        var result = ContentReload.Reload(host.World);
        Assert.True(result.Loaded, string.Join("\n", result.Problems));
        var assets = GameContent.Of(host.World)!;
        Assert.Equal(11, assets.Levels.scenes.Length);
        Assert.Equal("Scenes/Levels/Arena0.scene", assets.Levels.scenes[0].scenePath);
        host.StepUntil(() => MainManager.Instance!.GameManager.level is { } l && l.GameObject.Name == "Arena0" && l.GameObject.ActiveInHierarchy, 60 * 5, "the new level built");
        Assert.Equal(777f, BossHealth());
    }

    [Fact]
    public void AReload_TakesTheNewCamerasFlashAndFades_AndSaysThePoolsNumbersWaitForTheNextStart()
    {
        ShippedContent.CopyTo(dir);
        using var host = GameHost.ForTest(new HostOptions { Headless = true, Seed = 1, ContentDir = dir }, TermsAccepted.Boot, persist: false);
        host.StepUntil(() => MainManager.Instance?.GameManager.level is not null, 300, "the first level loaded");
        var before = MainManager.Instance!.GameManager.level!;
        Assert.Equal(25f, ArenaCamera().CameraDistance);

        Edit("\"pitch\": 50, \"distance\": 25,", "\"pitch\": 50, \"distance\": 21,");
        Edit("\"seconds\": 0.07", "\"seconds\": 0.12");
        Edit("\"settingsFade\": 0.2,", "\"settingsFade\": 0.45,");
        var result = ContentReload.Reload(host.World);
        Assert.True(result.Loaded, string.Join("\n", result.Problems));
        Assert.Null(result.Later);
        // The menus are made once: they take their new fades at once.
        Assert.Equal(0.45f, host.World.Scenes.FindObjectOfType<Fen.Managers.MenuManager>()!.settingsPanel!.appearTime);
        host.StepUntil(() => MainManager.Instance!.GameManager.level is { } l && l != before && l.GameObject.ActiveInHierarchy, 60 * 5, "the level built again");
        Assert.Equal(21f, ArenaCamera().CameraDistance);
        // The hit flashes (a new phase's white-hot flash is an effect of its own).
        var flashes = MainManager.Instance!.GameManager.level!.Boss!.GetComponent<global::Ringfire.Content.Game.HitReaction>()!.flashes;
        Assert.NotEmpty(flashes);
        Assert.All(flashes, fx => Assert.Equal(0.12f, fx.duration));

        // The pooled copies were made at start-up: a reload of pools.json is taken, and says when it plays.
        Edit("\"ArcherArrow\": { \"count\": 24, \"speed\": 11,", "\"ArcherArrow\": { \"count\": 24, \"speed\": 14,");
        result = ContentReload.Reload(host.World);
        Assert.True(result.Loaded, string.Join("\n", result.Problems));
        Assert.Equal(ContentReload.PoolsLater, result.Later);
        Assert.Equal(11f, GameContent.Of(host.World)!.PoolsInPlay.ArcherArrow.Speed);
    }

    private static Ringfire.Engine.Cameras.VirtualCamera ArenaCamera() =>
        ((CameraMaster)MainManager.Instance!.GameManager.level!.cameraMaster!).cameras[0].camera!;

    private static float BossHealth() => MainManager.Instance!.GameManager.level!.boss!.GetComponent<Health>()!.maxHealth;

    private void Edit(string find, string replace)
    {
        foreach (var name in ContentLoader.FileNames)
        {
            var path = Path.Combine(dir, name);
            var text = File.ReadAllText(path);
            if (!text.Contains(find, StringComparison.Ordinal)) continue;
            File.WriteAllText(path, text.Replace(find, replace));
            return;
        }
        Assert.Fail($"no content file holds '{find}'");
    }
}
