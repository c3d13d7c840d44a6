using Ringfire.Engine.Audio;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.Tests.Audio;

/// <summary>With nobody listening the mix renders nothing, yet sources play, loop and end exactly as when heard.</summary>
public sealed class SilentMixTests
{
    // One script of sounds, played into a world that renders (a capture output) and one that does not.
    private static List<string> Play(bool listened)
    {
        using var rig = new AudioRig(capture: listened);
        if (!listened) rig.World.Audio.AddOutput(new NullAudioOutput(rig.World.Log, "test"));
        var music = rig.Source(name: "music");
        music.Clip = AudioRig.Sine(220, 0.3f);
        music.Loop = true;
        music.Pitch = 1.5f;
        var shots = rig.Source(name: "shots");
        var hit = AudioRig.Constant(0.2f, 0.25f, rate: 22050);
        var trace = new List<string>();
        for (int frame = 0; frame < 120; frame++)
        {
            if (frame == 3) music.Play();
            if (frame % 10 == 0 && frame < 100) shots.PlayOneShot(hit);
            if (frame == 90) music.Stop();
            rig.Step(1);
            trace.Add($"{frame}: voices {rig.Audio.ActiveVoices} music {music.IsPlaying} at {music.Time:0.0000} shots {shots.IsPlaying}");
        }
        Assert.Equal(listened, rig.Capture.Frames > 0);
        return trace;
    }

    [Fact]
    public void VoicesAdvanceWithoutOutput_AsTheyDoWhenRendered()
    {
        var heard = Play(listened: true);
        var silent = Play(listened: false);
        Assert.Equal(heard, silent);
        // The script covers a loop wrapping (the music's time falls back), one-shots ending and a stop.
        Assert.Contains(heard, l => l.StartsWith("40: ", StringComparison.Ordinal) && l.Contains("music True at 0.0"));
        Assert.EndsWith("voices 0 music False at 0.0000 shots False", heard[^1]);
    }
}
