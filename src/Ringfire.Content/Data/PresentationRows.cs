namespace Ringfire.Content.Data;

/// <summary>
/// <c>content/presentation.json</c>: how a fight is shown: the level's cameras and their blends, the boss's hit
/// flash, the ragdoll death's skid, and the menus' fades and the loading circle.
/// </summary>
public sealed class PresentationFile
{
    public required CamerasRow Cameras { get; init; }
    public required HitFlashRow HitFlash { get; init; }
    public required RagdollRow Ragdoll { get; init; }
    public required MenusRow Menus { get; init; }
}

/// <summary>The cameras of a level, switched by its end events; angles in degrees, distances in units.</summary>
public sealed class CamerasRow
{
    /// <summary>Seconds of real time a switch between two cameras blends (the death's slow motion does not stretch it).</summary>
    public required float BlendTime { get; init; }
    public required ArenaCameraRow Arena { get; init; }
    public required CloseUpRow CloseUp { get; init; }
    public required VictoryCameraRow Victory { get; init; }
    public required FailCameraRow Fail { get; init; }
}

/// <summary>The arena camera, from above and behind: its tilt, distance, the aim's offset from the centre, its angle across the window's shorter side and its sway.</summary>
public sealed class ArenaCameraRow
{
    public required float Pitch { get; init; }
    public required float Distance { get; init; }
    /// <summary>[x, y, z].</summary>
    public required float[] Offset { get; init; }
    public required float FieldOfView { get; init; }
    public required float Noise { get; init; }
}

/// <summary>The arena camera's last-stretch framing (a level's <c>closeUpBelow</c>), reached in <see cref="Duration"/> seconds.</summary>
public sealed class CloseUpRow
{
    public required float Pitch { get; init; }
    public required float Distance { get; init; }
    public required float[] Offset { get; init; }
    public required float Duration { get; init; }
}

/// <summary>
/// The victory camera on the fallen boss and the hero: never closer than <see cref="Distance"/>, standing back until
/// both fit with <see cref="Margin"/> (a share of half the picture) round them.
/// </summary>
public sealed class VictoryCameraRow
{
    public required float Pitch { get; init; }
    public required float Distance { get; init; }
    public required float FieldOfView { get; init; }
    public required float Margin { get; init; }
}

/// <summary>The fail camera, close on the hero from outside the ring.</summary>
public sealed class FailCameraRow
{
    public required float Pitch { get; init; }
    public required float Distance { get; init; }
    public required float[] Offset { get; init; }
    public required float FieldOfView { get; init; }
    public required float Noise { get; init; }
}

/// <summary>The boss's hit flash: how long one shows, and the shortest time between two.</summary>
public sealed class HitFlashRow
{
    public required float Seconds { get; init; }
    public required float Spacing { get; init; }
}

/// <summary>A ragdoll death's skid: the drag its body takes once landed, from <see cref="SkidAfter"/> seconds after the knock-back.</summary>
public sealed class RagdollRow
{
    public required float SkidDrag { get; init; }
    public required float SkidAfter { get; init; }
}

/// <summary>The menus' fades and the loading circle, in seconds of real time.</summary>
public sealed class MenusRow
{
    public required float GamePanelFade { get; init; }
    public required float EndPanelFadeIn { get; init; }
    public required float EndPanelFadeOut { get; init; }
    public required float SettingsFade { get; init; }
    /// <summary>The tutorial hints' and the upgrade cards' panels.</summary>
    public required float HintFade { get; init; }
    public required float CircleClose { get; init; }
    public required float CircleOpen { get; init; }
}
