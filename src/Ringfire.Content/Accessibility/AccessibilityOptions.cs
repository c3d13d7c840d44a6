using Ringfire.Engine.Core;
using Ringfire.Engine.Platform;

namespace Ringfire.Content.Accessibility;

/// <summary>How much the camera may shake.</summary>
public enum CameraShake { Full, Fifth, Off }

/// <summary>
/// The player's comfort settings, kept in the save beside the sound, music and vibration switches: reduced camera
/// shake ("CameraShake": 0 full, 1 a fifth, 2 off), reduced flashes ("ReducedFlashes"), colour-safe telegraphs
/// ("ColourSafeTelegraphs") and, a matter of taste more than comfort, the damage numbers over the boss
/// ("DamageNumbers": 1 shown, the default, 0 hidden). Applied to the engine as they load and on every change: the shake scale of the cameras
/// and the render system's flash limit (and the length of hit-stops); telegraphs read <see cref="ColourSafeTelegraphs"/> each time they show.
/// </summary>
/// <remarks>It lives in the manager scene; the settings panel and the telegraphs find it once and keep it.</remarks>
public sealed class AccessibilityOptions : Component
{
    public const string ShakeKey = "CameraShake";
    public const string FlashesKey = "ReducedFlashes";
    public const string TelegraphsKey = "ColourSafeTelegraphs";
    public const string DamageNumbersKey = "DamageNumbers";

    /// <summary>The brightest a flash may be with reduced flashes on (1 is as designed).</summary>
    public const float ReducedFlashLimit = 0.35f;

    private CameraShake shake;
    private bool reducedFlashes;
    private bool colourSafe;
    private bool damageNumbers = true;

    /// <summary>Raised after any option changed.</summary>
    public event Action? Changed;

    public CameraShake Shake
    {
        get => shake;
        set => Set(ref shake, value, ShakeKey, (int)value);
    }

    public bool ReducedFlashes
    {
        get => reducedFlashes;
        set => Set(ref reducedFlashes, value, FlashesKey, value ? 1 : 0);
    }

    public bool ColourSafeTelegraphs
    {
        get => colourSafe;
        set => Set(ref colourSafe, value, TelegraphsKey, value ? 1 : 0);
    }

    /// <summary>Whether each hit's damage pops up over the boss (the level's damage numbers read it on every hit).</summary>
    public bool DamageNumbers
    {
        get => damageNumbers;
        set => Set(ref damageNumbers, value, DamageNumbersKey, value ? 1 : 0);
    }

    /// <summary>The strength camera shakes are emitted at for a setting.</summary>
    public static float ShakeScaleOf(CameraShake s) => s switch { CameraShake.Fifth => 0.2f, CameraShake.Off => 0f, _ => 1f };

    /// <summary>Steps the shake setting on: full, a fifth, off, full (the settings panel's one button).</summary>
    public void CycleShake() => Shake = shake == CameraShake.Off ? CameraShake.Full : shake + 1;

    protected override void OnCreate()
    {
        Load(World.Preferences);
        Apply();
    }

    private void Load(Preferences save)
    {
        int s = save.GetInt(ShakeKey, 0);
        shake = s is >= 0 and <= 2 ? (CameraShake)s : CameraShake.Full;
        reducedFlashes = save.GetInt(FlashesKey, 0) == 1;
        colourSafe = save.GetInt(TelegraphsKey, 0) == 1;
        damageNumbers = save.GetInt(DamageNumbersKey, 1) != 0;
    }

    private void Set<T>(ref T field, T value, string key, int stored)
    {
        World.Preferences.SetInt(key, stored);
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Apply();
        Changed?.Invoke();
    }

    private void Apply()
    {
        World.Cameras.ShakeScale = ShakeScaleOf(shake);
        World.Rendering.FlashLimit = reducedFlashes ? ReducedFlashLimit : 1f;
        Fen.Utility.HitStop.ReducedFlashes = reducedFlashes;
    }
}
