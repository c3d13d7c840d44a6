using Game.StateSystem;
using Game.StateSystem.CircleCharacterStates;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;

namespace Ringfire.Game.Tests.Player;

public sealed class StateMachineTests
{
    private sealed class Recording : State
    {
        private readonly string name;
        private readonly List<string> log;
        public Action? onHandleInput;

        public Recording(string name, List<string> log, StateMachine sm, bool canExit = true) : base(sm, canExit)
        {
            this.name = name;
            this.log = log;
        }

        public override void Enter() => log.Add(name + ".Enter");
        public override void HandleInput() { log.Add(name + ".HandleInput"); onHandleInput?.Invoke(); }
        public override void LogicUpdate() => log.Add(name + ".LogicUpdate");
        public override void PhysicsUpdate() => log.Add(name + ".PhysicsUpdate");
        public override void Exit() => log.Add(name + ".Exit");
    }

    /// <summary>A character whose states are the recording ones; initialised only when the test says.</summary>
    private sealed class Probe : global::Game.StateBasedCharacter
    {
        public readonly List<string> log = new();
        public Recording a = null!, b = null!;
        public string start = "A";

        public void Init()
        {
            InitializeCharacter();
            a = new Recording("A", log, MovementSM!);
            b = new Recording("B", log, MovementSM!);
            MovementSM!.AddState("A", a);
            MovementSM.AddState("B", b);
            MovementSM.Initialize(start);
        }
    }

    /// <summary>A hero that counts its state-change hook.</summary>
    private sealed class CountingHero : global::Game.CircleCharacter
    {
        public int changes;
        public void Init() => InitializeCharacter();
        public override void OnStateChanged(CircleCharacterStates newState) => changes++;
    }

    private static GameHost NewHost()
    {
        var host = GameHost.ForTest();
        host.World.Scenes.Register("Scenes/S.scene", static _ => { });
        host.World.Scenes.LoadScene("S");
        return host;
    }

    [Fact]
    public void ChangeInsideHandleInput_LogicUpdateRunsOnTheNewStateThatFrame()
    {
        using var host = NewHost();
        var probe = new GameObject(host.World, "P").AddComponent<Probe>();
        probe.Init();
        probe.a.onHandleInput = () => probe.MovementSM!.TryChangeState("B");
        probe.log.Clear();
        host.Step(realDelta: 0.01f); // shorter than a physics step: frame calls only
        Assert.Equal(["A.HandleInput", "A.Exit", "B.Enter", "B.LogicUpdate"], probe.log);
    }

    [Fact]
    public void Character_GetsNoCalls_BeforeInitialisation_OrWithAnUnregisteredStartingState()
    {
        using var host = NewHost();
        var notInitialised = new GameObject(host.World, "P1").AddComponent<Probe>();
        var badStart = new GameObject(host.World, "P2").AddComponent(new Probe { start = "Missing" });
        badStart.Init();
        host.Step(5);
        Assert.Empty(notInitialised.log);
        Assert.Empty(badStart.log);
        Assert.Null(badStart.MovementSM!.CurrentState);
        Assert.False(badStart.MovementSM.TryChangeState("B"));
        Assert.Empty(badStart.log);
    }

    [Fact]
    public void Machine_RefusesToLeaveAStateThatCannotExit_AndUnknownKeys()
    {
        var log = new List<string>();
        var sm = new StateMachine();
        sm.AddState("Locked", new Recording("Locked", log, sm, canExit: false));
        sm.AddState("Other", new Recording("Other", log, sm));
        sm.Initialize("Locked");
        Assert.False(sm.TryChangeState("Other"));
        Assert.False(sm.TryChangeState("other")); // keys are case-sensitive
        Assert.Same(sm.States["Locked"], sm.CurrentState);
        Assert.Equal(["Locked.Enter"], log);
    }

    [Fact]
    public void Machine_KeepsTheFirstOfTwoRegistrations_AndReentersTheCurrentKeyOnRequest()
    {
        var log = new List<string>();
        var sm = new StateMachine();
        var first = new Recording("First", log, sm);
        sm.AddState("S", first);
        sm.AddState("S", new Recording("Second", log, sm));
        sm.Initialize("S");
        Assert.Same(first, sm.CurrentState);
        Assert.True(sm.TryChangeState("S"));
        Assert.Equal(["First.Enter", "First.Exit", "First.Enter"], log);
    }

    [Fact]
    public void SetState_WithTheCurrentValue_DoesNothing_AndAChangeCallsTheHookOnce()
    {
        using var host = NewHost();
        var o = new GameObject(host.World, "Hero");
        o.AddComponent<global::Ringfire.Engine.Splines.SplineFollower>();
        var hero = o.AddComponent(new CountingHero { movementState = CircleCharacterStates.Idle });
        hero.Init();
        var idle = hero.MovementSM!.CurrentState;
        hero.SetState(CircleCharacterStates.Idle);
        Assert.Equal(0, hero.changes);
        hero.SetState(CircleCharacterStates.Move);
        hero.SetState(CircleCharacterStates.Move);
        Assert.Equal(1, hero.changes);
        Assert.Equal(CircleCharacterStates.Move, hero.movementState);
        Assert.NotSame(idle, hero.MovementSM.CurrentState);
    }
}
