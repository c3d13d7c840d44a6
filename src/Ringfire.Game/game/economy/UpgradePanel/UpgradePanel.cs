using Fen.Managers;
using Fen.Managers.Events;
using Fen.Managers.Menu;

namespace Fen.GameMechanics.IncrementalIdle;

/// <summary>
/// The upgrade cards between levels: shown when a level has loaded, hidden when play starts (the first touch).
/// Initialising it loads every item (before the cards, so the cards see loaded levels); the shop reads the income
/// item afterwards. It fades like every panel, on real time.
/// </summary>
public class UpgradePanel : PanelManager
{
    public const float SideBarReward = 200f;

    public UpgradeItemData[] itemDatas = Array.Empty<UpgradeItemData>();
    public UpgradeButton[] upgradeButtons = Array.Empty<UpgradeButton>();

    private bool initialized;

    /// <summary>
    /// False while the game is played in a way that sells nothing between fights (a daily challenge, an endless run):
    /// the cards then stay hidden when a level loads.
    /// </summary>
    public bool offered = true;

    public UpgradeItemData[] ItemDatas { get => itemDatas; set => itemDatas = value; }

    /// <summary>True once the panel is fully up and takes presses.</summary>
    public bool IsUp => IsShown && canvasGroup is { Alpha: >= 1f, Interactable: true };

    public override void Initialize()
    {
        if (initialized) return;
        initialized = true;
        base.Initialize();
        for (int i = 0; i < itemDatas.Length; i++) itemDatas[i].Initialize();
        for (int i = 0; i < upgradeButtons.Length; i++) upgradeButtons[i].Initialize();
        var bus = MainManager.Instance!.EventManager;
        bus.Register(EventTypes.LevelStart, DisappearHandler, false);
        bus.Register(EventTypes.LevelLoaded, AppearWhenOffered, false);
        UpgradeButton.Videos ??= new ChannelVideos();
        // The side bar comes up with the start-up screens: its slot is filled a second later.
        After(1f, static s => ((UpgradePanel)s!).InitSideBarCb(), this, Ringfire.Engine.Loop.TimeKind.Real, Ringfire.Engine.Loop.Binding.UntilDestroyed);
    }

    private Action<EventArgs?>? appearWhenOffered;
    private Action<EventArgs?> AppearWhenOffered => appearWhenOffered ??= args => { if (offered) Appear(args); };

    private void InitSideBarCb()
    {
        if (SideBarTT.getInstance() is { } bar) bar.sideBarInCb = _ => GrantSideBarReward();
    }

    /// <summary>The channel platform's rewarded videos, asked for only once they can be shown.</summary>
    private sealed class ChannelVideos : IRewardedVideos
    {
        public bool CanShow => NPlatform.CanShowVideo;
        public bool MainSwitchOn => NPlatform.MainSwitchOn;
        public void ShowVideo(Action<bool> onDone) => NPlatform.nplatform?.ShowVideo(onDone);
    }

    /// <summary>
    /// The side bar's reward: paid through the bus like any earning, so it is shown, saved and seen by the cards.
    /// </summary>
    public void GrantSideBarReward()
    {
        EventRunner.EarnCurrency(0, SideBarReward, true);
        for (int i = 0; i < upgradeButtons.Length; i++) upgradeButtons[i].SetupUI();
    }
}
