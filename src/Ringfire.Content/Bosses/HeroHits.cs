using Fen.Managers.Audio;
using Fen.Utility;
using Game;
using Ringfire.Content.Models;
using Ringfire.Engine.Core;
using Ringfire.Engine.Rendering;

namespace Ringfire.Content.Bosses;

/// <summary>
/// What a hit on the hero looks and sounds like beyond the bar, the vignette and the shake: the round body flashes
/// hot red-white for a moment, the hurt thud plays and play freezes for an instant (a hit-stop).
/// </summary>
public static class HeroHits
{
    private static readonly Material flash = new(Color.Hex("#ffd6d6"), name: "Hero Hit Flash") { Unlit = true, Emission = new Color(1f, 0.55f, 0.55f) };

    public static void Wire(HeroRig rig, Health health)
    {
        var body = rig.Model.Transform.Find("Hips/Body")?.GameObject;
        var bodyFlash = body?.AddComponent(new FlashEffect { flashMaterial = flash, duration = 0.12f });
        var thud = rig.Root.AddComponent(new AudioPlayer { id = AudioID.CharacterHit });
        health.onTakeDamage.AddDesignerListener(damage =>
        {
            bodyFlash?.Flash();
            thud.PlaySound();
            if (damage > 0f) HitStop.Request(HitStopKind.HeroHit);
        });
    }
}
