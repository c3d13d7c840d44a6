using System.Numerics;
using Fen.Managers.Menu;
using Ringfire.Engine.Core;
using Ringfire.Engine.Loop;
using Ringfire.Engine.UI;

namespace Ringfire.Content.Channel;

/// <summary>
/// The desktop's stand-in for the channel's advertising service: each advertisement is an overlay of ours that
/// says it is one, counts down (an interstitial, still or video, 3 s; a rewarded video 5 s; in real time) and can be closed at any time. A
/// video pays its reward only when it ran to the end. With <see cref="NoFill"/> every request fails to load.
/// </summary>
public sealed class SimulatedAdSdk : IAdvertisingSdk
{
    public const float InterstitialSeconds = 3f;
    /// <summary>Seconds of a rewarded video.</summary>
    public const float VideoSeconds = 5f;
    /// <summary>How long an advertisement takes to "load" before it shows or fails.</summary>
    public const float LoadSeconds = 0.25f;

    private readonly World world;
    private GameObject? banner;
    // One overlay per kind, built once when the service starts and shown again for every request of that kind.
    private readonly AdOverlay?[] overlays = new AdOverlay?[(int)AdKind.RewardedVideo + 1];
    private readonly Stack<Request> freeRequests = new();
    private readonly Action<object?> presentRequest;

    private sealed class Request
    {
        public AdKind Kind;
        public IAdCallbacks Callbacks = null!;
    }

    public SimulatedAdSdk(World world, bool noFill = false)
    {
        this.world = world;
        NoFill = noFill;
        presentRequest = state =>
        {
            var r = (Request)state!;
            var kind = r.Kind;
            var callbacks = r.Callbacks;
            r.Callbacks = null!;
            freeRequests.Push(r);
            Present(kind, callbacks);
        };
    }

    /// <summary>Every request answers "no fill" instead of showing.</summary>
    public bool NoFill { get; set; }

    public bool Initialized { get; private set; }

    private AdOverlay? showing;

    /// <summary>The advertisement on screen now, if any (the banner aside).</summary>
    public AdOverlay? Showing => showing is { IsShowing: true, IsDestroyed: false } ? showing : null;

    public void Init(string appKey, Action onSuccess, Action<int, string> onFailure)
    {
        world.Timers.Schedule(LoadSeconds, () =>
        {
            Initialized = true;
            Warm();
            onSuccess();
        }, TimeKind.Real);
    }

    /// <summary>Builds the hidden overlay of every full-screen kind, so showing one later makes nothing new.</summary>
    private void Warm()
    {
        overlayFor(AdKind.Interstitial);
        overlayFor(AdKind.InterstitialVideo);
        overlayFor(AdKind.RewardedVideo);
    }

    private AdOverlay overlayFor(AdKind kind)
    {
        ref var slot = ref overlays[(int)kind];
        if (slot is not { IsDestroyed: false }) slot = AdOverlay.Build(world, kind);
        return slot;
    }

    public void Show(AdKind kind, string placementId, IAdCallbacks callbacks)
    {
        var r = freeRequests.Count > 0 ? freeRequests.Pop() : new Request();
        r.Kind = kind;
        r.Callbacks = callbacks;
        world.Timers.Schedule(LoadSeconds, presentRequest, r, TimeKind.Real);
    }

    private void Present(AdKind kind, IAdCallbacks callbacks)
    {
        if (NoFill || !Initialized)
        {
            callbacks.OnShowFailed(NoFill ? 1001 : 1002, NoFill ? "no fill" : "not initialised");
            return;
        }
        if (kind == AdKind.Banner)
        {
            if (banner is { IsDestroyed: false }) return;
            banner = BuildBanner(world);
            callbacks.OnShow();
            return;
        }
        if (Showing is not null)
        {
            callbacks.OnShowFailed(1003, "another advertisement is showing");
            return;
        }
        showing = overlayFor(kind);
        showing.Show(callbacks);
    }

    public void CloseBanner()
    {
        if (banner is { IsDestroyed: false }) world.Destroy(banner);
        banner = null;
    }

    private static GameObject BuildBanner(World world)
    {
        var rounded = ChannelUi.Rounded(world);
        var canvas = ChannelUi.Canvas(world, "Simulated Banner", AdOverlay.SortingOrder);
        world.Scenes.DontDestroyOnLoad(canvas);
        var strip = ChannelUi.Box(canvas, "Strip", new Vector2(0.5f, 0), new Vector2(0, 90), new Vector2(1000, 150));
        ChannelUi.Panel(strip, rounded, Color.FromBytes(255, 236, 160));
        ChannelUi.Label(strip.GameObject, "Tag", new Vector2(0, 0.5f), new Vector2(110, 0), new Vector2(180, 80), ChannelTexts.AdTag, 44, ChannelUi.InkDark).Bold = true;
        ChannelUi.Label(strip.GameObject, "Text", new Vector2(0.5f, 0.5f), new Vector2(80, 0), new Vector2(700, 100), ChannelTexts.AdSubtitle, 44, ChannelUi.InkDark);
        return canvas;
    }
}

/// <summary>
/// One simulated advertisement on screen. It blocks every press and every menu key below it, pauses a level in play, counts down in real time (so a paused
/// game does not stop it, while a window without the focus does: nobody is watching) and closes itself at the end; a video then reports its completion
/// and reward first.
/// </summary>
public sealed class AdOverlay : Component
{
    public const int SortingOrder = 1000;
    private static readonly string[] digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    private AdKind kind;
    private IAdCallbacks callbacks = null!;
    private float remaining;
    private int shownSecond = -1;
    private bool finished;
    private bool opened;
    private Text countdown = null!;

    public AdKind Kind => kind;
    public float Remaining => remaining;
    public bool IsVideo => kind is AdKind.RewardedVideo or AdKind.InterstitialVideo;

    /// <summary>The close button (closing before the end pays nothing).</summary>
    public Button CloseButton { get; private set; } = null!;

    /// <summary>Builds the overlay of one kind, hidden until <see cref="Show"/>.</summary>
    internal static AdOverlay Build(World world, AdKind kind)
    {
        var rounded = ChannelUi.Rounded(world);
        bool video = kind is AdKind.RewardedVideo or AdKind.InterstitialVideo;
        var canvas = ChannelUi.Canvas(world, "Simulated Advertisement", SortingOrder);
        canvas.SetActive(false);
        world.Scenes.DontDestroyOnLoad(canvas);
        ChannelUi.Fill(canvas, "Backdrop", new Color(0.03f, 0.03f, 0.06f, 0.94f));

        var card = ChannelUi.Box(canvas, "Card", new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(900, 1100));
        ChannelUi.Panel(card, rounded, video ? Color.FromBytes(70, 90, 200) : Color.FromBytes(230, 120, 60));
        var c = card.GameObject;
        var tag = ChannelUi.Box(c, "Tag", new Vector2(0, 1), new Vector2(110, -60), new Vector2(170, 70));
        ChannelUi.Panel(tag, rounded, new Color(0, 0, 0, 0.45f));
        ChannelUi.Label(tag.GameObject, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170, 70), ChannelTexts.AdTag, 40, Color.White).Bold = true;
        ChannelUi.Label(c, "Title", new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(840, 120), ChannelTexts.AdTitle, 76, Color.White).Bold = true;
        ChannelUi.Label(c, "Subtitle", new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(840, 80), ChannelTexts.AdSubtitle, 48, new Color(1, 1, 1, 0.8f));
        if (kind == AdKind.RewardedVideo)
        {
            ChannelUi.Label(c, "Reward Hint", new Vector2(0.5f, 0.5f), new Vector2(0, -140), new Vector2(840, 70), ChannelTexts.AdRewardHint, 44, Color.FromBytes(255, 220, 90));
            ChannelUi.Label(c, "Early Close Hint", new Vector2(0.5f, 0.5f), new Vector2(0, -220), new Vector2(840, 60), ChannelTexts.AdEarlyCloseHint, 36, new Color(1, 1, 1, 0.7f));
        }

        var clock = ChannelUi.Box(canvas, "Countdown", new Vector2(1, 1), new Vector2(-320, -110), new Vector2(120, 120));
        clock.GameObject.AddComponent(new Image { Sprite = world.UI.Sprites.TryGet("channel/circle", out var circle) ? circle
            : world.UI.Sprites.Add(new Sprite("channel/circle", Sprite.BuiltinCircle, default, default)), Color = new Color(0, 0, 0, 0.6f) });
        var count = ChannelUi.Label(clock.GameObject, "Seconds", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120), "", 60, Color.White);
        count.Bold = true;

        var overlay = new AdOverlay
        {
            kind = kind,
            countdown = count,
            finished = true,
        };
        overlay.CloseButton = ChannelUi.Button(canvas, "Close", new Vector2(1, 1), new Vector2(-130, -110), new Vector2(200, 100), ChannelTexts.AdClose,
            new Color(0, 0, 0, 0.6f), rounded, overlay.CloseEarly, 42);
        canvas.AddComponent(overlay);
        return overlay;
    }

    /// <summary>
    /// Whether the advertisement is on screen: from its show to the late phase of the frame that closed it (the
    /// rest of that frame still sees it, as it would an object destroyed at the frame's end).
    /// </summary>
    public bool IsShowing => GameObject.ActiveSelf;

    /// <summary>Puts the advertisement on screen with a full countdown; it opens at the start of the next frame.</summary>
    internal void Show(IAdCallbacks callbacks)
    {
        this.callbacks = callbacks;
        remaining = kind == AdKind.RewardedVideo ? SimulatedAdSdk.VideoSeconds : SimulatedAdSdk.InterstitialSeconds;
        shownSecond = -1;
        finished = false;
        opened = false;
        ShowSeconds();
        GameObject.SetActive(true);
    }

    // Opening waits for the next frame's first phase, as a newly built overlay's start would.
    protected override void OnPhysicsStep() => open();

    protected override void OnUpdate()
    {
        open();
        if (finished || !World.Application.IsFocused) return;
        remaining -= World.Time.UnscaledDeltaTime;
        if (remaining <= 0f)
        {
            remaining = 0f;
            Finish(watched: true);
            return;
        }
        ShowSeconds();
    }

    private void open()
    {
        if (opened || finished) return;
        opened = true;
        ModalOverlays.Open(this, pausesPlay: true);
        callbacks.OnShow();
    }

    private void ShowSeconds()
    {
        int s = Math.Clamp((int)MathF.Ceiling(remaining), 0, digits.Length - 1);
        if (s == shownSecond) return;
        shownSecond = s;
        countdown.Value = digits[s];
    }

    /// <summary>The close button: ends the advertisement now; a video closed early pays nothing.</summary>
    public void CloseEarly() => Finish(watched: false);

    private void Finish(bool watched)
    {
        if (finished) return;
        finished = true;
        ModalOverlays.Close(this);
        if (watched && IsVideo)
        {
            callbacks.OnCompleted();
            callbacks.OnReward();
        }
        var closed = callbacks;
        callbacks = null!;
        closed.OnClose();
    }

    // A closed advertisement leaves the screen at the end of its frame's logic, ready for the next show.
    protected override void OnLateUpdate()
    {
        if (finished) GameObject.SetActive(false);
    }

    protected override void OnDestroy() => ModalOverlays.Close(this);
}
