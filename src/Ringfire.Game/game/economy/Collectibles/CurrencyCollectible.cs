using System.Numerics;
using Fen.Managers.Currencies;
using Ringfire.Engine.Core;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Splines;
using Ringfire.Engine.Tweening;

namespace Game;

/// <summary>
/// A coin or an ingot shed by the boss: it jumps from where it was placed to a random point of the track, lands
/// with a punch, and only then can be taken. Taken, its icon flies to the currency strip and pays
/// <see cref="currencyAmount"/> times the income multiplier when it arrives.
/// </summary>
public class CurrencyCollectible : CollectibleOnSpline
{
    /// <summary>Seconds the flying icon takes to reach the strip.</summary>
    public const float FlyTime = 0.5f;
    private static readonly Action<object?> landed = static s => ((CurrencyCollectible)s!).Land();

    public int currencyId;
    public float currencyAmount = 1f;
    public bool incrementAnimation;
    public float jumpPower = 2.5f;
    public int jumpCount = 1;
    public float jumpDuration = 0.7f;
    public float landingPunch = 0.3f;
    public float landingDuration = 0.4f;
    public int landingVibrato = 8;
    public TweenHandle punch;
    private TweenHandle jump;

    /// <summary>True from the landing until it is taken.</summary>
    public bool HasLanded => IsListening;

    public override void SpawnOnSpline(Spline? spline)
    {
        Drop();
        var end = Transform.Position;
        var rotation = Transform.Rotation;
        if (spline is not null)
        {
            float p = World.Random.Value;
            end = spline.Evaluate(p);
            rotation = spline.EvaluateRotation(p);
        }
        var model = modelPoint ?? Transform;
        model.LocalScale = Vector3.Zero;
        Transform.Rotation = rotation;
        Transform.LocalScale = Vector3.One;
        jump.Kill();
        jump = Transform.JumpTo(end, jumpPower, jumpCount, jumpDuration).SetEase(Ease.Linear).OnComplete(landed, this);
        SetSize(1f, 0.3f, Ease.OutBack, null);
    }

    private void Land()
    {
        punch.Complete();
        punch = Transform.PunchScale(new Vector3(landingPunch), landingDuration, landingVibrato, 1f);
        Setup(PlayerTag);
    }

    public override void Interact(Collider other)
    {
        var from = ModelPosition;
        base.Interact(other);
        punch.Complete();
        FlyToCurrencyPanel(from);
    }

    public void FlyToCurrencyPanel(Vector3 worldPosition) =>
        FlyingCurrency.Launch(worldPosition, currencyId, FlyTime, scaleIn: true, pay: true,
            GameData.IncomeMultiplier * currencyAmount, incrementAnimation);

    protected override void OnDisable()
    {
        base.OnDisable();
        jump.Kill();
        punch.Complete();
        Transform.LocalScale = Vector3.One;
    }
}
