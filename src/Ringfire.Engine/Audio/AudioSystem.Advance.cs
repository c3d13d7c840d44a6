namespace Ringfire.Engine.Audio;

/// <summary>The mix when nobody listens: voices move on as if rendered, without a sample being computed.</summary>
public sealed partial class AudioSystem
{
    private bool anyOutputListens()
    {
        for (int i = 0; i < outputs.Count; i++) if (outputs[i].Listens) return true;
        return false;
    }

    /// <summary>
    /// Moves every voice on by <paramref name="frames"/> sample frames, with the rendered mix's rules: a one-shot
    /// ends when it passes its clip's end, a loop wraps, a stopping voice ends (its fade would have been silent
    /// anyway), gains and group volumes reach their targets, and a group's low-pass starts afresh when it is heard again.
    /// </summary>
    private void advance(int frames)
    {
        int active = 0;
        for (int i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (!v.Active) continue;
            if (advanceVoice(ref v, frames)) active++;
            else free(i);
        }
        ActiveVoices = active;
        var groups = Mixer.Groups;
        for (int g = 0; g < groups.Length; g++)
        {
            groups[g].appliedGain = groups[g].Gain;
            groups[g].filterWasOn = false;
        }
        FramesMixed += frames;
    }

    private bool advanceVoice(ref Voice v, int frames)
    {
        var source = v.Source!;
        var clip = v.Clip!;
        int clipFrames = clip.Frames;
        if (clipFrames == 0 || v.Stopping) return false;
        bool loop = !v.OneShot && source.Loop;
        v.Gain = source.Volume * v.Scale;
        double pos = v.Position + clip.SampleRate / (double)SampleRate * source.Pitch * frames;
        if (pos >= clipFrames)
        {
            if (!loop) return false;
            pos -= clipFrames * Math.Floor(pos / clipFrames);
        }
        v.Position = pos;
        return true;
    }
}
