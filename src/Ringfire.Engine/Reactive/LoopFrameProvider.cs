using R3;

namespace Ringfire.Engine.Reactive;

/// <summary>
/// An R3 frame provider ticked by one phase of the loop (per-frame update, physics step or end of frame), on the main thread.
/// </summary>
/// <remarks>
/// Each tick raises the frame count and runs every work item registered before the tick began, in the order they were
/// registered; items registered during a tick first run on the next one. An item that returns false or throws is
/// dropped (a fault goes to <see cref="UnhandledException"/>). A tick allocates nothing.
/// </remarks>
public sealed class LoopFrameProvider : FrameProvider
{
    private IFrameRunnerWorkItem?[] items = new IFrameRunnerWorkItem?[256];
    private int count;
    private long frameCount;

    /// <param name="name">The phase this provider ticks in, for diagnostics.</param>
    public LoopFrameProvider(string name) { Name = name; }

    /// <summary>The phase this provider ticks in.</summary>
    public string Name { get; }

    /// <summary>Work items waiting for the next tick.</summary>
    public int Count => count;

    /// <summary>Called with a fault thrown by a work item; the tick goes on. Null drops the fault.</summary>
    public Action<Exception>? UnhandledException { get; set; }

    /// <summary>Ticks run so far (the first tick is 1).</summary>
    public override long GetFrameCount() => frameCount;

    /// <inheritdoc/>
    public override void Register(IFrameRunnerWorkItem callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count++] = callback;
    }

    /// <summary>Runs one tick: every work item once, dropping the ones that end.</summary>
    internal void Tick()
    {
        frameCount++;
        int n = count;
        int w = 0;
        for (int i = 0; i < n; i++)
        {
            var item = items[i]!;
            bool keep;
            try
            {
                keep = item.MoveNext(frameCount);
            }
            catch (Exception e)
            {
                keep = false;
                UnhandledException?.Invoke(e);
            }
            if (keep) items[w++] = item;
        }
        // Items registered during the tick sit after the first n; slide them down behind the survivors.
        for (int i = n; i < count; i++) items[w++] = items[i];
        Array.Clear(items, w, count - w);
        count = w;
    }

    /// <summary>Forgets every work item (the world shutting down).</summary>
    internal void Clear()
    {
        Array.Clear(items, 0, count);
        count = 0;
    }
}
