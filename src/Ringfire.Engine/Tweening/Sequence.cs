namespace Ringfire.Engine.Tweening;

/// <summary>
/// The builder and handle of a sequence made by <see cref="TweenRunner.Sequence"/>: place tweens, intervals and
/// callbacks on its timeline in the frame it is made (building an ended sequence throws), then use it as a <see cref="TweenHandle"/> (implicitly) for
/// easing, passes, clock, callbacks and kill. A stale handle does nothing.
/// </summary>
/// <remarks>
/// A tween joins at most one sequence, before it has started; the sequence takes it over (it is no longer advanced
/// on its own, and its own clock and pause are ignored). Children may not loop forever. Building throws once the
/// sequence has started.
/// </remarks>
public readonly struct Sequence
{
    private readonly TweenHandle handle;

    internal Sequence(SequenceTween node) { handle = new TweenHandle(node); }

    /// <summary>The sequence as a plain handle.</summary>
    public TweenHandle Handle => handle;

    public static implicit operator TweenHandle(Sequence s) => s.handle;

    // Building on an ended sequence is a mistake worth hearing about: an empty sequence ends at its first advance.
    private SequenceTween node => handle.Live as SequenceTween ?? throw new InvalidOperationException("The sequence has already ended");

    /// <summary>Seconds from the sequence's start to its latest end (one pass).</summary>
    public float Duration => handle.Duration;

    public bool IsActive => handle.IsActive;

    /// <summary>Adds <paramref name="tween"/> at the current end of the sequence.</summary>
    public Sequence Append(TweenHandle tween)
    {
        node.Append(require(tween));
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the start time of the item appended or inserted last, so they run together.</summary>
    public Sequence Join(TweenHandle tween)
    {
        node.Join(require(tween));
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at <paramref name="at"/> seconds from the sequence's start.</summary>
    public Sequence Insert(float at, TweenHandle tween)
    {
        node.Insert(at, require(tween));
        return this;
    }

    /// <summary>Extends the end of the sequence by <paramref name="seconds"/> of nothing.</summary>
    public Sequence AppendInterval(float seconds)
    {
        node.AddInterval(seconds);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the sequence reaches its current end (going forward).</summary>
    public Sequence AppendCallback(Action callback)
    {
        var s = node;
        s.AddCallback(s.Total, callback);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the sequence reaches <paramref name="at"/> seconds (going forward).</summary>
    public Sequence InsertCallback(float at, Action callback)
    {
        node.AddCallback(at, callback);
        return this;
    }

    public Sequence Repeat(int count, LoopMode mode = LoopMode.Restart) { handle.Repeat(count, mode); return this; }
    public Sequence SetUpdate(bool unscaled) { handle.SetUpdate(unscaled); return this; }
    public Sequence SetDelay(float seconds) { handle.SetDelay(seconds); return this; }
    public Sequence SetId(int id) { handle.SetId(id); return this; }
    public Sequence OnComplete(Action callback) { handle.OnComplete(callback); return this; }

    /// <summary>Ends the sequence and everything in it; see <see cref="TweenHandle.Kill"/>.</summary>
    public void Kill(bool complete = false) => handle.Kill(complete);

    private static TweenNode require(TweenHandle tween) =>
        tween.Live ?? throw new ArgumentException("The tween has already ended", nameof(tween));
}
