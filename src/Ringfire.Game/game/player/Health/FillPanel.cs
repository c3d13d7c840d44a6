using Ringfire.Engine.Core;

namespace Fen.Utility;

/// <summary>
/// The base of every fill bar: <see cref="SetFill"/> shows a fraction 0 to 1. The UI-image form lives with the
/// widgets; this base keeps the fraction so that bars drawn any way can read it.
/// </summary>
public class FillPanel : Component
{
    public float fillAmount = 1f;

    public virtual void SetFill(float fillAmount) => this.fillAmount = Math.Clamp(fillAmount, 0f, 1f);
}
