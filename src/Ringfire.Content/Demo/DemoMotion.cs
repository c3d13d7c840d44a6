using System.Numerics;
using Ringfire.Engine.Cameras;
using Ringfire.Engine.Core;
using Ringfire.Engine.Rendering;

namespace Ringfire.Content.Demo;

/// <summary>Runs around the track, facing the way it goes.</summary>
public sealed class TrackRunner : Component
{
    public float Radius = 6f;
    public float Speed = 0.5f;
    public float Phase;

    protected override void OnUpdate()
    {
        float a = Phase + (float)World.Time.Time * Speed;
        Transform.LocalPosition = new Vector3(SimMath.Cos(a) * Radius, 0, SimMath.Sin(a) * Radius);
        var ahead = new Vector3(-SimMath.Sin(a), 0, SimMath.Cos(a)) * MathF.Sign(Speed);
        Transform.LocalRotation = Mathx.LookRotation(ahead);
    }
}

/// <summary>Bobs up and down around a base height.</summary>
public sealed class Bob : Component
{
    public float Amplitude = 0.1f;
    public float Speed = 2f;
    public float Base;

    protected override void OnUpdate()
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = p with { Y = Base + Amplitude * SimMath.Sin((float)World.Time.Time * Speed) };
    }
}

/// <summary>Turns about its up axis.</summary>
public sealed class Spin : Component
{
    public float DegreesPerSecond = 30f;

    protected override void OnUpdate() => Transform.LocalRotation = SimMath.AxisAngle(Vector3.UnitY, (float)World.Time.Time * DegreesPerSecond * MathF.PI / 180f);
}

/// <summary>Makes a sprite's alpha breathe between two values.</summary>
public sealed class Pulse : Component
{
    public SpriteRenderer? Sprite;
    public float Low = 0.2f;
    public float High = 0.4f;
    public float Speed = 3f;

    protected override void OnUpdate()
    {
        if (Sprite is null) return;
        float k = 0.5f + 0.5f * SimMath.Sin((float)World.Time.Time * Speed);
        Sprite.Alpha = Low + (High - Low) * k;
    }
}

/// <summary>Gives a small camera shake at the start of every period (with the boss's bursts).</summary>
public sealed class PulseShake : Component
{
    public ImpulseSource? Source;
    public float Period = 1.6f;
    private int lastBeat = -1;

    protected override void OnUpdate()
    {
        int beat = (int)(World.Time.Time / Period);
        if (beat == lastBeat) return;
        lastBeat = beat;
        Source?.GenerateImpulse();
    }
}

/// <summary>Slowly turns the background gradient's hues.</summary>
public sealed class BackgroundDrift : Component
{
    protected override void OnUpdate()
    {
        float t = (float)World.Time.Time * 0.02f;
        var bg = World.Rendering.Background;
        bg.SetColor(RenderSystem.TopColorProperty, Color.FromHsv(0.58f + 0.06f * SimMath.Sin(t * MathF.Tau), 0.55f, 0.98f));
        bg.SetColor(RenderSystem.BottomColorProperty, Color.FromHsv(0.93f + 0.05f * SimMath.Sin(t * MathF.Tau + 1f), 0.25f, 1f));
    }
}
