using System.Numerics;
using Ringfire.Engine.Core;
using Ringfire.Engine.Tweening;

/// <summary>Reveals what a purchase area buys: the target rises to full size, or is shown finished when restored.</summary>
public class BuyAreaController : Component
{
    public Transform? target;
    public float duration = 0.5f;

    /// <summary>Wired to the area's purchase: the target appears and grows to full size with a little overshoot.</summary>
    public void OnBought()
    {
        if (target is null) return;
        target.KillTweens();
        target.GameObject.SetActive(true);
        target.ScaleTo(1f, duration).SetEase(Ease.OutBack);
    }

    /// <summary>Wired to the area's restore at load: the target stands there finished, as it was left.</summary>
    public void ShowBought()
    {
        if (target is null) return;
        target.KillTweens();
        target.LocalScale = Vector3.One;
        target.GameObject.SetActive(true);
    }
}
