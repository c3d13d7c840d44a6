using System.Numerics;
using Fen.Managers.Texts;
using Ringfire.Content.Menus;
using Ringfire.Engine.Core;
using Ringfire.Engine.Localization;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.UI;

namespace Ringfire.Content.Graphics;

/// <summary>
/// The settings panel's anti-aliasing row, in the look of its switches: in place of the switch, one button that
/// steps through auto, on and off and names the current choice in the player's language. It shows the setting each
/// time the panel opens.
/// </summary>
public sealed class AntiAliasingRow : Component
{
    public Text value = null!;
    private GraphicsOptions? options;

    /// <summary>Adds the row to the settings window at height <paramref name="y"/>.</summary>
    public static AntiAliasingRow Build(World world, GameObject window, float y)
    {
        var accent = Color.Hex("#06d6a0");
        var toggle = MenuLayout.SwitchRow(world, window, "Anti-aliasing", GameTexts.AntiAliasing, y, accent, "A");
        var row = toggle.Transform.Parent!.GameObject;
        toggle.GameObject.SetActive(false);
        AntiAliasingRow? built = null;
        var cycle = UiKit.Button(row, "Anti-aliasing Button", new Vector2(1f, 0.5f), new Vector2(-MenuLayout.SwitchInset, 0), new Vector2(190, 96), accent,
            Color.Hex("#04a57b"), "", 40, () => built?.Cycle());
        var text = UiKit.Label(cycle.Transform.GetChild(1).GameObject, "Value", new Vector2(0, 4), new Vector2(190, 96), GameTexts.AntiAliasingAuto,
            MenuLayout.RowLabelSize, Color.White);
        built = window.AddComponent(new AntiAliasingRow { value = text });
        return built;
    }

    /// <summary>The words the button shows for a setting.</summary>
    public static TextEntry TextOf(AntiAliasing a) =>
        a switch { AntiAliasing.On => GameTexts.AntiAliasingOn, AntiAliasing.Off => GameTexts.AntiAliasingOff, _ => GameTexts.AntiAliasingAuto };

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
        if (resolved is { } o) LocalizedText.On(value).Show(TextOf(o.AntiAliasing));
    }
}
