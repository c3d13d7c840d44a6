using System.Numerics;
using Ringfire.Content.Menus;
using Ringfire.Engine.Core;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.UI;

namespace Ringfire.Content.Graphics;

/// <summary>
/// The settings panel's anti-aliasing row, in the look of its switches: in place of the switch, one button that
/// steps through auto, on and off and names the current choice. It shows the setting each time the panel opens.
/// </summary>
/// <remarks>The texts are here in English and Chinese side by side, for the language switch to pick from.</remarks>
public sealed class AntiAliasingRow : Component
{
    public const string Label = "Anti-aliasing", LabelChinese = "抗锯齿";
    public const string AutoText = "auto", OnText = "on", OffText = "off";
    public const string AutoTextChinese = "自动", OnTextChinese = "开", OffTextChinese = "关";

    public Text value = null!;
    private GraphicsOptions? options;

    /// <summary>Adds the row to the settings window at height <paramref name="y"/>.</summary>
    public static AntiAliasingRow Build(World world, GameObject window, float y)
    {
        var accent = Color.Hex("#06d6a0");
        var toggle = MenuLayout.SwitchRow(world, window, Label, y, accent, "A");
        var row = toggle.Transform.Parent!.GameObject;
        toggle.GameObject.SetActive(false);
        AntiAliasingRow? built = null;
        var cycle = UiKit.Button(row, "Anti-aliasing Button", new Vector2(1f, 0.5f), new Vector2(-MenuLayout.SwitchInset, 0), new Vector2(190, 96), accent,
            Color.Hex("#04a57b"), "", 40, () => built?.Cycle());
        var text = UiKit.Label(cycle.Transform.GetChild(1).GameObject, "Value", new Vector2(0, 4), new Vector2(190, 96), AutoText, MenuLayout.RowLabelSize, Color.White);
        built = window.AddComponent(new AntiAliasingRow { value = text });
        return built;
    }

    /// <summary>The words the button shows for a setting.</summary>
    public static string TextOf(AntiAliasing a) => a switch { AntiAliasing.On => OnText, AntiAliasing.Off => OffText, _ => AutoText };

    /// <summary>The Chinese words for a setting.</summary>
    public static string ChineseTextOf(AntiAliasing a) => a switch { AntiAliasing.On => OnTextChinese, AntiAliasing.Off => OffTextChinese, _ => AutoTextChinese };

    // Found on first use: the panel is built before the options join the manager scene.
    private GraphicsOptions? resolved => options ??= World.Scenes.FindObjectOfType<GraphicsOptions>();

    protected override void OnEnable() => Show();

    public void Cycle()
    {
        if (resolved is not { } o) return;
        o.CycleAntiAliasing();
        Show();
    }

    private void Show()
    {
        if (resolved is { } o) value.Value = TextOf(o.AntiAliasing);
    }
}
