using System.Numerics;
using Fen.Managers;
using Fen.Managers.Audio;
using Game.Interfaces;
using Ringfire.Engine.Core;
using Ringfire.Engine.Tweening;

namespace Game.Interactive;

/// <summary>
/// A purchase area: pays <see cref="price"/> in steps while the hero stands in it, then shrinks away, rings, and
/// fires <see cref="onBought"/> (which reveals what it buys). With <see cref="saveData"/> the progress and the purchase
/// persist: a half-paid area continues where it stopped, and a bought one stays bought.
/// </summary>
/// <remarks>
/// An area found bought at load switches itself off and fires <see cref="onRestored"/> instead, so what it revealed
/// is shown again in its finished state (without the reveal's animation).
/// </remarks>
public class BuyArea : SpendArea, IInitializable
{
    private static readonly Action<object?> hidden = static s => ((BuyArea)s!).GameObject.SetActive(false);

    public int price;
    public bool haveCompleteSound;
    public AudioID completeSound = AudioID.Complate;
    public float hideDuration = 0.4f;
    public Ease hideEase = Ease.InBack;
    /// <summary>Invoked once when the price is paid.</summary>
    public readonly ComponentEvent onBought = new();
    /// <summary>Invoked at load when the area was bought in an earlier run.</summary>
    public readonly ComponentEvent onRestored = new();

    private string PurchasedKey => purchasedKey.Length > 0 ? purchasedKey : purchasedKey = areaName + "Purchased";
    private string purchasedKey = "";

    /// <summary>True once the area has been bought (this run, or a saved earlier one).</summary>
    public bool IsBought { get; private set; }

    public void Initialize() => InitializeArea();

    public override void InitializeArea()
    {
        IsBought = false;
        if (saveData && World.Preferences.HasKey(PurchasedKey))
        {
            IsBought = true;
            GameObject.SetActive(false);
            onRestored.Invoke();
            return;
        }
        requiredAmount = price;
        base.InitializeArea();
        SetupArea();
    }

    public override void OnSpendingComplete()
    {
        IsBought = true;
        DisposeArea();
        Transform.ScaleTo(0f, hideDuration).SetEase(hideEase).OnComplete(hidden, this);
        if (haveCompleteSound) MainManager.Instance?.AudioManager.PlayAudio(completeSound);
        onBought.Invoke();
        if (saveData) World.Preferences.SetInt(PurchasedKey, 1);
    }

    public void ShowArea()
    {
        SetupArea();
        GameObject.SetActive(true);
        Transform.ScaleTo(1f, hideDuration).SetEase(Ease.OutBack);
        givenAmount = 0f;
        requiredAmount = price;
        UpdateUI();
    }
}
