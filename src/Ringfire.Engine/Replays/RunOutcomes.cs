using Ringfire.Engine.Core;

namespace Ringfire.Engine.Replays;

/// <summary>
/// The results the game reports as a run goes (<see cref="World.Outcomes"/>): a fight won or lost, with what a
/// verifier shows of it. A recording keeps them, and a replay must report the same ones on the same frames: that is
/// what proves a result by its input.
/// </summary>
/// <remarks>
/// Main thread. A report is made where a result is decided (once a fight, not every frame); each text is cut to
/// <see cref="ReplayRecording.MaxOutcomeText"/> characters and made one line, and after
/// <see cref="ReplayRecording.MaxOutcomes"/> reports the rest are dropped, so a run of days stays bounded.
/// </remarks>
public sealed class RunOutcomes
{
    private readonly World world;
    private readonly List<ReplayOutcome> reported = new(16);

    internal RunOutcomes(World world) { this.world = world; }

    /// <summary>The results reported so far, in order.</summary>
    public IReadOnlyList<ReplayOutcome> Reported => reported;

    /// <summary>Reports a result on this frame: <paramref name="result"/> as "seconds=41.35 hits=2 grade=A", <paramref name="detail"/> as "level=1 won".</summary>
    public void Report(string result, string detail)
    {
        if (reported.Count >= ReplayRecording.MaxOutcomes) return;
        var t = world.Time;
        reported.Add(new ReplayOutcome(t.FrameCount, (int)Math.Floor(t.UnscaledTime), oneLine(result), oneLine(detail)));
    }

    private static string oneLine(string? text)
    {
        text ??= "";
        if (text.Length > ReplayRecording.MaxOutcomeText) text = text[..ReplayRecording.MaxOutcomeText];
        bool plain = true;
        foreach (char c in text) plain &= !char.IsControl(c);
        if (plain) return text;
        var chars = text.ToCharArray();
        for (int i = 0; i < chars.Length; i++) if (char.IsControl(chars[i])) chars[i] = ' ';
        return new string(chars);
    }
}
