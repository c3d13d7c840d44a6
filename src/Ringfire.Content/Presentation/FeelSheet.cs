using System.Numerics;
using Fen.Utility;
using Ringfire.Engine.Core;

namespace Ringfire.Content.Presentation;

/// <summary>
/// The designer's sheet of how hits feel and how big the hero reads: hit-stops, the shake of a hit on the hero,
/// the damage numbers over the boss, the win panel's reward tally and the hero's size. Every number here is tuned
/// by eye at 540×960; the tests measure the results on screen.
/// </summary>
public static class FeelSheet
{
    // Hit-stops: real seconds of each freeze, and how still play holds
    public const float HeroHitStop = 0.07f;        // about four frames
    public const float BossDeathStop = 0.15f;
    public const float PhaseChangeStop = 0.1f;
    public const float HitStopTimeScale = 0.05f;
    public const float HitStopWithFewerFlashes = 0.5f; // the lengths' factor with fewer flashes on
    public const float HeroHitStopGap = 0.3f;       // a burst of hits freezes once

    /// <summary>A new copy of the hit-stop tuning.</summary>
    public static HitStopSettings HitStop() => new()
    {
        seconds = [HeroHitStop, BossDeathStop, PhaseChangeStop],
        timeScale = HitStopTimeScale,
        reducedFlashesScale = HitStopWithFewerFlashes,
        heroHitGap = HeroHitStopGap,
    };

    // The shake of a hit on the hero: the first swing's velocity for force 1 (world units), its length and rate,
    // and the force for a hit of so much damage (a light hit 1, the heaviest blows up to 1.75)
    public static readonly Vector3 HeroShakeVelocity = new(0.165f, -0.33f, 0f);
    public const float HeroShakeDuration = 0.35f;
    public const float HeroShakeFrequency = 12f;
    public const float LightHit = 8f, HeavyHit = 60f, HeavyHitForce = 1.75f;

    public static Curve HeroShakeForce() => Curve.Linear(LightHit, 1f, HeavyHit, HeavyHitForce);

    // Damage numbers over the boss (canvas units of the 1080×1920 layout: half that in pixels at 540×960)
    public const float DamageNumberSize = 54f;
    public const float DamageNumberLife = 0.75f;    // real seconds
    public const float DamageNumberRise = 120f;     // canvas units over its life
    public const float DamageNumberSpread = 70f;    // canvas units either side of the boss's head
    public const int DamageNumberCount = 16;        // on screen at once at most; the oldest makes way
    public static readonly Color DamageNumberColour = Color.Hex("#ffe27a");

    // The win panel's reward tally
    public const float TallyDelay = 0.35f;          // real seconds after the panel starts to show
    public const float TallyDuration = 1.1f;        // real seconds of counting

    /// <summary>The hero's model against its hit box (which stays as the balance needs it).</summary>
    public const float HeroScale = 1.3f;
}
