using Ringfire.Content.Graphics;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.UI;

namespace Ringfire.Content.Tests.Graphics;

public sealed class GraphicsOptionsTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("ringfire-graphics-");

    public void Dispose() => dir.Delete(recursive: true);

    private GameHost Start(string? aa = null)
    {
        var host = GameHost.ForTest(new HostOptions { Headless = true, Seed = 1, DataDir = dir.FullName, AntiAliasing = aa }, TermsAccepted.Boot);
        host.StepUntil(() => host.World.Scenes.FindObjectOfType<GraphicsOptions>() is not null, 600, "the manager scene");
        return host;
    }

    [Fact]
    public void TheSettingsRow_StepsAutoOnOff_KeepsTheChoiceInTheSave_AndTheFlagWinsForOneRunWithoutWritingIt()
    {
        using (var host = Start())
        {
            Assert.Equal(AntiAliasing.Auto, host.World.Rendering.AntiAliasing);
            var row = host.World.Scenes.FindObjectOfType<AntiAliasingRow>(includeInactive: true)!;
            var shown = new List<string>();
            for (int i = 0; i < 4; i++)
            {
                row.Cycle();
                host.Step(); // the label shows its words as it updates
                shown.Add(row.value.Value + "/" + host.World.Rendering.AntiAliasing);
            }
            Assert.Equal(new[] { "on/On", "off/Off", "auto/Auto", "on/On" }, shown);
            row.Cycle(); // off, for the next start
            host.Step();
        }
        using (var host = Start())
            Assert.Equal(AntiAliasing.Off, host.World.Rendering.AntiAliasing);
        using (var host = Start(aa: "on"))
        {
            Assert.Equal(AntiAliasing.On, host.World.Rendering.AntiAliasing);
            host.Step(5);
        }
        using (var host = Start())
            Assert.Equal(AntiAliasing.Off, host.World.Rendering.AntiAliasing);
    }

    [Theory]
    [InlineData(0, AntiAliasing.Auto)]
    [InlineData(1, AntiAliasing.On)]
    [InlineData(2, AntiAliasing.Off)]
    [InlineData(3, AntiAliasing.Auto)]
    [InlineData(-1, AntiAliasing.Auto)]
    public void ASavedValue_ThisVersionDoesNotKnow_MeansAuto(int stored, AntiAliasing expected) => Assert.Equal(expected, GraphicsOptions.Saved(stored));

    [Fact]
    public void TheRow_SpeaksBothLanguages_AndFitsTheSettingsWindow()
    {
        foreach (var a in new[] { AntiAliasing.Auto, AntiAliasing.On, AntiAliasing.Off })
        {
            var words = AntiAliasingRow.TextOf(a).Texts;
            Assert.Equal(2, words.Count);
            Assert.All(words, w => Assert.False(string.IsNullOrWhiteSpace(w)));
        }
        using var host = Start();
        var row = host.World.Scenes.FindObjectOfType<AntiAliasingRow>(includeInactive: true)!;
        // The rows, the restart button and the small buttons under it stand apart inside the window.
        var window = row.GameObject.GetComponent<RectTransform>()!;
        var boxes = new List<(string Name, Rect Box)>();
        for (int i = 0; i < window.Transform.ChildCount; i++)
        {
            var child = window.Transform.GetChild(i).GameObject;
            if (child.Name is "Shadow" or "Face" or "Header" or "Close Button") continue;
            var rt = child.GetComponent<RectTransform>()!;
            var at = rt.AnchoredPosition;
            boxes.Add((child.Name, new Rect(at.X - rt.SizeDelta.X / 2, at.Y - rt.SizeDelta.Y / 2, rt.SizeDelta.X, rt.SizeDelta.Y)));
        }
        Assert.Contains(boxes, b => b.Name == "Anti-aliasing Row");
        var size = window.SizeDelta;
        foreach (var (name, box) in boxes)
        {
            Assert.True(box.Y >= -size.Y / 2 && box.Y + box.Height <= size.Y / 2, $"{name} leaves the window");
            foreach (var (other, b) in boxes)
                if (other != name) Assert.False(box.X < b.X + b.Width && b.X < box.X + box.Width && box.Y < b.Y + b.Height && b.Y < box.Y + box.Height, $"{name} overlaps {other}");
        }
    }
}
