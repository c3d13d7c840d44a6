using Fen.Managers.Events;
using Ringfire.Engine.Core;
using Ringfire.Engine.UI;

namespace Fen.Managers.Menu;

/// <summary>
/// The in-game panel: the level number, the next level's number beside the progress pip, the settings button and
/// the place of the currency strip. It fades in at start-up and refreshes on every level load.
/// </summary>
/// <remarks>
/// The settings button is hidden when a level ends and shown again on the next load, so it is there for every
/// level. The currency displays are made under <see cref="currencyParent"/> by the currencies' own UI.
/// </remarks>
public class GamePanel : PanelManager
{
    public GameObject? settingsButton;
    public Text? levelText;
    public Text? nextLevelText;
    public List<Component> currencyPanels = new();
    public Transform? currencyParent;

    public override void Initialize()
    {
        base.Initialize();
        // The currency strip on this panel makes its displays under currencyParent; they are listed here by id.
        if (GetComponent<CurrencyStrip>() is { } strip)
        {
            strip.currencyParent ??= currencyParent;
            strip.Initialize();
            currencyPanels.Clear();
            for (int i = 0; i < strip.currencyPanels.Count; i++) currencyPanels.Add(strip.currencyPanels[i]);
        }
        Appear(null);
        MainManager.Instance!.EventManager.Register(EventTypes.LevelLoaded, LevelLoaded, false);
    }

    public void LevelLoaded(EventArgs? args)
    {
        int level = World.Preferences.GetInt("Level", 0);
        if (levelText is not null) LevelLabels.Show(levelText, level + 1);
        if (nextLevelText is not null) nextLevelText.Value = (level + 2).ToString(System.Globalization.CultureInfo.InvariantCulture);
        settingsButton?.SetActive(true);
    }
}
