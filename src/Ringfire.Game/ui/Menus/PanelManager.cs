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
    private Fade? fade;
    private Routine? fadeRoutine; // the routine the last fade ran on, for the next to run on again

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
        appearDisappearRoutine = fadeRoutine = RestartRoutine(fadeRoutine, AppearRoutine());
    }

    public virtual void Disappear(EventArgs? eventArgs)
    {
        if (!GameObject.ActiveInHierarchy) return;
        StopAppearDisappearRoutine();
        appearDisappearRoutine = fadeRoutine = RestartRoutine(fadeRoutine, DisappearRoutine());
    }

    /// <summary>The fade-in as a routine body: the panel's one fade, restarted (a panel fades one way at a time).</summary>
    public IEnumerator AppearRoutine() => (fade ??= new Fade(this)).Begin(appearing: true);

    /// <summary>The fade-out as a routine body, ending with the panel deactivated; the same fade as <see cref="AppearRoutine"/>.</summary>
    public IEnumerator DisappearRoutine() => (fade ??= new Fade(this)).Begin(appearing: false);

    // One frame of the fade-in; false once the panel is fully shown and takes input.
    private bool fadeInStep()
    {
        var group = canvasGroup;
        if (group is null) return false;
        if (group.Alpha >= 1f)
        {
            group.BlocksRaycasts = true;
            group.Interactable = true;
            return false;
        }
        group.Alpha = appearTime > 0f ? group.Alpha + World.Time.UnscaledDeltaTime / appearTime : 1f;
        return true;
    }

    // One frame of the fade-out; false once the panel is gone (input off, object deactivated).
    private bool fadeOutStep()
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
            return false;
        }
        group.Alpha = disappearTime > 0f ? group.Alpha - World.Time.UnscaledDeltaTime / disappearTime : 0f;
        return true;
    }

    // The panel's fade as a reusable routine body (each step waits one frame), so a panel shown and hidden in play
    // does not build a new enumerator each time.
    private sealed class Fade(PanelManager panel) : IEnumerator
    {
        private bool appearing;

        public Fade Begin(bool appearing)
        {
            this.appearing = appearing;
            return this;
        }

        public object? Current => null;
        public bool MoveNext() => appearing ? panel.fadeInStep() : panel.fadeOutStep();
        public void Reset() { }
    }

    public void StopAppearDisappearRoutine()
    {
        if (appearDisappearRoutine is { IsDone: false }) appearDisappearRoutine.Stop();
        appearDisappearRoutine = null;
    }
}
