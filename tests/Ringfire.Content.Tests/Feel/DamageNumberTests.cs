using Fen.Managers;
using Fen.Managers.Events;
using Game;
using Ringfire.Content.Accessibility;
using Ringfire.Content.Presentation;
using Ringfire.Content.Tests.Menus;
using Ringfire.Engine.Core;
using Ringfire.Engine.UI;

namespace Ringfire.Content.Tests.Feel;

/// <summary>The damage numbers over the boss in the real fourth level at 540×960.</summary>
public sealed class DamageNumberTests
{
    private static MenuGame Fight(string? dataDir = null)
    {
        var g = new MenuGame(storedLevel: 3, dataDir: dataDir);
        g.Touch();
        g.StepUntil(() => g.Count(EventTypes.LevelStart) == 1, 60, "the level started");
        // The boss stands still and the hero's shots do no harm: the only numbers are the test's hits.
        var level = MainManager.Instance!.GameManager.level!;
        level.Boss!.canUseSkill = false;
        foreach (var gun in level.PlayerController!.GameObject.GetComponentsInChildren<DoubleGun>()) gun.SetDamage(0f);
        var numbers = g.World.Scenes.FindObjectOfType<DamageNumbers>()!;
        g.StepSeconds(2f);   // the shots in the air land, their numbers go
        Assert.Equal(0, numbers.Showing);
        int shown = numbers.Shown;
        g.Step(30);
        Assert.Equal(shown, numbers.Shown);
        return g;
    }

    private static Health Boss => MainManager.Instance!.GameManager.level!.Boss!.GetComponent<Health>()!;

    private static DamageNumbers Numbers(MenuGame g) => g.World.Scenes.FindObjectOfType<DamageNumbers>()!;

    private static global::Ringfire.Content.Data.DamageNumbersRow Tuning(MenuGame g) => global::Ringfire.Content.Game.GameContent.Of(g.World)!.Sheets.Hero.Feel.DamageNumbers;

    /// <summary>The shown numbers' labels (the front text of each live slot).</summary>
    private static List<Text> Shown(DamageNumbers numbers)
    {
        var shown = new List<Text>();
        foreach (var t in numbers.GameObject.GetComponentsInChildren<Text>())
            if (t.GameObject.Name == "Text") shown.Add(t);
        return shown;
    }

    [Fact]
    public void AHit_PopsItsRoundedDamage_OverTheBoss_ReadableAndOnScreen_ThenItDriftsUpAndGoes()
    {
        using var g = Fight();
        var numbers = Numbers(g);
        Boss.TakeDamage(12.6f);
        g.Step(6);
        Assert.Equal("13", numbers.Latest);
        g.World.UI.UpdateLayout();
        var label = Assert.Single(Shown(numbers));
        var rect = label.GetComponent<RectTransform>()!.ScreenRect;
        var boss = g.World.Cameras.MainView.WorldToScreenPoint(Boss.Transform.Position);
        Assert.True(rect.Y > boss.Y, "the number is over the boss");
        Assert.InRange(rect.Center.X, boss.X - 120f, boss.X + 120f);
        Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.X + rect.Width <= 540 && rect.Y + rect.Height <= 960, $"on screen: {rect}");
        // Digits at least 24 px tall: a label's line is a little taller than its digits.
        Assert.True(label.FontSize * numbers.canvas.ScaleFactor >= 26f, $"{label.FontSize * numbers.canvas.ScaleFactor} px");
        float firstY = rect.Y;
        g.Step(20);
        g.World.UI.UpdateLayout();
        Assert.True(label.GetComponent<RectTransform>()!.ScreenRect.Y > firstY + 10f, "it drifts up");
        Assert.True(label.Color.A < 1f || numbers.Showing == 1);
        g.StepSeconds(Tuning(g).Life);
        Assert.Equal(0, numbers.Showing);
    }

    [Fact]
    public void ABurstOfHits_ShowsAtMostThePoolsWorth_TheOldestMakingWay()
    {
        using var g = Fight();
        var numbers = Numbers(g);
        int before = numbers.Shown, count = Tuning(g).Count;
        for (int i = 1; i <= count + 5; i++)
        {
            Boss.TakeDamage(i);
            g.Step();
        }
        Assert.Equal(count, numbers.Showing);
        Assert.Equal(count + 5, numbers.Shown - before);
        Assert.Equal((count + 5).ToString(), numbers.Latest);
        var texts = Shown(numbers).ConvertAll(t => t.Value);
        Assert.DoesNotContain("1", texts);   // the first hits made way
        Assert.Contains("6", texts);
    }

    [Fact]
    public void Hits_AllocateNothing_OnceEachNumberHasBeenSeen()
    {
        using var g = Fight();
        // The level's first seconds allocate a little on their own (about 6 bytes a frame, with or without numbers):
        // the steady fight comes after.
        g.StepSeconds(10f);
        void round()
        {
            for (int i = 0; i < 60; i++)
            {
                if (i % 5 == 0) Boss.TakeDamage(412f + i % 3);   // past the numbers .NET keeps texts of itself
                g.Step();
            }
        }
        round();
        round();
        long fewest = long.MaxValue;
        for (int r = 0; r < 4; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            round();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.True(Numbers(g).Showing > 0);
        Assert.Equal(0, fewest);
    }

    [Fact]
    public void TheSwitch_HidesTheNumbersAtOnce_ShowsNoNewOnes_AndIsKeptForTheNextStart()
    {
        string dir = Directory.CreateTempSubdirectory("ringfire-numbers").FullName;
        try
        {
            using (var g = Fight(dir))
            {
                var options = g.World.Scenes.FindObjectOfType<AccessibilityOptions>()!;
                Assert.True(options.DamageNumbers, "on by default");
                Boss.TakeDamage(10f);
                g.Step();
                Assert.Equal(1, Numbers(g).Showing);
                g.Key(Key.Escape);
                g.StepSeconds(0.5f);
                var rows = g.World.Scenes.FindObjectOfType<ComfortRows>()!;
                g.Click(rows.numbers);
                Assert.False(options.DamageNumbers);
                Assert.Equal(0, Numbers(g).Showing);
                Boss.TakeDamage(10f);
                g.Step();
                Assert.Equal(0, Numbers(g).Showing);
                Assert.Equal(0, g.World.Preferences.GetInt(AccessibilityOptions.DamageNumbersKey, 1));
            }
            using (var g = Fight(dir))
            {
                Assert.False(g.World.Scenes.FindObjectOfType<AccessibilityOptions>()!.DamageNumbers);
                Boss.TakeDamage(10f);
                g.Step();
                Assert.Equal(0, Numbers(g).Showing);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
