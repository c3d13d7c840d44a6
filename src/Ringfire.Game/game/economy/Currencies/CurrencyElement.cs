using Ringfire.Engine.Core;
using Ringfire.Engine.Loop;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Rendering;
using Fen.Managers.Events;

namespace Fen.Managers.Currencies;

/// <summary>
/// A coin placed in a level: the first collider to enter its trigger sends a flying icon to the currency's display
/// (its trigger collider is on the same object, so the entries reach it directly) and, 1.4 s later (0.1 s before the icon lands), pays <see cref="increasingAmount"/> and switches the coin off.
/// </summary>
public class CurrencyElement : Component, ITriggerHandler
{
    public const float FlyTime = 1.5f;
    public const float PayDelay = 1.4f;
    private static readonly Action<object?> postFly = static s => ((CurrencyElement)s!).PostFly();

    public int elementId;
    public int increasingAmount;
    public bool collected;
    public MeshRenderer? meshRenderer;

    public int ElementId => elementId;

    protected override void OnCreate()
    {
        meshRenderer ??= GetComponent<MeshRenderer>() ?? GetComponentInChildren<MeshRenderer>();
    }

    public void Initialize(int eId) => elementId = eId;

    public void OnTriggerEnter(Collider other) => Fly();
    public void OnTriggerExit(Collider other) { }

    public void Fly()
    {
        if (collected) return;
        collected = true;
        FlyingCurrency.Launch(Transform.Position, elementId, FlyTime, scaleIn: false, pay: false, 0f, false);
        if (meshRenderer is not null) meshRenderer.Enabled = false;
        After(PayDelay, postFly, this, binding: Binding.UntilDestroyed);
    }

    public void PostFly()
    {
        EventRunner.EarnCurrency(elementId, increasingAmount, true);
        GameObject.SetActive(false);
    }
}
