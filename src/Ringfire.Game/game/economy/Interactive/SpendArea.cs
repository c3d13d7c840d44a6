using System.Numerics;
using Fen.Managers;
using Fen.Managers.Audio;
using Fen.Managers.Currencies;
using Fen.Managers.Events;
using Ringfire.Engine.Core;
using Ringfire.Engine.Loop;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Tweening;
using Ringfire.Engine.UI;

namespace Game.Interactive;

/// <summary>
/// An area that draws a currency from the hero who stands in it: after the delay, one step of at most
/// <see cref="amountPerSpend"/> every <see cref="spendTime"/> seconds, until the price is paid or the currency runs out.
/// </summary>
/// <remarks>
/// Each step spends and records what it paid in the same call (and, with <see cref="saveData"/>, writes it under
/// <see cref="areaName"/> + "GivenAmount"), so the end-of-frame save never holds the money taken without the
/// payment, or the payment without the money taken.
/// </remarks>
public abstract class SpendArea : InteractiveArea
{
    private static readonly Action<object?> stepDue = static s => ((SpendArea)s!).SpendStep();

    public int currencyId;
    public float spendTime = 0.1f;
    public float amountPerSpend = 2f;
    public bool saveData;
    public Text? priceText;
    /// <summary>
    /// The price's sign over the track, put away when the fight ends: the end cameras close in on the hero or the
    /// boss, and a sign that near would stand as large as the end panel beside it.
    /// </summary>
    public Canvas? priceLabel;
    public bool haveSpendSound;
    public AudioID spendSound = AudioID.SpendCurrency;
    public float requiredAmount;
    public float givenAmount;
    private TimerHandle spendTimer;
    private TweenHandle punchAnimation;
    private string givenKey = "";
    private Action<EventArgs?>? onFightOver;

    /// <summary>True when the hero holds some of the area's currency.</summary>
    public bool canSpend => MainManager.Instance is { } hub && hub.CurrencyManager.AmountOf(currencyId) > 0f;

    /// <summary>True while the step timer runs.</summary>
    public bool IsSpending => spendTimer.IsPending;

    /// <summary>What is left to pay.</summary>
    public float Remaining => requiredAmount - givenAmount;

    protected string GivenKey => givenKey.Length > 0 ? givenKey : givenKey = areaName + "GivenAmount";

    protected override void OnCreate()
    {
        // Registered for this level only: the bus drops them at its end, and the next level's areas are new.
        if (MainManager.Instance?.EventManager is not { } bus) return;
        onFightOver ??= HideLabel;
        bus.Register(EventTypes.LevelSuccess, onFightOver, true);
        bus.Register(EventTypes.LevelFail, onFightOver, true);
    }

    private void HideLabel(EventArgs? _)
    {
        if (priceLabel is not null) priceLabel.Enabled = false;
    }

    public override void InitializeArea()
    {
        base.InitializeArea();
        if (saveData) givenAmount = World.Preferences.GetFloat(GivenKey, 0f);
        UpdateUI();
    }

    public override void TriggerEnterCallback(Collider other)
    {
        if (!canSpend) return;
        base.TriggerEnterCallback(other);
    }

    public override void OnInteract() => StartSpending();

    public override void OnInteractStop() => StopSpending();

    public void SetRequiredAmount(float amount) => requiredAmount = amount;

    public void StartSpending()
    {
        spendTimer.Cancel();
        spendTimer = Every(spendTime, stepDue, this);
    }

    public void StopSpending() => spendTimer.Cancel();

    private void SpendStep()
    {
        var hub = MainManager.Instance;
        if (hub is null) { StopSpending(); return; }
        float step = Math.Clamp(requiredAmount - givenAmount, 0f, amountPerSpend);
        float amount = Math.Clamp(hub.CurrencyManager.AmountOf(currencyId), 0f, step);
        if (haveSpendSound) hub.AudioManager.PlayAudio(spendSound);
        if (amount > 0f && EventRunner.SpendCurrency(currencyId, amount, false))
        {
            givenAmount += amount;
            if (saveData) World.Preferences.SetFloat(GivenKey, givenAmount);
        }
        UpdateUI();
        if (MathF.Abs(givenAmount - requiredAmount) < 0.1f)
        {
            StopSpending();
            OnSpendingComplete();
        }
        else if (!canSpend)
        {
            StopSpending();
        }
    }

    public abstract void OnSpendingComplete();

    public virtual void UpdateUI()
    {
        if (priceText is null) return;
        priceText.Value = AmountLabels.Of(requiredAmount - givenAmount);
        punchAnimation.Complete();
        punchAnimation = priceText.Transform.PunchScale(new Vector3(0.1f), 0.5f, 6, 1f);
    }
}
