using System.Numerics;
using Fen.Managers.Currencies;
using Ringfire.Engine.Core;
using Ringfire.Engine.Tweening;
using Ringfire.Engine.UI;

namespace Fen.Managers.Menu;

/// <summary>
/// The display of one currency on the currency strip: icon, amount and sign. A change jumps or counts up, and
/// punches the display either way. Everything here runs on real time, like the rest of the menus.
/// </summary>
/// <remarks>
/// Counting moves a fraction t of the remaining distance each frame, t growing by twice the frame's duration, so it
/// is quick at first, slows toward the target and lasts about half a second whatever the size of the change. It is
/// stepped by the display's own update (no routine object per count).
/// </remarks>
public class CurrencyUI : Component
{
    public Text? currencyAmountText;
    public Image? currencyImage;
    public float punch = 0.2f;
    public float punchDuration = 0.5f;
    public int vibrato = 6;
    public string currencySign = "";
    public float currencyAmount;

    private bool counting;
    private float countT;
    private float countTarget;
    private TweenHandle punchTween;

    /// <summary>True while a count-up runs.</summary>
    public bool IsCounting => counting;

    /// <summary>The label as it reads now.</summary>
    public string Label => currencyAmountText?.Value ?? "";

    /// <summary>
    /// Sets the icon and sign and shows <paramref name="amount"/> as <see cref="SetCurrency"/> does: an amount within
    /// 0.01 of the display's initial 0 changes nothing, so a currency at 0 keeps the template's own text.
    /// </summary>
    public void Initialize(Sprite? currencyIcon, string sign, float amount)
    {
        if (currencyImage is not null && currencyIcon is not null) currencyImage.Sprite = currencyIcon;
        currencySign = sign ?? "";
        SetCurrency(amount);
    }

    /// <summary>Jumps to <paramref name="nextAmount"/> with a punch; a change under 0.01 does nothing. A running count goes on.</summary>
    public void SetCurrency(float nextAmount)
    {
        if (MathF.Abs(nextAmount - currencyAmount) < 0.01f) return;
        PunchAnimation();
        currencyAmount = nextAmount;
        WriteLabel();
    }

    /// <summary>Counts up (or down) to <paramref name="nextAmount"/> from where the display stands, with a punch.</summary>
    public void SetCurrencyIncremental(float nextAmount)
    {
        counting = false;
        PunchAnimation();
        countT = 0f;
        countTarget = nextAmount;
        counting = true;
        StepCount(0f);
    }

    public void PunchAnimation()
    {
        punchTween.Complete();
        punchTween = Transform.PunchScale(new Vector3(punch, punch, punch), punchDuration, vibrato, 1f).SetUpdate(true);
    }

    protected override void OnUpdate()
    {
        if (counting) StepCount(World.Time.UnscaledDeltaTime);
    }

    // A count interrupted by the display's switching off ends at its target, so it never shows a stale number.
    protected override void OnDisable()
    {
        if (!counting) return;
        counting = false;
        currencyAmount = countTarget;
        WriteLabel();
    }

    private void StepCount(float frameDuration)
    {
        if (frameDuration > 0f) countT += 2f * frameDuration;
        if (countT >= 1f)
        {
            counting = false;
            currencyAmount = countTarget;
            WriteLabel();
            return;
        }
        currencyAmount += Math.Clamp(countT, 0f, 1f) * (countTarget - currencyAmount);
        WriteLabel();
    }

    private void WriteLabel()
    {
        if (currencyAmountText is not null) currencyAmountText.Value = AmountLabels.Of(currencyAmount, currencySign);
    }
}
