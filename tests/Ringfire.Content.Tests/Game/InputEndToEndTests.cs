using System.Numerics;
using Fen.Managers;
using Fen.Managers.Events;
using Game;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;

namespace Ringfire.Content.Tests.Game;

/// <summary>
/// The real game booted headless, played through the host's input queue as the window feeds it: keys and a drag
/// through the manager scene's input area start the level and move the hero in the frame they arrive.
/// </summary>
public sealed class InputEndToEndTests
{
    private sealed class Session : IDisposable
    {
        public readonly GameHost Host = GameHost.ForTest(new HostOptions { Headless = true, Seed = 3 }, TermsAccepted.Boot, persist: false);
        public int Starts;
        public PlayerController Player = null!;

        public Session()
        {
            Host.StepUntil(() => Host.World.Scenes.GetSceneByName("ManagerScene") is not null && MainManager.Instance?.GameManager.level?.PlayerController?.Movement is not null, 240, "the first level initialised");
            Player = MainManager.Instance!.GameManager.level!.PlayerController!;
            MainManager.Instance.EventManager.Register(EventTypes.LevelStart, _ => Starts++, false);
            Host.Step(10);
        }

        public InputState Input => Host.World.Input;
        public Vector3 HeroAt => Player.Transform.Position;
        public double Percent => Player.Movement.Follower.Percent;

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(Key.Right, 1)]
    [InlineData(Key.D, 1)]
    [InlineData(Key.Left, -1)]
    [InlineData(Key.A, -1)]
    public void HoldingAKey_StartsTheLevel_AndRunsTheHeroFromTheFirstFrame(Key key, int sign)
    {
        using var s = new Session();
        Assert.Equal(0, s.Starts);
        var before = s.HeroAt;
        double percent = s.Percent;
        s.Input.QueueKey(key, true);
        s.Host.Step();
        Assert.Equal(1, s.Starts);
        Assert.NotEqual(before, s.HeroAt);
        Assert.Equal(sign, Math.Sign(Wrapped(s.Percent - percent))); // ran its way in the frame the key went down
        s.Host.Step(59);

        Assert.Equal(1, s.Starts);
        double run = Wrapped(s.Percent - percent);
        Assert.True(Math.Sign(run) == sign && Math.Abs(run) > 0.05, $"{key} for a second ran {run:F3} of the track");

        s.Input.QueueKey(key, false);
        s.Host.Step(60);
        var stopped = s.HeroAt;
        s.Host.Step(10);
        Assert.True(Vector3.Distance(stopped, s.HeroAt) < 0.01f, "the hero stands once the key is up");
    }

    [Fact]
    public void Space_Dashes()
    {
        using var s = new Session();
        s.Input.QueueKey(Key.Right, true);
        s.Host.Step(20);
        s.Input.QueueKey(Key.Space, true);
        s.Host.Step();
        Assert.True(s.Player.Skills!.dashSkill is global::Game.SkillSystem.Skills.Player.SplineDash { OverrideRunning: true }, "Space started a dash");
    }

    [Fact]
    public void ADragThroughTheInputArea_StartsTheLevel_AndMovesTheHeroInTheSameFrame()
    {
        using var s = new Session();
        var screen = s.Host.World.Screen;
        var finger = new Vector2(screen.Width * 0.5f, screen.Height * 0.6f);
        s.Input.QueuePointer(PointerPhase.Down, finger);
        s.Host.Step();
        Assert.Equal(1, s.Starts);

        var before = s.HeroAt;
        double percent = s.Percent;
        finger.X -= 6f; // a slow drag, well short of a swipe (a dash would move the hero at once by itself)
        s.Input.QueuePointer(PointerPhase.Move, finger);
        s.Host.Step();
        Assert.False(((global::Game.SkillSystem.Skills.Player.SplineDash)s.Player.Skills!.dashSkill!).OverrideRunning);
        Assert.NotEqual(before, s.HeroAt);
        Assert.True(Wrapped(s.Percent - percent) < 0, "the left drag of this frame already ran the hero left");

        for (int i = 0; i < 60; i++)
        {
            finger.X -= 2f;
            s.Input.QueuePointer(PointerPhase.Move, finger);
            s.Host.Step();
        }
        double run = Wrapped(s.Percent - percent);
        Assert.True(run < -0.05, $"a left drag for a second ran {run:F3} of the track");
        s.Input.QueuePointer(PointerPhase.Up, finger);
        s.Host.Step();
        Assert.Equal(1, s.Starts);
    }

    // The track is closed: a run across its seam is the short way round.
    private static double Wrapped(double d) => d - Math.Round(d);
}
