/*
 * Records runs of a headless GameHost, plays them back and checks that the playback sees the same
 * input and reaches the same state. A host given a ReplaySetup without a recording has a Recorder;
 * one given a recording has a Player, which compares fingerprints and outcomes as it goes. Record
 * scripts a run and Play replays one while feeding it noise, both on the scene made by Boot, whose
 * InputLog turns input into log lines, movement and outcomes. Tests then edit a recording and
 * check which second or outcome the player names. The last ones cover what a fingerprint leaves
 * out and how reported results are trimmed.
 */
using System.Numerics;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;
using Ringfire.Engine.Replays;

namespace Ringfire.Engine.Tests.Replays;

public sealed class ReplayTests
{
    /// <summary>Writes down what input each frame saw and moves its object by it, so the fingerprint follows the input.</summary>
    private sealed class InputLog : Component
    {
        /// <summary>
        /// One line per update. Record and Play hand this list out after their host is disposed, so
        /// it must stay a plain list that needs nothing from the world.
        /// </summary>
        public readonly List<string> Lines = new();

        protected internal override void OnUpdate()
        {
            var input = World.Input;
            var line = $"{World.Time.FrameCount} dt={World.Time.UnscaledDeltaTime} screen={World.Screen.Width}x{World.Screen.Height} focus={World.Application.IsFocused}";
            foreach (var e in input.PointerEvents) line += $" {e.Phase}@{e.Position}#{e.PointerId}";
            // Left and Space come from the script in Record; Escape is pressed only by the noise
            // in Play, so it would show up in a replayed line if live input leaked through.
            foreach (var k in new[] { Key.Left, Key.Space, Key.Escape })
                if (input.IsKeyDown(k)) line += $" {k}";
            Lines.Add(line);
            // Left moves the object by -1 per frame, a pointer held at x=100 by 0.1. X therefore
            // depends on input alone.
            float dx = (input.IsKeyDown(Key.Left) ? -1f : 0f) + (input.PointerHeld ? input.PointerPosition.X * 0.001f : 0f);
            // The random draw moves Y in every frame, so the seed reaches the fingerprint even
            // when there is no input.
            Transform.LocalPosition += new Vector3(dx, 0f, World.Random.Value * 0.01f);
            // A result decided by the input: where the object stands at two moments.
            if (World.Time.FrameCount is 30 or 150) World.Outcomes.Report($"x={Transform.LocalPosition.X:0.000}", $"frame={World.Time.FrameCount}");
        }
    }

    private static void Boot(World world, HostOptions options)
    {
        // Registered under its path but loaded by its bare name. The options are not used here;
        // they are a parameter because the host passes them to its boot delegate, and one test
        // below captures them.
        world.Scenes.Register("Scenes/Log.scene", _ => new GameObject(world, "Logger").AddComponent<InputLog>());
        world.Scenes.LoadScene("Log");
    }

    /// <summary>
    /// Expects the scene from Boot to be the current one; with no InputLog in it the caller fails
    /// on a null reference.
    /// </summary>
    private static InputLog Log(GameHost host) => host.World.Scenes.FindObjectOfType<InputLog>()!;

    /// <summary>Three seconds of mixed input: varying frame times, a resize, a drag, held keys, a second pointer.</summary>
    private static ReplayRecording Record(out List<string> seen)
    {
        using var host = GameHost.ForTest(new HostOptions { Headless = true, Seed = 3 }, Boot, persist: false, replay: new ReplaySetup("v1"));
        var input = host.World.Input;
        // Input is queued before Step, so what is queued at f is seen by frame f. Frames count
        // from 1.
        for (int f = 1; f <= 180; f++)
        {
            if (f == 40) host.Resize(600, 900);
            if (f == 140) host.Resize(600, 700);
            // Focus is lost for frames 100 to 110, both included.
            host.World.Application.IsFocused = f is < 100 or > 110;
            if (f == 10) input.QueuePointer(PointerPhase.Down, new Vector2(100, 200));
            if (f is > 10 and < 50) input.QueuePointer(PointerPhase.Move, new Vector2(100 + f, 200));
            if (f == 50) input.QueuePointer(PointerPhase.Up, new Vector2(150, 200));
            // No Up is queued for this pointer, so the recording ends with a press that has no
            // release.
            if (f == 70) input.QueuePointer(PointerPhase.Down, new Vector2(5, 6), pointerId: 2);
            // The state is queued in every frame, but only its changes are recorded: down at 60,
            // up at 90.
            input.QueueKey(Key.Left, f is >= 60 and < 90);
            input.QueueKey(Key.Space, f == 120);
            // Two frames of 1/60 and one of 1/30 make 4/60 s, so 60 frames last 80/60 s and all
            // 180 about 4 s. Tests below that name seconds depend on this pattern.
            host.Step(f % 3 == 0 ? 1f / 30f : 1f / 60f);
        }
        seen = Log(host).Lines;
        return host.Recorder!.Finish();
    }

    [Fact]
    public void TheRecording_HoldsChangesOnly_AHeldKeyIsOneDownAndOneUp_AndMarksTheFrameOfEachSceneChange()
    {
        using var host = GameHost.ForTest(new HostOptions { Headless = true, Seed = 3 }, Boot, persist: false, replay: new ReplaySetup("v1"));
        host.World.Scenes.Register("Scenes/Second.scene", _ => { });
        int loadedAt = 0;
        for (int f = 1; f <= 60; f++)
        {
            host.World.Input.QueueKey(Key.Left, f is >= 10 and < 40);
            if (f is 20 or 21) host.Resize(600, 900);                  // the same size twice
            if (f == 30) host.World.Scenes.LoadScene("Second");
            host.Step();
            // Read after the step that carried out the load, since this is the frame number the
            // recorder is expected to have stored.
            if (f == 30) loadedAt = host.World.Time.FrameCount;
        }
        var r = host.Recorder!.Finish();
        // Thirty frames with the key held give a single KeyDown.
        Assert.Single(r.Events, e => e.Kind == ReplayEventKind.KeyDown && e.Code == (int)Key.Left);
        Assert.Single(r.Events, e => e.Kind == ReplayEventKind.KeyUp && e.Code == (int)Key.Left);
        // The resize to the same size at frame 21 adds nothing, so the only event carries frame
        // 20.
        Assert.Equal(new ReplayEvent(20, ReplayEventKind.ScreenSize, Code: 600, Code2: 900), Assert.Single(r.Events, e => e.Kind == ReplayEventKind.ScreenSize));
        Assert.Contains(loadedAt, r.SceneChanges);
        Assert.Equal(r.SceneChanges[^1], r.LastFightFrame);
        Assert.Equal(60, r.Frames);
    }

    /// <summary>
    /// Plays a recording to its end and returns the player with its verdict and the lines the scene
    /// logged.
    /// </summary>
    private static (InputPlayer Player, List<string> Seen) Play(ReplayRecording recording)
    {
        // Seed 99 is used by none of the recordings, so a replay can match only if the host takes
        // the seed from the recording.
        using var host = GameHost.ForTest(new HostOptions { Headless = true, Seed = 99 }, Boot, persist: false, replay: new ReplaySetup("v1", recording));
        // Whatever the window queues during a replay is ignored.
        while (!host.Finished)
        {
            host.World.Input.QueuePointer(PointerPhase.Down, new Vector2(1, 1));
            host.World.Input.QueueKey(Key.Escape, true);
            host.World.Application.IsFocused = false;
            // Half a second is in no recorded frame time; the replay must run on the recorded ones
            // and ignore this argument.
            host.Step(0.5f);
        }
        // Closes the comparison before the verdict is read, while the host is still alive.
        host.Player!.Finish();
        return (host.Player, Log(host).Lines);
    }

    [Fact]
    public void AWindowSizeSettledBeforeTheFirstFrame_IsTheRecordingsWindow_AndLaterOnesAreEvents()
    {
        using var host = GameHost.ForTest(new HostOptions { Headless = true, Seed = 3 }, Boot, persist: false, replay: new ReplaySetup("v1"));
        host.Resize(720, 1280);                          // the window put back at its kept size, before any frame
        // Moves the size settled so far into the recording's own window size, so 720x1280 does not
        // become an event.
        host.Recorder!.TakeScreenBeforeFirstFrame();
        host.Step();
        host.Resize(800, 1000);                          // a resize in play
        host.Recorder.TakeScreenBeforeFirstFrame();      // too late: the recording keeps its window
        host.Step();
        var recording = host.Recorder.Finish();
        Assert.Equal((720, 1280), (recording.ScreenWidth, recording.ScreenHeight));
        var sizes = recording.Events.Where(e => e.Kind == ReplayEventKind.ScreenSize).Select(e => (e.Frame, e.Code, e.Code2)).ToList();
        // Only the resize before the second step is an event. The late call above neither removed
        // it nor changed the window of the recording.
        Assert.Equal([(2, 800, 1000)], sizes);
        // The first replayed line shows the settled size, the default step of 1/60 s and focus,
        // although Play passes 0.5 s and takes the focus away.
        Assert.Equal("1 dt=0.016666668 screen=720x1280 focus=True", Play(recording).Seen[0]);
    }

    [Fact]
    public void Recording_StopsAtItsEventLimit_MarksItselfOverflowed_AndSaysSoOnce()
    {
        using var host = GameHost.ForTest(new HostOptions { Headless = true, Seed = 3 }, Boot, persist: false, replay: new ReplaySetup("v1", MaxEvents: 5));
        // The key is up in frame 1 and changes in each frame from 2 to 40, which makes 39 changes
        // for a limit of 5.
        for (int f = 1; f <= 40; f++)
        {
            host.World.Input.QueueKey(Key.Left, f % 2 == 0);
            host.Step(1f / 60f);
        }
        var recording = host.Recorder!.Finish();
        Assert.True(recording.Overflowed);
        Assert.Equal(5, recording.Events.Count);
        // Frames are still counted after events stop being kept.
        Assert.Equal(40, recording.Frames);
        Assert.Single(host.World.Log.Lines, l => l.Contains("reached 5 input events", StringComparison.Ordinal));
    }

    [Fact]
    public void Recording_Abandoned_IsMarkedUnplayable_AndSaysWhyOnce()
    {
        using var host = GameHost.ForTest(new HostOptions { Headless = true, Seed = 3 }, Boot, persist: false, replay: new ReplaySetup("v1"));
        // An int argument is a number of frames, a float one is a frame time: Step(3) runs three
        // frames, Step(3f) would run one long one.
        host.Step(3);
        host.Recorder!.Abandon("the content was reloaded");
        host.Recorder.Abandon("the content was reloaded");
        // Overflowed marks a recording as unplayable for whatever reason, not just for too many
        // events.
        Assert.True(host.Recorder.Finish().Overflowed);
        Assert.Single(host.World.Log.Lines, l => l.Contains("stops here (the content was reloaded)", StringComparison.Ordinal));
    }

    [Fact]
    public void Replay_SeesTheRecordedInputFrameTimesAndWindow_AndMatches_ThroughTheFile()
    {
        var recording = Record(out var recorded);
        // The version given here has to equal the one in the ReplaySetup that made the recording,
        // or reading is refused.
        var read = ReplayFile.FromBytes(ReplayFile.ToBytes(recording), "run.replay", "v1");
        var (player, replayed) = Play(read);
        Assert.False(recording.Overflowed);
        // Equal lines mean that frame times, sizes, focus, pointers and keys all came from the
        // recording and none from the noise in Play.
        Assert.Equal(recorded, replayed);
        Assert.True(player.Matches, player.Summary);
        Assert.True(player.Done);
        Assert.Equal(180, read.Frames);
        Assert.True(read.Hashes.Count >= 3, $"{read.Hashes.Count} fingerprints in a run of more than three seconds");
        Assert.Matches(@"^replay frames=180 hash=[0-9a-f]{16} match=yes$", player.Summary);
    }

    [Fact]
    public void Replay_NamesTheFirstSecondThatDiffers_WhenOneEventMovesByOneFrame()
    {
        var recording = Record(out _);
        // The key goes down at frame 60 (second 1 of real time has passed by then: frame times of 1/30 are mixed in).
        int i = recording.Events.FindIndex(e => e.Kind == ReplayEventKind.KeyDown && e.Code == (int)Key.Left);
        // Left is now held for 29 frames instead of 30, so the object ends one unit further right.
        // The offset stays, and the next fingerprint catches it.
        var moved = recording.Events[i] with { Frame = recording.Events[i].Frame + 1 };
        recording.Events[i] = moved;
        var (player, _) = Play(recording);
        Assert.False(player.Matches);
        // Real time at frame 60 is 80/60 s; the next fingerprint is taken on reaching second 2.
        Assert.Equal(2, player.FirstDivergingSecond);
        Assert.EndsWith("match=no diverged_at_second=2", player.Summary);
    }

    [Fact]
    public void Replay_NamesTheSecondAfterTheLastFingerprint_WhenOnlyTheEndDiffers_AndASecondWithoutOne()
    {
        var recording = Record(out _);
        int last = recording.Hashes[^1].Second;
        // One flipped bit in the final hash leaves the fingerprints of the seconds matching, so
        // the difference lies after the last of them and is named as the second that follows.
        recording.FinalHash ^= 1;
        Assert.Equal(last + 1, Play(recording).Player.FirstDivergingSecond);

        recording = Record(out _);
        // A fingerprint the replay takes but the recording lacks counts as a difference at its own
        // second.
        recording.Hashes.RemoveAt(1);
        // The expected second is read from a fresh recording, which works because Record gives the
        // same result on each call.
        Assert.Equal(Record(out _).Hashes[1].Second, Play(recording).Player.FirstDivergingSecond);
    }

    [Fact]
    public void Replay_WithTheSameInputButAnotherSeed_DoesNotMatch()
    {
        var recording = Record(out _);
        // The input is unchanged, but other random numbers shift Y from the first frame on, so the
        // first fingerprint already differs.
        recording.Seed = 4;
        var (player, _) = Play(recording);
        Assert.Equal(1, player.FirstDivergingSecond);
    }

    [Fact]
    public void Replay_StartsFromTheRecordedSave_AndNeverWritesIt()
    {
        var dir = Directory.CreateTempSubdirectory("ringfire-replay-");
        try
        {
            ReplayRecording recording;
            using (var host = GameHost.ForTest(new HostOptions { Headless = true, Seed = 1, DataDir = dir.FullName }, null, replay: new ReplaySetup("v1")))
            {
                host.World.Preferences.SetInt("Level", 4);
                host.World.Preferences.SetFloat("Money", 1234.5f);
                // Letters outside ASCII and a quotation mark, which JSON has to escape, must
                // survive both the preferences file and the copy in the recording.
                host.World.Preferences.SetString("Name", "åß\"x");
                host.World.Preferences.Flush();
            }
            using (var host = GameHost.ForTest(new HostOptions { Headless = true, Seed = 1, DataDir = dir.FullName }, null, replay: new ReplaySetup("v1")))
            {
                // Changed after the host started: the recording must keep the save as it was at
                // the start, with Level 4, while the file on disk goes on to 5.
                host.World.Preferences.SetInt("Level", 5);
                recording = host.Recorder!.Finish();
            }
            // Same folder, where the file now says 5, yet the values must come from the recording.
            using (var host = GameHost.ForTest(new HostOptions { Headless = true, DataDir = dir.FullName }, null, replay: new ReplaySetup("v1", recording)))
            {
                var p = host.World.Preferences;
                Assert.Equal((4, 1234.5f, "åß\"x"), (p.GetInt("Level"), p.GetFloat("Money"), p.GetString("Name")));
                // Must stay in memory. The file is read after this host is disposed, so a write on
                // closing would show as 9 instead of 5.
                p.SetInt("Level", 9);
            }
            var file = File.ReadAllText(Path.Combine(dir.FullName, "preferences.json"));
            Assert.Contains("\"Level\": 5", file);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void Recording_OfAnIdleRun_HoldsNoEvents_AndWatchingStartsAtTheFirstFrame()
    {
        using var host = GameHost.ForTest(new HostOptions { Headless = true, Seed = 3 }, null, persist: false, replay: new ReplaySetup("v1"));
        // 150 frames of the default 1/60 s are 2.5 s, hence fingerprints for seconds 1 and 2 only.
        // Neither the starting window nor the default frame time counts as a change.
        host.Step(150);
        var recording = host.Recorder!.Finish();
        Assert.Empty(recording.Events);
        Assert.Empty(recording.SceneChanges);
        // Without a boot delegate no scene is loaded, and LastFightFrame falls back to 0.
        Assert.Equal(0, recording.LastFightFrame);
        Assert.Equal(150, recording.Frames);
        Assert.Equal([1, 2], recording.Hashes.ConvertAll(h => h.Second));
        Assert.False(recording.Overflowed);
    }

    [Fact]
    public void Replay_WhoseInputEndsEarly_PlaysItsQuietEnd_AndMatches()
    {
        ReplayRecording recording;
        using (var host = GameHost.ForTest(new HostOptions { Headless = true, Seed = 3 }, Boot, persist: false, replay: new ReplaySetup("v1")))
        {
            host.World.Input.QueuePointer(PointerPhase.Down, new Vector2(300, 200));
            host.Step(10);
            host.World.Input.QueuePointer(PointerPhase.Up, new Vector2(300, 200));
            // The release is seen in frame 11 and nothing happens in the 139 frames after it.
            // Playback has to run on to frame 150 and not stop at the last event.
            host.Step(140);
            recording = host.Recorder!.Finish();
        }
        Assert.True(recording.Events[^1].Frame < 20);
        var (player, _) = Play(recording);
        Assert.True(player.Matches, player.Summary);
    }

    [Fact]
    public void Replay_IgnoresEventsOfNoFrameAndKeysThisBuildDoesNotKnow()
    {
        // An edited file may carry an event before the first frame or a key code past the last key.
        var recording = Record(out var recorded);
        int keys = Enum.GetValues<Key>().Length;
        // Frames start at 1, so this event belongs to none. If it were applied, Left would be held
        // from the start and the lines would differ.
        recording.Events.Insert(0, new ReplayEvent(0, ReplayEventKind.KeyDown, Code: (int)Key.Left));
        // The three go in at the front with frames 0, 1 and 1, which keeps the frames in order for
        // the file reader.
        recording.Events.Insert(1, new ReplayEvent(1, ReplayEventKind.KeyDown, Code: keys));
        recording.Events.Insert(2, new ReplayEvent(1, ReplayEventKind.KeyDown, Code: 255));
        // Reading accepts these events, unlike an unknown event kind, so ignoring them is left to
        // the player.
        var (player, replayed) = Play(ReplayFile.FromBytes(ReplayFile.ToBytes(recording), "run.replay", "v1"));
        Assert.Equal(recorded, replayed);
        Assert.True(player.Matches, player.Summary);
    }

    [Fact]
    public void Replay_NamesTheLastSecond_WhenItsFingerprintIsMissing()
    {
        var recording = Record(out _);
        int last = recording.Hashes[^1].Second;
        recording.Hashes.RemoveAt(recording.Hashes.Count - 1);
        // Removing the last fingerprint names that very second, while a wrong final hash names the
        // one after it.
        Assert.Equal(last, Play(recording).Player.FirstDivergingSecond);
    }

    [Fact]
    public void Replay_ReportsTheRecordedOutcomes_AndEachIsProvenUntilTheFirstFingerprintThatDiffers()
    {
        var recording = Record(out _);
        Assert.Equal(["frame=30", "frame=150"], recording.Outcomes.Select(o => o.Detail));
        Assert.Equal([30, 150], recording.Outcomes.Select(o => o.Frame));
        // Frame 30 falls at 40/60 s and frame 150 at 200/60 s, so the outcomes lie on either side
        // of the second 2 used below.
        var (player, _) = Play(ReplayFile.FromBytes(ReplayFile.ToBytes(recording), "run.replay", "v1"));
        Assert.True(player.Matches, player.Summary);
        Assert.True(player.Proves(0) && player.Proves(1));
        // An index past the last outcome gives false and does not throw.
        Assert.False(player.Proves(2));

        // The key goes down a frame late: the fingerprint of second 2 differs, after the first outcome, before the second.
        int i = recording.Events.FindIndex(e => e.Kind == ReplayEventKind.KeyDown && e.Code == (int)Key.Left);
        recording.Events[i] = recording.Events[i] with { Frame = recording.Events[i].Frame + 1 };
        (player, _) = Play(recording);
        Assert.Equal(2, player.FirstDivergingSecond);
        // The fingerprint of second 1 still matches and comes after this outcome at 0.67 s, which
        // is what proves it.
        Assert.True(player.Proves(0), "the outcome before the divergence");
        Assert.False(player.Proves(1), "the outcome after it");
    }

    [Fact]
    public void Replay_OfAnEditedOutcome_DoesNotMatch_ThoughEveryFingerprintDoes()
    {
        var recording = Record(out _);
        recording.Outcomes[1] = recording.Outcomes[1] with { Result = "x=99.000" };
        var (player, _) = Play(recording);
        // The text of an outcome is no part of the fingerprints, so the player has to compare
        // outcomes separately.
        Assert.Null(player.FirstDivergingSecond);
        Assert.False(player.Matches);
        Assert.True(player.Proves(0));
        Assert.False(player.Proves(1));
        // The summary counts outcomes from 1, while Proves takes an index from 0: outcome 2 is
        // index 1.
        Assert.EndsWith("match=no outcome_differs=2", player.Summary);

        recording = Record(out _);
        // An outcome that the replay does not report. It is placed after frame 150 and inside the
        // 180 frames, and is named as the third.
        recording.Outcomes.Add(recording.Outcomes[1] with { Frame = 170 });
        (player, _) = Play(recording);
        Assert.Equal(3, player.FirstDifferingOutcome);
    }

    [Fact]
    public void Replay_StoppedBeforeItsEnd_ComparesWhatRan_AndSaysItStopped()
    {
        var recording = Record(out _);
        using var host = GameHost.ForTest(new HostOptions { Headless = true }, Boot, persist: false, replay: new ReplaySetup("v1", recording));
        // Stops 80 frames short. The outcome recorded at frame 150 is not reached, and that does
        // not count as a difference.
        host.Step(100);
        host.Player!.Finish();
        Assert.True(host.Player.StoppedEarly);
        Assert.True(host.Player.Matches, host.Player.Summary);
        Assert.Matches(@"^replay frames=100 hash=[0-9a-f]{16} match=yes stopped=yes$", host.Player.Summary);
    }

    [Fact]
    public void Recording_KeepsTheModeTheDateAndTheSkippedNotice_AndAReplayRunsWithThem()
    {
        HostOptions? seen = null;
        // Keeps the options the host passes to the game, which need not be the ones given to
        // ForTest.
        void boot(World w, HostOptions o) { seen = o; Boot(w, o); }
        var options = new HostOptions { Headless = true, Seed = 3, Mode = "daily", Date = "2025-06-01", SkipStartupNotice = true };
        ReplayRecording recording;
        using (var host = GameHost.ForTest(options, boot, persist: false, replay: new ReplaySetup("v1")))
        {
            host.Step(5);
            recording = host.Recorder!.Finish();
        }
        var read = ReplayFile.FromBytes(ReplayFile.ToBytes(recording), "run.replay", "v1");
        Assert.Equal(("daily", "2025-06-01", true), (read.Mode, read.Date, read.SkipStartupNotice));
        // Boot has run by the time ForTest returns, so the captured options can be checked without
        // a step.
        using (GameHost.ForTest(new HostOptions { Headless = true }, boot, persist: false, replay: new ReplaySetup("v1", read)))
            Assert.Equal(("daily", "2025-06-01", true), (seen!.Mode, seen.Date, seen.SkipStartupNotice));
        // The same options without a recording give the defaults, which shows that the values
        // above came from the recording.
        using (GameHost.ForTest(new HostOptions { Headless = true }, boot, persist: false, replay: new ReplaySetup("v1")))
            Assert.Equal((HostOptions.DefaultMode, null, false), (seen!.Mode, seen.Date, seen.SkipStartupNotice));
    }

    /// <summary>
    /// Has no behaviour; carrying the interface is what takes its object, and the objects under it,
    /// out of the fingerprint.
    /// </summary>
    private sealed class Shown : Component, IOutsideSimulation { }

    [Fact]
    public void Fingerprint_LeavesOutWhatOnlyShows_WithEverythingUnderIt_ButNotItsNeighbours()
    {
        // Builds the same tree in a new host on each call, with Ghost and Hero under Level and
        // Part under Ghost, so that only the three arguments can make two results differ.
        ulong Hash(Vector3 shownAt, bool shownActive, Vector3 neighbourAt)
        {
            using var host = GameHost.ForTest(new HostOptions { Headless = true, Seed = 3 }, null, persist: false);
            host.World.Scenes.Register("Scenes/S.scene", _ =>
            {
                var root = new GameObject(host.World, "Level");
                var ghost = new GameObject(host.World, "Ghost");
                ghost.Transform.SetParent(root.Transform);
                ghost.AddComponent<Shown>();
                var part = new GameObject(host.World, "Part");
                part.Transform.SetParent(ghost.Transform);
                part.Transform.LocalPosition = shownAt;
                ghost.SetActive(shownActive);
                var neighbour = new GameObject(host.World, "Hero");
                neighbour.Transform.SetParent(root.Transform);
                neighbour.Transform.LocalPosition = neighbourAt;
            });
            host.World.Scenes.LoadScene("S");
            host.Step(2);
            return host.Hasher.Compute();
        }
        ulong reference = Hash(Vector3.Zero, true, Vector3.UnitX);
        Assert.Equal(reference, Hash(new Vector3(5, 1, 2), true, Vector3.UnitX));
        Assert.Equal(reference, Hash(Vector3.Zero, false, Vector3.UnitX));
        // The counter-check: a fingerprint that left out the whole tree would pass the two lines
        // above but fail here.
        Assert.NotEqual(reference, Hash(Vector3.Zero, true, Vector3.UnitY));
    }

    /// <summary>
    /// Each control character becomes one space; runs are neither merged nor trimmed, so two of
    /// them give two spaces. In the last row the text is one character over the limit, the cut
    /// drops the second line break, and the first becomes the final space.
    /// </summary>
    public static TheoryData<string, string, string> OutcomeTexts => new()
    {
        { "plain", "seconds=41.35 hits=2", "seconds=41.35 hits=2" },
        { "a line break and a tab", "won\nlevel=3\tgrade=A", "won level=3 grade=A" },
        { "control characters only", "\u0001\u0007", "  " },
        { "exactly at the limit", new string('a', ReplayRecording.MaxOutcomeText), new string('a', ReplayRecording.MaxOutcomeText) },
        { "past the limit, its cut end made plain", new string('a', ReplayRecording.MaxOutcomeText - 1) + "\n\n", new string('a', ReplayRecording.MaxOutcomeText - 1) + " " },
    };

    [Theory, MemberData(nameof(OutcomeTexts))]
    public void AReportedResult_IsKeptAsOneLine_WithinItsLength(string what, string text, string kept)
    {
        using var host = GameHost.ForTest();
        // A null detail is kept as an empty string.
        host.World.Outcomes.Report(text, null!);
        var o = Assert.Single(host.World.Outcomes.Reported);
        Assert.Equal(kept, o.Result);
        Assert.Equal("", o.Detail);
        _ = what;
    }

    [Fact]
    public void ResultsPastTheLimit_AreDropped()
    {
        using var host = GameHost.ForTest();
        // Three reports more than the limit: they must be dropped without an exception, because
        // the game goes on running.
        for (int i = 0; i < ReplayRecording.MaxOutcomes + 3; i++) host.World.Outcomes.Report("r", "d");
        Assert.Equal(ReplayRecording.MaxOutcomes, host.World.Outcomes.Reported.Count);
    }
}
