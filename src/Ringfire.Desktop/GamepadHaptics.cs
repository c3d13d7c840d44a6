using Raylib_cs;
using Ringfire.Engine.Core;
using Ringfire.Engine.Platform;

namespace Ringfire.Desktop;

/// <summary>
/// The window's haptics: a short rumble on the first connected gamepad, strength and length by kind; without a
/// gamepad each pulse is only written to the log, as the headless stand-in does.
/// </summary>
public sealed class GamepadHaptics : IHaptics
{
    private readonly LoggingHaptics log;

    public GamepadHaptics(Log log) { this.log = new LoggingHaptics(log); }

    // A desktop gamepad has no distinct patterns: it only rumbles.
    public bool SupportsRichHaptics => false;

    public void Play(HapticKind kind, bool fallbackToVibration = true, bool rumble = false, Component? runner = null, int controllerId = -1)
    {
        int pad = controllerId >= 0 ? controllerId : 0;
        if (!Raylib.IsGamepadAvailable(pad))
        {
            log.Play(kind, fallbackToVibration, rumble, runner, controllerId);
            return;
        }
        var (strength, seconds) = kind switch
        {
            HapticKind.Selection or HapticKind.LightImpact => (0.25f, 0.05f),
            HapticKind.MediumImpact => (0.45f, 0.07f),
            HapticKind.HeavyImpact or HapticKind.Failure => (0.8f, 0.12f),
            HapticKind.Success => (0.6f, 0.15f),
            _ => (0.5f, 0.1f),
        };
        Raylib.SetGamepadVibration(pad, strength, strength, seconds);
    }
}
