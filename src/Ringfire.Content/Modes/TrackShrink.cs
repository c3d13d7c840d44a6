using System.Numerics;
using Fen.Managers;
using Fen.Managers.Events;
using Ringfire.Engine.Core;
using Ringfire.Engine.Tweening;

namespace Ringfire.Content.Modes;

/// <summary>
/// The shrinking track: from the fight's first touch the track closes in on the boss, to <see cref="to"/> of its size
/// over <see cref="seconds"/> of game time (eased out, so the squeeze is felt early), and what stands beside it closes
/// in with it: the barriers, the hexes cast on it, and the rings of hazards the boss raises on it
/// (<see cref="global::Game.GameData.TrackScale"/>). The hero, running along the track, is carried inwards. Once the
/// fight is won or lost the track stays as it is.
/// </summary>
public sealed class TrackShrink : Component
{
    public float to = 0.7f;
    public float seconds = 60f;
    /// <summary>The track's object: scaled in its plane.</summary>
    public Transform track = null!;
    /// <summary>What stands beside the track and closes in with it, at its built place's share.</summary>
    public Transform[] beside = [];

    private Vector3[] built = [];
    private double startedAt = -1;
    private bool ended;
    private Action<EventArgs?>? onStart, onEnd;

    /// <summary>The share of its built size the track has now.</summary>
    public float Scale { get; private set; } = 1f;

    protected override void OnCreate()
    {
        built = new Vector3[beside.Length];
        for (int i = 0; i < beside.Length; i++) built[i] = beside[i].LocalPosition;
        global::Game.GameData.TrackScale = 1f;
        var bus = MainManager.Instance?.EventManager;
        bus?.Register(EventTypes.LevelStart, onStart = OnLevelStart, true);
        // The track stays as the fight left it once it is won or lost.
        onEnd = _ => ended = true;
        bus?.Register(EventTypes.LevelSuccess, onEnd, true);
        bus?.Register(EventTypes.LevelFail, onEnd, true);
    }

    private void OnLevelStart(EventArgs? args)
    {
        if (startedAt < 0) startedAt = World.Time.Time;
    }

    protected override void OnUpdate()
    {
        if (startedAt < 0 || ended) return;
        float t = seconds > 0f ? Math.Clamp((float)(World.Time.Time - startedAt) / seconds, 0f, 1f) : 1f;
        float scale = 1f + (to - 1f) * Easing.Evaluate(Ease.OutSine, t);
        if (scale == Scale) return;
        Apply(scale);
    }

    /// <summary>Puts the track and what stands beside it at <paramref name="scale"/> of their built size.</summary>
    public void Apply(float scale)
    {
        Scale = scale;
        global::Game.GameData.TrackScale = scale;
        track.LocalScale = new Vector3(scale, 1f, scale);
        for (int i = 0; i < beside.Length; i++)
        {
            var b = built[i];
            beside[i].LocalPosition = new Vector3(b.X * scale, b.Y, b.Z * scale);
        }
    }

    protected override void OnDestroy()
    {
        var bus = MainManager.Instance?.EventManager;
        if (onStart is not null) bus?.Unregister(EventTypes.LevelStart, onStart);
        if (onEnd is not null)
        {
            bus?.Unregister(EventTypes.LevelSuccess, onEnd);
            bus?.Unregister(EventTypes.LevelFail, onEnd);
        }
        global::Game.GameData.TrackScale = 1f;
    }
}
