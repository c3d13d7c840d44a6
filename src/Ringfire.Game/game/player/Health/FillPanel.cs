using Ringfire.Engine.Core;
using Ringfire.Engine.UI;

namespace Fen.Utility;

/// <summary>
/// The base of every fill bar: <see cref="SetFill"/> shows a fraction 0 to 1 on <see cref="fillImage"/>'s fill amount.
/// The fraction is also kept in <see cref="fillAmount"/>, so bars drawn another way can read it.
/// </summary>
public class FillPanel : Component
{
    public Image? fillImage;
    public float fillAmount = 1f;

    public virtual void SetFill(float fillAmount)
    {
        this.fillAmount = Math.Clamp(fillAmount, 0f, 1f);
        if (fillImage is not null) fillImage.FillAmount = this.fillAmount;
    }
}
