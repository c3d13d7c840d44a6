using System.Numerics;
using Fen.Managers;
using Fen.Managers.Events;
using Ringfire.Content.Autoplay;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;
using Ringfire.Engine.Replays;
using Ringfire.Engine.UI;

namespace Ringfire.Content.Tests.Menus;

/// <summary>
/// The real game headless at 540×960 with a record of the bus's level events (name and frame), pointer clicks on
/// the menus' buttons, and the host's fault check at the end (an update that threw fails the test).
/// </summary>
internal sealed class MenuGame : IDisposable
{
    public readonly GameHost Host;
    public readonly List<(EventTypes Event, int Frame, EventArgs? Args)> Events = new();

    private static readonly EventTypes[] recorded =
    [
        EventTypes.LevelStart, EventTypes.LevelSuccess, EventTypes.LevelFail, EventTypes.LevelFinish, EventTypes.LevelRestart,
        EventTypes.LoadSceneStart, EventTypes.LoadSceneFinish, EventTypes.LevelLoaded, EventTypes.OnHoldStart,
        EventTypes.OnPause, EventTypes.OnResume, EventTypes.OnRestartClick, EventTypes.OnTutorialCompleted,
    ];

    /// <param name="storedLevel">The stored level count to boot with (3 and above: past the tutorials), or null for the saved one.</param>
    /// <param name="locale">The user's locale ("zh_CN.UTF-8"); null for the tests' own (English).</param>
    /// <param name="ads">The stand-in advertising service on the advertising channel, as on a ".meta" package.</param>
    /// <param name="style">How the bot plays, when <paramref name="autoplay"/> is on.</param>
    /// <param name="mode">The way the game is played (a daily on <paramref name="date"/>, an endless run), as the command line sets it.</param>
    /// <param name="today">The player's day, whose daily the menus offer.</param>
    /// <param name="contentDir">Another content folder than the shipped one.</param>
    public MenuGame(bool autoplay = false, int seed = 1, string? dataDir = null, int width = 540, int height = 960, int? storedLevel = null,
        string? locale = null, bool ads = false, AutoplayStyle style = AutoplayStyle.React, string mode = HostOptions.DefaultMode, string? date = null,
        string? today = null, string? contentDir = null, ReplaySetup? record = null)
    {
        // The menus as on a start after the terms were accepted, without the stand-in advertisements in front of them
        // unless asked for.
        Host = GameHost.ForTest(new HostOptions
            {
                Headless = true, Autoplay = autoplay, AutoplayStyle = style, Seed = seed, DataDir = dataDir, Width = width, Height = height, SimulatedAds = ads,
                Locale = locale, Mode = mode, Date = date, Today = today, ContentDir = contentDir,
            },
            (w, o) =>
            {
                if (ads) Channel.AdChannel.Use(w);
                if (storedLevel is int level) w.Preferences.SetInt("Level", level);
                TermsAccepted.Boot(w, o);
            }, persist: dataDir is not null, replay: record);
        Host.Resize(width, height);
        Host.StepUntil(() => MainManager.Instance is not null, 240, "the manager scene after the start-up notice");
        var bus = MainManager.Instance!.EventManager;
        foreach (var e in recorded)
        {
            var type = e;
            bus.Register(type, a => Events.Add((type, World.Time.FrameCount, a)), false);
        }
        Host.StepUntil(() => Count(EventTypes.LevelLoaded) >= 1, 240, "the first level loaded");
    }

    public World World => Host.World;
    public MenuManager Menus => MainManager.Instance!.MenuManager;
    public AutoplayBot? Bot => World.Scenes.FindObjectOfType<AutoplayBot>();

    public int Count(EventTypes e) => Events.FindAll(x => x.Event == e).Count;

    public int FrameOf(EventTypes e, int nth = 1)
    {
        int seen = 0;
        foreach (var x in Events)
            if (x.Event == e && ++seen == nth) return x.Frame;
        throw new InvalidOperationException($"{e} was raised {seen} times, not {nth}");
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepUntil(Func<bool> condition, int maxFrames, string what) => Host.StepUntil(condition, maxFrames, what);

    public void StepSeconds(float seconds) => Host.Step((int)MathF.Round(seconds * 60f));

    /// <summary>Presses and releases the pointer in the middle of <paramref name="element"/>'s rectangle on screen.</summary>
    public void Click(Component element)
    {
        World.UI.UpdateLayout();
        var at = element.GetComponent<RectTransform>()!.ScreenRect.Center;
        World.Input.QueuePointer(PointerPhase.Down, at);
        Step();
        World.Input.QueuePointer(PointerPhase.Up, at);
        Step();
    }

    /// <summary>A press and a short drag on the play area: the first touch that starts the level.</summary>
    public void Touch()
    {
        var at = new Vector2(270, 500);
        World.Input.QueuePointer(PointerPhase.Down, at);
        Step();
        World.Input.QueuePointer(PointerPhase.Move, at + new Vector2(4, 0));
        Step();
        World.Input.QueuePointer(PointerPhase.Up, at + new Vector2(4, 0));
        Step();
    }

    public void Key(Key key)
    {
        World.Input.QueueKey(key, true);
        Step();
        World.Input.QueueKey(key, false);
        Step();
    }

    /// <summary>Ends the game; an update that threw fails the test here.</summary>
    public void Dispose() => Host.Dispose();
}
