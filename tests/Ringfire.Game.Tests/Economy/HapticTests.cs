using Fen.Utility;
using Ringfire.Engine.Platform;
using Ringfire.Game.Tests.Content;

namespace Ringfire.Game.Tests.Economy;

/// <summary>The haptic gate and the vibration setting.</summary>
public sealed class HapticTests
{
    [Fact]
    public void Gate_DropsRequestsForATenthOfASecondOfGameTime_AndStaysShutWhileTheGameIsPaused()
    {
        using var game = TestGame.Start();
        var pulses = (LoggingHaptics)game.World.Platform.Haptics;
        int before = pulses.PulseCount;
        TimeManager.SetTime(0f);
        HapticController.Pulse(HapticKind.MediumImpact);
        HapticController.Pulse(HapticKind.Success);
        Assert.Equal(before + 1, pulses.PulseCount);
        game.Host.Step(30); // half a second of real time, none of game time
        HapticController.Pulse(HapticKind.MediumImpact);
        Assert.Equal(before + 1, pulses.PulseCount);

        TimeManager.SetTime(1f);
        game.Host.Step(3); // 0.05 s of game time: still shut
        HapticController.Pulse(HapticKind.MediumImpact);
        Assert.Equal(before + 1, pulses.PulseCount);
        game.Host.Step(4); // 7 frames: past 0.1 s of game time
        HapticController.Pulse(HapticKind.Success);
        Assert.Equal((before + 2, HapticKind.Success), (pulses.PulseCount, pulses.LastKind));
    }

    [Fact]
    public void VibrationOff_SendsNothing_AndLeavesTheGateOpen()
    {
        using var game = TestGame.Start();
        var pulses = (LoggingHaptics)game.World.Platform.Haptics;
        int before = pulses.PulseCount;
        game.Hub.SettingsManager.ChangeVib(false);
        HapticController.Pulse(HapticKind.MediumImpact);
        Assert.Equal(before, pulses.PulseCount);
        game.Hub.SettingsManager.ChangeVib(true);
        HapticController.Pulse(HapticKind.MediumImpact);
        Assert.Equal(before + 1, pulses.PulseCount);
    }
}
