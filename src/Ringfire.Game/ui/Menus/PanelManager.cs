using System.Collections;
using Ringfire.Engine.Core;
using Ringfire.Engine.Loop;
using Ringfire.Engine.UI;

namespace Fen.Managers.Menu;

/// <summary>
/// The base of every screen of the menus: fades in and out through its canvas group on real time, so a paused
/// game still sees its panels come and go.
/// </summary>
/// <remarks>
/// A fade-in turns the group's input on only once it is fully shown; a fade-out keeps the input state until the
/// panel is gone, then switches it off and deactivates the panel. A new fade replaces the running one and starts
/// from the alpha reached so far.
/// </remarks>
public class PanelManager : Component
{
    public CanvasGroup? canvasGroup;
    /// <summary>Seconds of the fade-in and of the fade-out.</summary>
    public float appearTime = 0.3f;
    public float disappearTime = 0.3f;
    public Routine? appearDisappearRoutine;
    /// <summary>The button Enter presses while the panel is in front (Close, Next, Try again), if any.</summary>
    public Button? mainButton;

    private Action<EventArgs?>? appearHandler, disappearHandler;

    /// <summary><see cref="Appear"/> as a bus handler, made once.</summary>
    public Action<EventArgs?> AppearHandler => appearHandler ??= Appear;

    /// <summary><see cref="Disappear"/> as a bus handler, made once.</summary>
    public Action<EventArgs?> DisappearHandler => disappearHandler ??= Disappear;

    /// <summary>True while the panel's object is active (shown or fading).</summary>
    public bool IsShown => GameObject.ActiveInHierarchy;

    public virtual void Initialize() => canvasGroup = GetComponent<CanvasGroup>();

    public virtual void Appear(EventArgs? eventArgs)
    {
        StopAppearDisappearRoutine();
        GameObject.SetActive(true);
        appearDisappearRoutine = StartRoutine(AppearRoutine());
    }

    public virtual void Disappear(EventArgs? eventArgs)
    {
        if (!GameObject.ActiveInHierarchy) return;
        StopAppearDisappearRoutine();
        appearDisappearRoutine = StartRoutine(DisappearRoutine());
    }

    public IEnumerator AppearRoutine()
    {
        while (true)
        {
            var group = canvasGroup;
            if (group is null) yield break;
            if (group.Alpha >= 1f)
            {
                group.BlocksRaycasts = true;
                group.Interactable = true;
                yield break;
            }
            group.Alpha = appearTime > 0f ? group.Alpha + World.Time.UnscaledDeltaTime / appearTime : 1f;
            yield return null;
        }
    }

    public IEnumerator DisappearRoutine()
    {
        while (true)
        {
            var group = canvasGroup;
            if (group is null || group.Alpha <= 0f)
            {
                if (group is not null)
                {
                    group.BlocksRaycasts = false;
                    group.Interactable = false;
                }
                GameObject.SetActive(false);
                yield break;
            }
            group.Alpha = disappearTime > 0f ? group.Alpha - World.Time.UnscaledDeltaTime / disappearTime : 0f;
            yield return null;
        }
    }

    public void StopAppearDisappearRoutine()
    {
        if (appearDisappearRoutine is { IsDone: false }) appearDisappearRoutine.Stop();
        appearDisappearRoutine = null;
    }
}
