using System.Diagnostics;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.Loop;

/// <summary>
/// The frame, written once. <see cref="RunFrame"/> runs these phases in this order:
/// <list type="number">
/// <item>Scene operations: background loads and unloads started on earlier frames complete, in the order started.</item>
/// <item>Input: the host's pointer and key events become current; the UI event system delivers them.</item>
/// <item>Physics: components enabled since the last frame start; then zero or more fixed steps, each running
/// physics-step callbacks, physics-step streams, the physics world's step and its trigger events.</item>
/// <item>Update: components still waiting start; per-frame updates; per-frame streams.</item>
/// <item>Timers and routines: background results (HTTP) delivered, game-time and real-time timers, reactive time providers, resumable routines.</item>
/// <item>Tweens: scaled ones by game time, unscaled ones by real time.</item>
/// <item>Animation: animators (and their events) and particle emitters, in game time.</item>
/// <item>Late update: after-all-updates callbacks, end-of-frame streams, then cameras.</item>
/// <item>End of frame: deferred destroys; preferences written if changed; the log flushed.</item>
/// <item>Present: the render snapshot (built when the host first reads it) and the audio mix for this frame, which the host draws and plays.</item>
/// </list>
/// Within the physics, update and late-update phases, components run by <see cref="Component.UpdateOrder"/>, lower
/// first, and equal orders in the order the components started (see <see cref="Component"/>).
/// </summary>
public sealed class GameLoop
{
    private readonly World world;
    private readonly double[] phaseTicks = new double[Enum.GetValues<FramePhase>().Length];
    private long mark;

    internal GameLoop(World world) { this.world = world; }

    /// <summary>Milliseconds each phase took in the last frame.</summary>
    public ReadOnlySpan<double> PhaseMilliseconds => phaseTicks;

    /// <summary>Physics steps run in the last frame.</summary>
    public int StepsLastFrame { get; private set; }

    /// <summary>
    /// Says that this frame is a moment of transition, as a scene's loading is: a fight's end, which writes its records
    /// and its ghost into the save, say. Frame statistics count such a frame with the scene changes, apart from the
    /// steady frames of play.
    /// </summary>
    public void MarkTransition() => transitionMarked = true;

    /// <summary>Whether the frame was marked a transition since the last call (which clears the mark).</summary>
    internal bool TakeTransition()
    {
        bool marked = transitionMarked;
        transitionMarked = false;
        return marked;
    }

    private bool transitionMarked;

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds.</summary>
    internal void RunFrame(float realDelta)
    {
        var time = world.Time;
        time.BeginFrame(realDelta);
        mark = Stopwatch.GetTimestamp();

        world.Scenes.CompletePending();
        endPhase(FramePhase.SceneOperations);

        world.Input.BeginFrame();
        world.UI.ProcessInput();
        endPhase(FramePhase.Input);

        runPhysics(time);
        endPhase(FramePhase.Physics);

        world.FlushStarts();
        world.RunUpdates();
        world.Reactive.AfterUpdate();
        endPhase(FramePhase.Update);

        world.Platform.Pump();
        world.Timers.Advance();
        world.Reactive.AdvanceTime();
        world.Routines.Advance();
        endPhase(FramePhase.TimersAndRoutines);

        world.Tweens.Advance(time.Frame);
        endPhase(FramePhase.Tweens);

        world.Animation.Advance(time.Frame);
        world.Rendering.AdvanceParticles(time.Frame);
        endPhase(FramePhase.Animation);

        world.RunLateUpdates();
        world.Reactive.EndOfFrame();
        world.Cameras.Advance(time.Frame);
        endPhase(FramePhase.LateUpdate);

        world.FlushDestroys();
        world.Preferences.FlushIfDirty();
        world.Log.Flush();
        endPhase(FramePhase.EndOfFrame);

        world.Rendering.Present();
        world.UI.Present();
        world.Audio.Mix(time.Frame);
        endPhase(FramePhase.Present);
    }

    private void runPhysics(GameTime time)
    {
        world.FlushStarts();
        int steps = 0;
        while (time.TakeStep(steps))
        {
            steps++;
            time.InPhysicsStep = true;
            try
            {
                world.RunPhysicsSteps();
                world.Reactive.PhysicsStep();
                world.Physics.Step(time.FixedDeltaTime);
            }
            finally
            {
                time.InPhysicsStep = false;
            }
            time.FixedTime += time.FixedDeltaTime;
        }
        StepsLastFrame = steps;
    }

    private void endPhase(FramePhase phase)
    {
        long now = Stopwatch.GetTimestamp();
        phaseTicks[(int)phase] = (now - mark) * 1000.0 / Stopwatch.Frequency;
        mark = now;
    }
}
