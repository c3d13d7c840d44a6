using Ringfire.Engine.Core;
using Ringfire.Engine.Loop;

namespace Ringfire.Engine.Reactive;

/// <summary>
/// Per-phase callbacks bound to an owning object, for per-shot paths (homing projectiles, telegraphs) that must not
/// allocate: pass a delegate cached in a field and a state argument.
/// </summary>
public sealed class FrameCallbacks : BoundCallbacks
{
    private readonly Log log;

    internal FrameCallbacks(string phase, Log log)
    {
        Phase = phase;
        this.log = log;
    }

    /// <summary>The loop phase these callbacks run in.</summary>
    public string Phase { get; }

    /// <summary>
    /// Calls <paramref name="callback"/>(<paramref name="state"/>) in every pass of this phase, starting with the next,
    /// until the handle is cancelled or <paramref name="owner"/> is deactivated (<see cref="Binding.UntilDisabled"/>) or
    /// destroyed. An owner that is already inactive or destroyed gets no registration (the default handle).
    /// </summary>
    public CallbackHandle Add(GameObject? owner, Action<object?> callback, object? state, Binding binding = Binding.UntilDisabled)
        => AddEntry(callback, state, owner, binding);

    internal void Run()
    {
        int n = BeginPass();
        for (int k = 0; k < n; k++)
        {
            if (!TryGet(k, out var cb, out var state)) continue;
            try
            {
                ((Action<object?>)cb)(state);
            }
            catch (Exception e)
            {
                log.Fault($"Exception in {Phase} callback: {e}");
            }
        }
    }
}
