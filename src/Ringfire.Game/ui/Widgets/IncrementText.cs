using Ringfire.Engine.Core;
using Ringfire.Engine.Tweening;
using Ringfire.Engine.UI;

/// <summary>A label that counts from one number to another on real time, with words before and after the number.</summary>
/// <remarks>The text is rebuilt only when the whole number shown changes.</remarks>
public class IncrementText : Component
{
    public Text? myText;
    public float duration = 0.8f;
    public Ease ease = Ease.OutQuad;
    public string before = "";
    public string after = "";
    public TweenHandle incrementTween;

    private float current;
    private long shown = long.MinValue;

    private static readonly Func<object, float> getValue = static t => ((IncrementText)t).current;
    private static readonly Action<object, float> setValue = static (t, v) => ((IncrementText)t).Show(v);

    public void SetValue(float from, float to)
    {
        incrementTween.Kill();
        Show(from);
        incrementTween = World.Tweens.To(this, getValue, setValue, to, duration).SetEase(ease).SetUpdate(true);
    }

    private void Show(float v)
    {
        current = v;
        long whole = (long)MathF.Truncate(v);
        if (whole == shown || myText is null) return;
        shown = whole;
        myText.Value = before + whole.ToString(System.Globalization.CultureInfo.InvariantCulture) + after;
    }
}
