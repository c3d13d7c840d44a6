using Ringfire.Engine.Core;

namespace Ringfire.Engine.Audio;

/// <summary>Conversions between decibels and linear gain, with −80 dB standing for silence.</summary>
public static class Decibels
{
    /// <summary>The quietest level: at or below it a volume is silent (gain 0).</summary>
    public const float Silent = -80f;

    /// <summary>The loudest level a mixer volume accepts (+20 dB, ten times the amplitude).</summary>
    public const float Max = 20f;

    /// <summary>Gain for <paramref name="db"/>: 10^(dB/20); 0 at or below <see cref="Silent"/> and for NaN; capped at <see cref="Max"/>.</summary>
    public static float ToGain(float db)
    {
        if (!(db > Silent)) return 0f;
        if (db > Max) db = Max;
        return SimMath.Pow(10f, db / 20f);
    }

    /// <summary>Decibels for a linear gain: 20·log10(gain), clamped to [<see cref="Silent"/>, <see cref="Max"/>]; 0 or less reads as silent.</summary>
    public static float FromGain(float gain)
    {
        if (!(gain > 0f)) return Silent;
        float db = 20f * SimMath.Log10(gain);
        return Math.Clamp(db, Silent, Max);
    }
}
