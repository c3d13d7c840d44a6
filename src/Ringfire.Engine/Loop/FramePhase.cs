namespace Ringfire.Engine.Loop;

/// <summary>The phases of one frame, in order; each is timed for the frame statistics.</summary>
public enum FramePhase
{
    SceneOperations,
    Input,
    Physics,
    Update,
    TimersAndRoutines,
    Tweens,
    Animation,
    LateUpdate,
    EndOfFrame,
    Present,
}
