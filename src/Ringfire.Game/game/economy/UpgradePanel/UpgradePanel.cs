using Fen.Managers;
using Fen.Managers.Events;
using Ringfire.Engine.Core;
using Ringfire.Engine.Tweening;
using Ringfire.Engine.UI;

namespace Fen.GameMechanics.IncrementalIdle;

/// <summary>
/// The upgrade cards between levels: shown when a level has loaded, hidden when play starts (the first touch).
/// Initialising it loads every item (before the cards, so the cards see loaded levels); the shop reads the income
/// item afterwards. Fades run on real time.
/// </summary>
public class UpgradePanel : Component
{
    public const float SideBarReward = 200f;
    private static readonly Func<object, float> getAlpha = static g => ((CanvasGroup)g).Alpha;
    private static readonly Action<object, float> setAlpha = static (g, a) => ((CanvasGroup)g).Alpha = a;

    public UpgradeItemData[] itemDatas = Array.Empty<UpgradeItemData>();
    public UpgradeButton[] upgradeButtons = Array.Empty<UpgradeButton>();
    public CanvasGroup? group;
    public float fadeIn = 0.3f;
    public float fadeOut = 0.2f;

    private Action<EventArgs?> appear = null!;
    private Action<EventArgs?> disappear = null!;
    private bool initialized;

    public UpgradeItemData[] ItemDatas { get => itemDatas; set => itemDatas = value; }

    /// <summary>True while the panel is up (or fading in).</summary>
    public bool IsShown { get; private set; }

    public void Initialize()
    {
        if (initialized) return;
        initialized = true;
        group ??= GetComponent<CanvasGroup>();
        for (int i = 0; i < itemDatas.Length; i++) itemDatas[i].Initialize();
        for (int i = 0; i < upgradeButtons.Length; i++) upgradeButtons[i].Initialize();
        appear = Appear;
        disappear = Disappear;
        var bus = MainManager.Instance!.EventManager;
        bus.Register(EventTypes.LevelStart, disappear, false);
        bus.Register(EventTypes.LevelLoaded, appear, false);
        SetShown(false, 0f);
    }

    public void Appear(EventArgs? args) { if (!IsDestroyed) SetShown(true, fadeIn); }

    public void Disappear(EventArgs? args) { if (!IsDestroyed) SetShown(false, fadeOut); }

    /// <summary>
    /// The side bar's reward: paid through the bus like any earning, so it is shown, saved and seen by the cards.
    /// </summary>
    public void GrantSideBarReward()
    {
        EventRunner.EarnCurrency(0, SideBarReward, true);
        for (int i = 0; i < upgradeButtons.Length; i++) upgradeButtons[i].SetupUI();
    }

    private void SetShown(bool shown, float seconds)
    {
        IsShown = shown;
        if (group is null) { GameObject.SetActive(shown); return; }
        group.BlocksRaycasts = shown;
        group.Interactable = shown;
        World.Tweens.Kill(group);
        if (seconds <= 0f) group.Alpha = shown ? 1f : 0f;
        else World.Tweens.To(group, getAlpha, setAlpha, shown ? 1f : 0f, seconds).SetUpdate(true).SetLink(GameObject);
    }
}
