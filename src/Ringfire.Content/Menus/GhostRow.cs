using Fen.Managers.Texts;
using Ringfire.Content.Records;
using Ringfire.Engine.Core;

namespace Ringfire.Content.Menus;

/// <summary>
/// The settings panel's ghost switch: on, each level's fastest fight runs beside the hero as a see-through ghost
/// with the ahead/behind read-out; off hides both at once (the fights are still traced, so turning it on again shows
/// the best there is). Kept in the save with the other settings (<see cref="GhostSetting"/>).
/// </summary>
public sealed class GhostRow : Component
{
    public FenToggle toggle = null!;
    private Action<bool> onChanged = null!;

    /// <summary>Adds the row to the settings window at height <paramref name="y"/>.</summary>
    public static GhostRow Build(World world, GameObject window, float y)
    {
        // "G" for the icon: no other row of the panel starts with it.
        var toggle = MenuLayout.SwitchRow(world, window, "Ghost", GameTexts.Ghosts, y, Color.Hex("#5aa9e6"), "G");
        return toggle.Transform.Parent!.GameObject.AddComponent(new GhostRow { toggle = toggle });
    }

    protected override void OnCreate() => onChanged = OnChanged;

    protected override void OnEnable() => toggle.Setup(GhostSetting.IsOn(World.Preferences), onChanged);

    private void OnChanged(bool on) => GhostSetting.Set(World.Preferences, on);
}
