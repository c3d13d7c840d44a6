using Fen.Managers;
using Ringfire.Content.Data;
using Ringfire.Content.Game;
using Ringfire.Engine.Hosting;

namespace Ringfire.Content.Tests.Economy;

/// <summary>An upgrade's save key is its row's id: a save from before the content files reads its levels as it did, whatever the cards are called.</summary>
public sealed class UpgradeSaveKeyTests : IDisposable
{
    // Written by the game before its numbers moved to content files (the bot's run of seed 1, 36000 frames), trimmed.
    private const string oldSave = """
        {
          "version": 1,
          "ints": { "Damagelvl": 2, "Healthlvl": 4, "Incomelvl": 1, "Level": 8, "YinSiZhengCeAutoShowed": 1 },
          "floats": { "Currency0": 53.520004, "DamagePrice": 61, "HealthPrice": 70, "IncomePrice": 65 },
          "strings": { "LevelList": "{\"levels\":[0,1,2,3,4,5,6,7,8,9]}" }
        }
        """;

    private readonly string root = Path.Combine(Path.GetTempPath(), "ringfire-upgrades-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnOldSave_ReadsItsUpgradeLevelsUnderTheIds_AlsoWhenTheTitlesChange(bool renamed)
    {
        string data = Path.Combine(root, "data"), content = ShippedContent.CopyTo(Path.Combine(root, "content"));
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "preferences.json"), oldSave);
        if (renamed)
        {
            var path = Path.Combine(content, ContentLoader.EconomyFileName);
            File.WriteAllText(path, File.ReadAllText(path).Replace("\"title\": \"upgrade.Health\"", "\"title\": \"Vitality\"").Replace("\"title\": \"upgrade.Damage\"", "\"title\": \"Firepower\""));
        }
        using var host = GameHost.ForTest(new HostOptions { Headless = true, Seed = 1, DataDir = data, ContentDir = content }, TermsAccepted.Boot);
        host.StepUntil(() => MainManager.Instance?.GameManager.level is not null, 300, "the level of the save loaded");
        var assets = GameContent.Of(host.World)!;

        Assert.Equal((4, 2, 1), (assets.HealthUpgrade.currentLevel, assets.DamageUpgrade.currentLevel, assets.IncomeUpgrade.currentLevel));
        Assert.Equal((70, 61, 65), (assets.HealthUpgrade.CurrentPrice, assets.DamageUpgrade.CurrentPrice, assets.IncomeUpgrade.CurrentPrice));
        Assert.Equal(assets.HealthUpgrade.ValueAt(4), assets.HealthUpgrade.value);
        var cards = host.World.Scenes.FindObjectOfType<Fen.GameMechanics.IncrementalIdle.UpgradePanel>()!.upgradeButtons;
        Assert.Equal(renamed ? "Vitality" : "Health", cards[0].title!.Value!.Split(' ')[0]);
        Assert.Contains("Lv.4", cards[0].title!.Value!);

        // A purchase goes on under the same key.
        host.World.Preferences.SetFloat("Currency0", 1000f);
        Assert.True(assets.HealthUpgrade.ForceUpgrade());
        Assert.Equal(5, host.World.Preferences.GetInt("Healthlvl", 0));
    }
}
