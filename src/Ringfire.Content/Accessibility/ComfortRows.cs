using System.Numerics;
using Fen.Managers.Texts;
using Ringfire.Content.Menus;
using Ringfire.Engine.Core;
using Ringfire.Engine.Localization;
using Ringfire.Engine.UI;
using static Ringfire.Content.Menus.MenuSheet;

namespace Ringfire.Content.Accessibility;

/// <summary>
/// The settings panel's comfort rows, built in the look of its switches: camera shake (one button that steps
/// through full, a fifth and off), fewer flashes, safe colours and damage numbers (switches). They show the options
/// each time the panel opens and change them at once.
/// </summary>
public sealed class ComfortRows : Component
{
    /// <summary>How many rows <see cref="Build"/> adds.</summary>
    public const int Rows = 4;

    public FenToggle flashes = null!, colours = null!, numbers = null!;
    public Text shakeValue = null!;

    private AccessibilityOptions? options;
    private Action<bool> onFlashes = null!, onColours = null!, onNumbers = null!;

    /// <summary>Adds the rows to the settings window, the first at <paramref name="top"/>, each <paramref name="step"/> below the last.</summary>
    public static ComfortRows Build(World world, GameObject window, float top, float step)
    {
        // The shake row steps through three values: in place of its switch, a button that names the current one.
        // Icons: a wave for shake, F and C, so no two rows of the panel share a letter with Sound.
        var shakeSwitch = MenuLayout.SwitchRow(world, window, "Shake", GameTexts.Shake, top, Color.Hex("#ef476f"), "~");
        var shakeRow = shakeSwitch.Transform.Parent!.GameObject;
        shakeSwitch.GameObject.SetActive(false);
        ComfortRows? rows = null;
        var cycle = UiKit.Button(shakeRow, "Shake Button", new Vector2(1f, 0.5f), new Vector2(-MenuLayout.SwitchInset, 0), new Vector2(190, 96), Color.Hex("#ef476f"),
            Color.Hex("#a8324f"), "", 40, () => rows?.CycleShake());
        var value = UiKit.Label(cycle.Transform.GetChild(1).GameObject, "Value", new Vector2(0, 4), new Vector2(190, 96), GameTexts.ShakeFull, MenuLayout.RowLabelSize, Color.White);

        var flashes = MenuLayout.SwitchRow(world, window, "Fewer flashes", GameTexts.FewerFlashes, top - step, Color.Hex("#ffd166"), "F");
        var colours = MenuLayout.SwitchRow(world, window, "Safe colours", GameTexts.SafeColours, top - 2 * step, Color.Hex("#118ab2"), "C");
        var numbers = MenuLayout.SwitchRow(world, window, "Hit numbers", GameTexts.HitNumbers, top - 3 * step, Color.Hex("#f4a261"), "9");

        rows = window.AddComponent(new ComfortRows { flashes = flashes, colours = colours, numbers = numbers, shakeValue = value });
        return rows;
    }

    protected override void OnCreate()
    {
        options = World.Scenes.FindObjectOfType<AccessibilityOptions>();
        onFlashes = OnFlashes;
        onColours = OnColours;
        onNumbers = OnNumbers;
    }

    protected override void OnEnable()
    {
        if (options is null) return;
        flashes.Setup(options.ReducedFlashes, onFlashes);
        colours.Setup(options.ColourSafeTelegraphs, onColours);
        numbers.Setup(options.DamageNumbers, onNumbers);
        ShowShake();
    }

    public void CycleShake()
    {
        if (options is null) return;
        options.CycleShake();
        ShowShake();
    }

    /// <summary>The words the shake button shows for a setting.</summary>
    public static TextEntry ShakeText(CameraShake s) => s switch { CameraShake.Fifth => GameTexts.ShakeFifth, CameraShake.Off => GameTexts.ShakeOff, _ => GameTexts.ShakeFull };

    private void ShowShake() => LocalizedText.On(shakeValue).Show(ShakeText(options!.Shake));

    private void OnFlashes(bool on)
    {
        if (options is not null) options.ReducedFlashes = on;
    }

    private void OnColours(bool on)
    {
        if (options is not null) options.ColourSafeTelegraphs = on;
    }

    private void OnNumbers(bool on)
    {
        if (options is not null) options.DamageNumbers = on;
    }
}
