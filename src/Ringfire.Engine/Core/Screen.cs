using System.Numerics;

namespace Ringfire.Engine.Core;

/// <summary>A rectangle in pixels: position of its lower-left corner and its size.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public Vector2 Size => new(Width, Height);
    public bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X < X + Width && p.Y < Y + Height;
}

/// <summary>The window's size in pixels and its safe area; the host updates it on resize.</summary>
public sealed class Screen
{
    internal Screen(int width, int height) { Resize(width, height); }

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>The area free of notches and bars; the whole window on the desktop.</summary>
    public Rect SafeArea { get; private set; }

    public float Dpi { get; set; } = 96f;

    /// <summary>Increases on every resize, so cached layouts know to recompute.</summary>
    public int Version { get; private set; }

    public event Action<Screen>? Resized;

    /// <summary>Sets the window size; done by the host when the window changes size.</summary>
    internal void Resize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        SafeArea = new Rect(0, 0, width, height);
        Version++;
        Resized?.Invoke(this);
    }
}
