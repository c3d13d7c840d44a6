namespace Ringfire.Engine.Tweening;

/// <summary>
/// A timeline of child tweens and callbacks placed at times; its own progress (duration = the latest end) is
/// shaped by its ease and passes like any tween, and each placement positions every child that has been reached.
/// </summary>
/// <remarks>
/// Moving forward, children are placed in insertion order, so of two children on one value the later one wins and
/// a child starting where another ends captures that end; moving backward (yoyo), they are placed in reverse.
/// A callback fires when the sequence passes its time going forward; a child's completion callbacks fire when the
/// sequence passes its end going forward. Children belong to the sequence: they are recycled with it.
/// </remarks>
internal sealed class SequenceTween : TweenNode
{
    private struct Entry
    {
        public TweenNode? Node;
        public Action? Callback;
        public double At;
        public double Span;
        public double Last;
    }

    private Entry[] entries = new Entry[8];
    private int count;
    private double total;
    private double lastAppendAt;
    private double position = -1;
    private int pass;

    internal void Add(TweenNode node, double at)
    {
        if (started) throw new InvalidOperationException("A sequence cannot change once it has started");
        if (node == this) throw new InvalidOperationException("A sequence cannot contain itself");
        if (node.parent is not null || node.started || node.finished)
            throw new InvalidOperationException("Only a fresh tween that is in no other sequence can join a sequence");
        if (node.loops < 0) throw new ArgumentException("A tween with endless loops cannot be part of a sequence");
        node.parent = this;
        double span = node.Span;
        push(new Entry { Node = node, At = at, Span = span, Last = -1 });
        total = Math.Max(total, at + span);
        duration = (float)total;
    }

    internal void Append(TweenNode node)
    {
        lastAppendAt = total;
        Add(node, total);
    }

    /// <summary>Places the node at the start time of the last appended or inserted item.</summary>
    internal void Join(TweenNode node) => Add(node, lastAppendAt);

    internal void Insert(double at, TweenNode node)
    {
        lastAppendAt = Math.Max(0, at);
        Add(node, lastAppendAt);
    }

    internal void AddInterval(float seconds)
    {
        if (started) throw new InvalidOperationException("A sequence cannot change once it has started");
        total += Math.Max(0f, seconds);
        duration = (float)total;
    }

    internal void AddCallback(double at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (started) throw new InvalidOperationException("A sequence cannot change once it has started");
        push(new Entry { Callback = callback, At = Math.Max(0, at), Last = -1 });
        total = Math.Max(total, Math.Max(0, at));
        duration = (float)total;
    }

    internal double Total => total;

    private void push(in Entry e)
    {
        if (count == entries.Length) Array.Resize(ref entries, count * 2);
        entries[count++] = e;
    }

    protected override void Capture()
    {
        pass = 0;
        position = -1;
    }

    protected override void Apply(float eased, int newPass)
    {
        double s = eased == 1f ? total : eased * total;
        if (newPass != pass)
        {
            // Finish the pass being left so nothing inside it is skipped, then start the next one from its side.
            bool wasBackward = loopMode == LoopMode.Yoyo && (pass & 1) == 1;
            place(wasBackward ? 0 : total);
            if (loopMode != LoopMode.Yoyo) rewind();
            pass = newPass;
        }
        place(s);
    }

    private void rewind()
    {
        for (int i = count - 1; i >= 0; i--)
        {
            ref var e = ref entries[i];
            if (e.Node is not null && e.Node.started && !e.Node.LinkLost) e.Node.Seek(0);
            e.Last = -1;
        }
        position = -1;
    }

    private void place(double s)
    {
        if (s >= position)
        {
            for (int i = 0; i < count; i++) placeEntry(ref entries[i], s, forward: true);
        }
        else
        {
            for (int i = count - 1; i >= 0; i--) placeEntry(ref entries[i], s, forward: false);
        }
        position = s;
    }

    private void placeEntry(ref Entry e, double s, bool forward)
    {
        var node = e.Node;
        if (node is null)
        {
            if (forward && position < e.At && e.At <= s) e.Callback!();
            return;
        }
        if (s < e.At && !node.started) return;
        if (node.LinkLost) return;
        double local = Math.Clamp(s - e.At, 0, e.Span);
        if (local != e.Last || !node.started) node.Seek(local);
        bool crossedEnd = forward && e.Last < e.Span && local >= e.Span;
        e.Last = local;
        if (crossedEnd)
        {
            node.onComplete?.Invoke();
            node.onCompleteWith?.Invoke(node.completeState);
        }
    }

    protected override void Clear()
    {
        for (int i = 0; i < count; i++)
        {
            var node = entries[i].Node;
            if (node is not null)
            {
                node.parent = null;
                // A tween still on the runner's list (the sequence ended in the frame it was made) is recycled by
                // the runner's sweep; recycling it here too would put it in the pool twice.
                if (node.listed) node.finished = true;
                else runner.Recycle(node);
            }
            entries[i] = default;
        }
        count = 0;
        total = 0;
        lastAppendAt = 0;
        position = -1;
        pass = 0;
    }
}
