namespace Ringfire.Engine.Audio;

/// <summary>
/// A bus of the <see cref="AudioMixer"/>: sources routed to it are summed, scaled by its volume, low-passed when
/// its cutoff is below <see cref="MixerGroup.LowPassOff"/>, and sent to its parent (the master sends to the output).
/// </summary>
/// <remarks>Changes take effect from the next mixed block, ramped over that block so they do not click.</remarks>
public sealed class MixerGroup
{
    /// <summary>A cutoff at or above this (Hz) switches the group's low-pass off.</summary>
    public const float LowPassOff = 20000f;

    internal readonly float[] bus;
    internal LowPassFilter filter;
    internal bool filterWasOn;
    internal float appliedGain;
    private float volumeDb;
    private float lowPassCutoff = 22000f;

    internal MixerGroup(string name, MixerGroup? parent, int blockFrames)
    {
        Name = name;
        Parent = parent;
        bus = new float[blockFrames * AudioSystem.Channels];
        appliedGain = 1f;
    }

    public string Name { get; }

    /// <summary>The group this one feeds; null for the master.</summary>
    public MixerGroup? Parent { get; }

    /// <summary>Volume in decibels, −80 (silent) to +20; 0 is full level. Non-finite values are ignored.</summary>
    public float VolumeDb
    {
        get => volumeDb;
        set { if (float.IsFinite(value)) volumeDb = Math.Clamp(value, Decibels.Silent, Decibels.Max); }
    }

    /// <summary>The linear gain of <see cref="VolumeDb"/>.</summary>
    public float Gain => Decibels.ToGain(volumeDb);

    /// <summary>Low-pass cutoff in hertz, 10 to 22000; at or above <see cref="LowPassOff"/> the filter is off (the default).</summary>
    public float LowPassCutoff
    {
        get => lowPassCutoff;
        set { if (float.IsFinite(value)) lowPassCutoff = Math.Clamp(value, 10f, 22000f); }
    }

    public override string ToString() => Name;
}
