using Fen.Managers;
using Ringfire.Engine.Core;
using Ringfire.Engine.Loop;
using Ringfire.Engine.Platform;

namespace Fen.Utility;

/// <summary>
/// Short haptic pulses for pickups and purchases, through the platform's haptics. It honours the vibration setting
/// (read at each request) and drops a request that comes less than 0.1 s after the last pulse.
/// </summary>
/// <remarks>
/// The gate waits 0.1 s of game time: slowed (time scale 0.2 in a death) it stays shut five times as long, and while
/// the game is paused it stays shut until play resumes. Placed in the manager scene so that it lives for the whole run.
/// </remarks>
public class HapticController : SceneSingleton<HapticController>
{
    public const float Gate = 0.1f;
    private static readonly Action<object?> open = static s => ((HapticController)s!).vibrate = true;

    /// <summary>Open (true) when a pulse may be sent.</summary>
    public bool vibrate = true;

    /// <summary>Asks the running controller, if there is one, for a pulse of <paramref name="hapticType"/>.</summary>
    public static void Pulse(HapticKind hapticType) => Instance?.Vibrate(hapticType);

    public void Vibrate(HapticKind hapticType)
    {
        var settings = MainManager.Instance?.SettingsManager;
        if (settings is null || !settings.VibOn) return;
        if (!vibrate) return;

        var haptics = World.Platform.Haptics;
        if (haptics.SupportsRichHaptics) haptics.Play(hapticType, fallbackToVibration: false, rumble: true, runner: this, controllerId: -1);
        else haptics.Play(hapticType, fallbackToVibration: true, rumble: false, runner: null, controllerId: -1);

        vibrate = false;
        // Bound until destroyed: a gate closed while the controller is switched off must still reopen.
        After(Gate, open, this, TimeKind.Game, Binding.UntilDestroyed);
    }
}
