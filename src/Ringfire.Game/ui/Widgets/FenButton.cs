using System.Numerics;
using Ringfire.Engine.Core;
using Ringfire.Engine.Tweening;

/// <summary>A button that punches its scale when pressed, on real time so it answers while the game is paused.</summary>
public class FenButton : Component
{
    public float punch = 0.1f;
    public float duration = 0.3f;
    public int vibrato = 6;
    public TweenHandle punchTween;

    /// <summary>Wired to the button's click in the layout.</summary>
    public void OnClick() => Punch();

    public void Punch()
    {
        punchTween.Complete();
        punchTween = Transform.PunchScale(new Vector3(punch, punch, punch), duration, vibrato, 1f).SetUpdate(true);
    }
}
