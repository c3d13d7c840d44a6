using Ringfire.Engine.Audio;
using Ringfire.Engine.Core;

namespace Fen.Managers.Audio;

/// <summary>One sound of the table: its clip, volume and pitch rules, and the source it plays on.</summary>
public sealed class AudioData
{
    /// <summary>Plays within this many seconds of each other count as a quick run (rising pitch).</summary>
    public const float MIN_TIME = 0.5f;

    public AudioSource? source;
    public string audioName = "";
    public AudioClip? clip;
    public float volume = 1f;
    public float minPitch = 1f;
    public float maxPitch = 1f;
    public float pitchIncrementValue;
    public bool picthRandomMode;
    public bool picthIncreaseMode;
    public bool isMusic;
    public float currentPitch;
    public float lastTime;

    public string AudioName => audioName;
    public AudioClip? Clip => clip;
    public bool IsMusic => isMusic;

    public void Initialize(AudioSource audioSource)
    {
        source = audioSource;
        lastTime = Now;
        source.Pitch = minPitch;
        currentPitch = 0f;
        source.Volume = volume;
    }

    public void PlaySound() => PlaySound(0f);

    /// <summary>Plays as <see cref="PlaySound()"/>, placed left or right by <paramref name="pan"/> (−1..1).</summary>
    public void PlaySound(float pan)
    {
        if (source is null || clip is null) return;
        if (picthIncreaseMode)
        {
            float now = Now;
            if (now - lastTime < MIN_TIME)
            {
                currentPitch += pitchIncrementValue;
                source.Pitch = minPitch + Math.Clamp(currentPitch, 0f, 1f) * (maxPitch - minPitch);
            }
            else
            {
                Reset();
            }
            lastTime = now;
        }
        else if (picthRandomMode)
        {
            source.Pitch = World.Current.Random.Range(minPitch, maxPitch);
        }
        source.PlayOneShot(clip, volume, pan);
    }

    public void Reset()
    {
        currentPitch = 0f;
        if (source is not null) source.Pitch = minPitch;
    }

    private static float Now => (float)World.Current.Time.Time;
}
