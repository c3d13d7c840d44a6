using Ringfire.Engine.Core;

namespace Ringfire.Engine.Platform;

/// <summary>The feedback kinds a haptic pulse can have; how each feels is the device's business.</summary>
public enum HapticKind
{
    Selection,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    Success,
    Warning,
    Failure,
}

/// <summary>The device's haptics: short pulses of a <see cref="HapticKind"/>. Main thread only.</summary>
public interface IHaptics
{
    /// <summary>True when the device plays the kinds as distinct patterns; false when it can only buzz.</summary>
    bool SupportsRichHaptics { get; }

    /// <summary>Plays one pulse now.</summary>
    /// <param name="kind">The feedback kind.</param>
    /// <param name="fallbackToVibration">Without rich haptics, buzz plainly instead of doing nothing.</param>
    /// <param name="rumble">Also rumble a game controller, where there is one.</param>
    /// <param name="runner">A component lending its routines for patterns that play over time (may be null).</param>
    /// <param name="controllerId">The controller to rumble; −1 for all.</param>
    void Play(HapticKind kind, bool fallbackToVibration = true, bool rumble = false, Component? runner = null, int controllerId = -1);
}

/// <summary>
/// The desktop's haptics: there is nothing to vibrate, so each pulse is written to the log as "haptic Kind".
/// </summary>
public sealed class LoggingHaptics : IHaptics
{
    private static readonly string[] lines = makeLines();
    private readonly Log log;

    public LoggingHaptics(Log log, bool supportsRichHaptics = false)
    {
        this.log = log;
        SupportsRichHaptics = supportsRichHaptics;
    }

    public bool SupportsRichHaptics { get; }

    /// <summary>Pulses played so far.</summary>
    public int PulseCount { get; private set; }

    /// <summary>The kind of the last pulse (null before the first).</summary>
    public HapticKind? LastKind { get; private set; }

    public void Play(HapticKind kind, bool fallbackToVibration = true, bool rumble = false, Component? runner = null, int controllerId = -1)
    {
        int k = (int)kind;
        if ((uint)k >= (uint)lines.Length) throw new ArgumentOutOfRangeException(nameof(kind), kind, "Unknown haptic kind");
        PulseCount++;
        LastKind = kind;
        log.Line(lines[k]);
    }

    private static string[] makeLines()
    {
        var kinds = Enum.GetValues<HapticKind>();
        var l = new string[kinds.Length];
        for (int i = 0; i < kinds.Length; i++) l[(int)kinds[i]] = "haptic " + kinds[i];
        return l;
    }
}
