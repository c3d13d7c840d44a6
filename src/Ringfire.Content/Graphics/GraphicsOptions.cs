using Ringfire.Engine.Core;
using Ringfire.Engine.Rendering;

namespace Ringfire.Content.Graphics;

/// <summary>
/// The player's picture settings, kept in the save with the other settings: anti-aliasing ("AntiAliasing": 0 auto,
/// 1 on, 2 off). Applied to the render system as it loads and on every change; the window's host fits it to the
/// graphics device. A <c>--aa</c> flag on the command line wins over the save for the run and is not written to it.
/// </summary>
/// <remarks>It lives in the manager scene; the settings panel's row finds it once and keeps it.</remarks>
public sealed class GraphicsOptions : Component
{
    public const string AntiAliasingKey = "AntiAliasing";

    private AntiAliasing antiAliasing;

    public AntiAliasing AntiAliasing
    {
        get => antiAliasing;
        set
        {
            if (!Enum.IsDefined(value)) value = AntiAliasing.Auto;
            World.Preferences.SetInt(AntiAliasingKey, (int)value);
            antiAliasing = value;
            World.Rendering.AntiAliasing = value;
        }
    }

    /// <summary>Steps the setting on: auto, on, off, auto (the settings panel's one button).</summary>
    public void CycleAntiAliasing() => AntiAliasing = antiAliasing == AntiAliasing.Off ? AntiAliasing.Auto : antiAliasing + 1;

    /// <summary>The saved setting, or auto when the save has none or a value this version does not know.</summary>
    public static AntiAliasing Saved(int stored) => stored is >= 0 and <= 2 ? (AntiAliasing)stored : AntiAliasing.Auto;

    protected override void OnCreate()
    {
        // The command line's choice is already on the render system; otherwise the save's.
        antiAliasing = World.Rendering.AntiAliasingFromCommandLine
            ? World.Rendering.AntiAliasing
            : Saved(World.Preferences.GetInt(AntiAliasingKey, 0));
        World.Rendering.AntiAliasing = antiAliasing;
    }
}
