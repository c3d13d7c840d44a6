using Ringfire.Engine.Core;
using Ringfire.Engine.Loop;

namespace Ringfire.Engine.Animation;

/// <summary>
/// Advances every enabled <see cref="Animator"/> in game time, in the order they were enabled; called by the loop's
/// Animation phase (after tweens, before late update). Animators add and remove themselves when enabled and disabled.
/// </summary>
/// <remarks>
/// An animator enabled during the pass (by an event) starts moving on the next frame; one disabled during the pass
/// is skipped from then on. The pass allocates nothing.
/// </remarks>
public sealed class AnimationSystem
{
    private readonly World world;
    private Animator?[] items = new Animator?[64];
    private int count;
    private int holes;

    internal AnimationSystem(World world) { this.world = world; }

    /// <summary>Number of enabled animators.</summary>
    public int Count => count - holes;

    internal void Add(Animator a)
    {
        if (a.systemSlot >= 0) return;
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count] = a;
        a.systemSlot = count++;
    }

    internal void Remove(Animator a)
    {
        int slot = a.systemSlot;
        if (slot < 0) return;
        items[slot] = null;
        a.systemSlot = -1;
        holes++;
    }

    internal void Advance(in FrameTime t)
    {
        compact();
        int n = count;
        float dt = t.DeltaTime;
        for (int i = 0; i < n; i++)
        {
            var a = items[i];
            if (a is null) continue;
            try
            {
                a.Step(dt);
            }
            catch (Exception e)
            {
                world.LogFault(a, "animation", e);
            }
        }
    }

    private void compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var a = items[r];
            if (a is null) continue;
            items[w] = a;
            a.systemSlot = w++;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }
}
