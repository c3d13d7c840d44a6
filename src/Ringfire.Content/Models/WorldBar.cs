using System.Numerics;
using Fen.Utility;
using Ringfire.Engine.Core;
using Ringfire.Engine.Rendering;
using static Ringfire.Content.Models.Parts;

namespace Ringfire.Content.Models;

/// <summary>
/// A health bar drawn in the arena: a dark back plate, a coloured fill that jumps to the new value and a pale
/// "lost" strip that drains after it, so each hit reads as a drop.
/// </summary>
public sealed class WorldBar : FillPanel
{
    /// <summary>Fraction per second at which the pale strip catches up with the fill.</summary>
    public float drainRate = 0.6f;

    public Transform fillPivot = null!;
    public Transform lostPivot = null!;
    private float shown = 1f;

    /// <summary>A bar of <paramref name="width"/> × <paramref name="height"/> centred on its object, in the object's XY plane.</summary>
    public static WorldBar Build(GameObject parent, string name, Material back, Material fill, float width, float height)
    {
        var o = Pivot(parent, name, Vector3.Zero);
        Shape(o, "Back", Primitives.Box, back, new Vector3(0, 0, 0.02f), new Vector3(width + 0.08f, height + 0.08f, 0.02f));
        var lost = Pivot(o, "Lost Pivot", new Vector3(-width / 2f, 0, 0));
        Shape(lost, "Lost", Primitives.Box, WorldBarMaterials.Lost, new Vector3(width / 2f, 0, 0.005f), new Vector3(width, height, 0.02f));
        var pivot = Pivot(o, "Fill Pivot", new Vector3(-width / 2f, 0, 0));
        Shape(pivot, "Fill", Primitives.Box, fill, new Vector3(width / 2f, 0, 0f), new Vector3(width, height, 0.03f));
        return o.AddComponent(new WorldBar { fillPivot = pivot.Transform, lostPivot = lost.Transform });
    }

    public override void SetFill(float fillAmount)
    {
        base.SetFill(fillAmount);
        fillPivot.LocalScale = new Vector3(MathF.Max(this.fillAmount, 0.0001f), 1f, 1f);
        if (this.fillAmount > shown) SetShown(this.fillAmount);
    }

    protected override void OnUpdate()
    {
        if (shown <= fillAmount) return;
        SetShown(MathF.Max(fillAmount, shown - drainRate * World.Time.DeltaTime));
    }

    private void SetShown(float value)
    {
        shown = value;
        lostPivot.LocalScale = new Vector3(MathF.Max(shown, 0.0001f), 1f, 1f);
    }
}

internal static class WorldBarMaterials
{
    public static readonly Material Lost = new(Color.Hex("#fff1d0"), name: "Bar Lost") { Unlit = true };
}

/// <summary>
/// Keeps its object turned the way the main camera looks, whatever its parent does, so a bar reads the same from the
/// arena camera and from the close-ups; <see cref="Facing"/> (the arena camera's rotation) stands in while there is
/// no camera.
/// </summary>
public sealed class FaceCamera : Component
{
    public Quaternion Facing = Quaternion.Identity;

    protected override void OnLateUpdate() =>
        Transform.Rotation = Ringfire.Engine.Cameras.Camera.Main is { } camera ? camera.Transform.Rotation : Facing;
}
