using Ringfire.Content.Autoplay;
using Ringfire.Content.Replays;
using Ringfire.Engine.Hosting;
using Ringfire.Engine.Replays;

namespace Ringfire.Content.Tests.Replays;

/// <summary>One bot game of 4,200 frames, recorded once for the tests of this class.</summary>
public sealed class RecordedBotGame
{
    public RecordedBotGame()
    {
        using var host = GameHost.ForTest(new HostOptions { Headless = true, Autoplay = true, Seed = 11, Frames = 4200 }, TermsAccepted.Boot,
            persist: false, replay: new ReplaySetup(GameVersion.Current));
        host.Run();
        var bot = host.World.Scenes.FindObjectOfType<AutoplayBot>()!;
        Summary = bot.Summary;
        Fights = [.. bot.Fights!.Fights];
        Bytes = ReplayFile.ToBytes(host.Recorder!.Finish());
    }

    public string Summary { get; }
    public byte[] Bytes { get; }
    public FightLog.Fight[] Fights { get; }

    public ReplayRecording Read() => ReplayFile.FromBytes(Bytes, "bot.replay", GameVersion.Current);
}

public sealed class GameReplayTests : IClassFixture<RecordedBotGame>
{
    private readonly RecordedBotGame game;

    public GameReplayTests(RecordedBotGame game) { this.game = game; }

    private static InputPlayer Play(ReplayRecording recording)
    {
        using var host = GameHost.ForTest(new HostOptions { Headless = true }, TermsAccepted.Boot, persist: false, replay: new ReplaySetup(GameVersion.Current, recording));
        host.Run();
        var bot = host.World.Scenes.FindObjectOfType<AutoplayBot>();
        Assert.True(bot is { standIn: true, Levels: 0 }, "the replay's bot is a stand-in that plays nothing");
        host.Player!.Finish();
        return host.Player;
    }

    [Fact]
    public void BotGame_ReplaysToAMatch()
    {
        // The run must have been a real game: a win and the next levels.
        Assert.Matches(@"won=[1-9]", game.Summary);
        var player = Play(game.Read());
        Assert.True(player.Matches, player.Summary);
        Assert.Matches(@"^replay frames=4200 hash=[0-9a-f]{16} match=yes$", player.Summary);
        Assert.Equal(game.Read().FinalHash, player.FinalHash);
        // Watching the last fight starts at the last level's load: a scene change inside the run.
        Assert.InRange(game.Read().LastFightFrame, 600, 4199);
    }

    [Fact]
    public void BotGame_WithOnePressMovedByOneFrame_DivergesFromThatSecond()
    {
        var recording = game.Read();
        // A press that starts a run well into the game (a drag follows it, so it is no click on a panel's button).
        var events = recording.Events;
        int i = -1;
        for (int k = 0; k + 1 < events.Count && i < 0; k++)
            if (events[k].Kind == ReplayEventKind.PointerDown && events[k].Frame > 900 && events[k + 1].Kind == ReplayEventKind.PointerMove)
                i = k;
        Assert.True(i >= 0, "no run started after frame 900 in the recording: " + string.Join(",", events.FindAll(e => e.Kind == ReplayEventKind.PointerDown).ConvertAll(e => e.Frame)));
        int frame = recording.Events[i].Frame;
        recording.Events[i] = recording.Events[i] with { Frame = frame + 1 };
        var player = Play(recording);
        Assert.False(player.Matches);
        // Fixed frames of 1/60 s: the first fingerprint taken at or after the moved frame names the second.
        Assert.InRange(player.FirstDivergingSecond!.Value, frame / 60, frame / 60 + 1);
        Assert.Contains($"match=no diverged_at_second={player.FirstDivergingSecond}", player.Summary);
    }

    [Fact]
    public void BotGame_KeepsEachFightsResult_AsTheBotSawIt()
    {
        var outcomes = game.Read().Outcomes;
        Assert.NotEmpty(game.Fights);
        Assert.Equal(game.Fights.Length, outcomes.Count);
        for (int i = 0; i < outcomes.Count; i++)
        {
            var f = game.Fights[i];
            Assert.Equal($"level={f.Level} scene={f.Scene} {(f.Won ? "won" : "lost")}", outcomes[i].Detail);
            Assert.Equal(f.EndFrame, outcomes[i].Frame);
            Assert.Matches($@"^seconds={MathF.Floor(f.Seconds)}\.\d\d hits={f.Hits} grade={(f.Won ? "[SABC]" : "-")}$", outcomes[i].Result);
        }
    }

    [Fact]
    public void AGameThatCameBackWithoutTheStartupNotice_ReplaysToAMatch_BecauseTheRecordingSaysSo()
    {
        // The window's game after a watched replay skips the notice; a replay of it elsewhere must skip it too.
        ReplayRecording recording;
        using (var host = GameHost.ForTest(new HostOptions { Headless = true, Autoplay = true, Seed = 12, Frames = 900, SkipStartupNotice = true }, TermsAccepted.Boot,
            persist: false, replay: new ReplaySetup(GameVersion.Current)))
        {
            host.Run();
            recording = host.Recorder!.Finish();
        }
        var read = ReplayFile.FromBytes(ReplayFile.ToBytes(recording), "back.replay", GameVersion.Current);
        var player = Play(read);
        Assert.True(player.Matches, player.Summary);
        read.SkipStartupNotice = false;
        Assert.False(Play(read).Matches, "the notice makes no difference to the run, so the test shows nothing");
    }
}
