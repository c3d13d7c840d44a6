using Game;
using Ringfire.Engine.Core;

namespace Ringfire.Content.Game;

/// <summary>
/// The last stretch of a big fight: once the boss's health falls under its level's mark, the camera closes in on
/// the arena (the master's "Customer" framing) and stays there until the level ends.
/// </summary>
public static class LevelCloseUp
{
    public static void Build(LevelSheet sheet, GameObject boss, CameraMaster? cameras)
    {
        if (sheet.CloseUpBelow is not float mark || cameras is null) return;
        var checker = boss.AddComponent(new HealthChecker { percent = mark });
        var closeUp = new CloseUp(cameras);
        checker.onLessThan.AddDesignerListener(closeUp.Apply);
    }

    /// <summary>Frames once: the checker speaks after every hit under the mark, and a re-blend would restart each time.</summary>
    private sealed class CloseUp(CameraMaster cameras)
    {
        private bool done;

        public void Apply()
        {
            if (done) return;
            done = true;
            cameras.SetFramingData(FramingStates.Customer);
        }
    }
}
