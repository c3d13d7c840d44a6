using System.Numerics;
using Fen.Managers.Texts;
using Ringfire.Engine.Core;
using Ringfire.Engine.UI;

namespace Ringfire.Content.Menus;

/// <summary>
/// The settings panel's Language row: in place of a switch, a button that names the language spoken, in that
/// language ("English", "中文"); a press speaks the next one at once (every label re-reads its words) and saves it.
/// </summary>
public sealed class LanguageRow : Component
{
    public Text value = null!;
    public SettingsPanel? panel;

    private Action? changed;

    public static LanguageRow Build(World world, GameObject window, float y, SettingsPanel panel)
    {
        var accent = Color.Hex("#06d6a0");
        var toggle = MenuLayout.SwitchRow(world, window, "Language", GameTexts.Language, y, accent, "文");
        var row = toggle.Transform.Parent!.GameObject;
        toggle.GameObject.SetActive(false);
        LanguageRow? rows = null;
        var button = UiKit.Button(row, "Language Button", new Vector2(1f, 0.5f), new Vector2(-MenuLayout.SwitchInset, 0), new Vector2(190, 96), accent,
            Color.Hex("#04a27a"), "", 40, () => rows?.Next());
        var value = UiKit.Label(button.Transform.GetChild(1).GameObject, "Value", new Vector2(0, 4), new Vector2(190, 96),
            GameLanguage.NameOf(world.Texts.Language), 42, Color.White);
        rows = row.AddComponent(new LanguageRow { value = value, panel = panel });
        return rows;
    }

    /// <summary>The button's press: the next language.</summary>
    public void Next()
    {
        if (panel is not null) panel.NextLanguage();
        else GameLanguage.Next(World);
        Show();
    }

    protected override void OnEnable()
    {
        changed ??= Show;
        World.Texts.LanguageChanged += changed;
        Show();
    }

    protected override void OnDisable()
    {
        if (changed is not null) World.Texts.LanguageChanged -= changed;
    }

    private void Show() => value.Value = GameLanguage.NameOf(World.Texts.Language);
}
