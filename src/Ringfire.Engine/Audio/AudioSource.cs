using Ringfire.Engine.Core;

namespace Ringfire.Engine.Audio;

/// <summary>
/// Plays clips on its object: one clip of its own (<see cref="Play"/>, optionally looping) and any number of
/// one-shots layered over it (<see cref="PlayOneShot"/>), all routed to one <see cref="MixerGroup"/>.
/// </summary>
/// <remarks>
/// <see cref="Volume"/>, <see cref="Pitch"/>, <see cref="Loop"/> and <see cref="Output"/> are read by the mixer every
/// block, so changes reach the voices already sounding (one-shots included; their own volume scale stays).
/// Sound starts in the present phase of the frame it was asked for. Disabling the component or deactivating or
/// destroying its object stops everything it plays. Playing while it is not active and enabled does nothing.
/// At most <see cref="AudioSystem.MaxVoices"/> voices sound at once across the world; past that the oldest voice
/// that does not loop gives way.
/// </remarks>
public sealed class AudioSource : Component
{
    private float volume = 1f;
    private float pitch = 1f;
    private float panStereo;
    internal int mainVoice = -1;   // the voice of Clip, or -1
    internal int liveVoices;       // voices sounding and not fading out

    /// <summary>The clip <see cref="Play"/> plays.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Loudness 0..1 (clamped; NaN ignored).</summary>
    public float Volume
    {
        get => volume;
        set { if (!float.IsNaN(value)) volume = Math.Clamp(value, 0f, 1f); }
    }

    /// <summary>Playback speed and pitch, 0..4 (1 is as recorded; 0 holds the voices still).</summary>
    public float Pitch
    {
        get => pitch;
        set { if (!float.IsNaN(value)) pitch = Math.Clamp(value, 0f, 4f); }
    }

    /// <summary>Whether <see cref="Clip"/> starts over when it ends. One-shots never loop.</summary>
    public bool Loop { get; set; }

    /// <summary>
    /// Left–right placement, −1 (left only) .. 0 (centre) .. 1 (right only), clamped; NaN ignored. A balance: the far
    /// side is turned down and the near side keeps its level, so a centred source sounds as without panning.
    /// </summary>
    public float PanStereo
    {
        get => panStereo;
        set { if (!float.IsNaN(value)) panStereo = Math.Clamp(value, -1f, 1f); }
    }

    /// <summary>The group the source feeds; null feeds the master group directly.</summary>
    public MixerGroup? Output { get; set; }

    /// <summary>True while the clip or any one-shot of this source sounds.</summary>
    public bool IsPlaying => liveVoices > 0;

    /// <summary>Seconds into <see cref="Clip"/> of the current play (0 when it is not playing).</summary>
    public float Time => mainVoice >= 0 && owner is not null ? World.Audio.VoiceTime(mainVoice) : 0f;

    /// <summary>
    /// At most this many one-shots of this source sound at once; a further one fades the oldest out (over a few
    /// milliseconds, no click). Rapid repeats of one sound then cannot fill the mixer's voices.
    /// </summary>
    public int MaxOneShots { get; set; } = 8;

    /// <summary>Plays <see cref="Clip"/> from the start, restarting it if it already plays. One-shots go on.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled || Clip is null) return;
        World.Audio.StartMain(this, Clip);
    }

    /// <summary>Plays <paramref name="clip"/> once at <see cref="Volume"/> × <paramref name="volumeScale"/>, layered over what already plays.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) => PlayOneShot(clip, volumeScale, 0f);

    /// <summary>
    /// As <see cref="PlayOneShot(AudioClip, float)"/>, placed by <paramref name="pan"/> (−1..1, added to
    /// <see cref="PanStereo"/>) for this one-shot only: the effects of one source can come from different places.
    /// </summary>
    public void PlayOneShot(AudioClip clip, float volumeScale, float pan)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsActiveAndEnabled) return;
        World.Audio.StartOneShot(this, clip, float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale), float.IsNaN(pan) ? 0f : Math.Clamp(pan, -1f, 1f));
    }

    /// <summary>Stops the clip and every one-shot of this source (with a few milliseconds' fade against clicks).</summary>
    public void Stop()
    {
        if (owner is null || liveVoices == 0) return;
        World.Audio.StopSource(this);
    }

    protected internal override void OnDisable() => Stop();
}
