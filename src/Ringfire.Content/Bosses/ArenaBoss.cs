using System.Numerics;
using Fen.Managers.Audio;
using Game;
using Game.Bosses;
using Ringfire.Content.Game;
using Ringfire.Content.Models;
using Ringfire.Engine.Animation;
using Ringfire.Engine.Cameras;
using Ringfire.Engine.Core;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Rendering;

namespace Ringfire.Content.Bosses;

/// <summary>
/// A level's boss built from its boss sheet: the kind's model with its animator and strike relay, its health and bar,
/// the controller with one skill entry per row, the hit flash and wobble, its death; and the arena floor's collider,
/// on which lobbed shots burst.
/// </summary>
public static class ArenaBoss
{
    /// <summary>
    /// A part's hit flash: its own colour a little brighter and glowing faintly in that colour, so a hit lights the
    /// boss up without washing its colours out.
    /// </summary>
    public static Material HitFlash(Material own)
    {
        var c = own.Color;
        var e = own.Emission;
        return new Material(own)
        {
            Name = own.Name + " Hit Flash",
            Color = new Color(MathF.Min(1f, c.R * 1.25f + 0.04f), MathF.Min(1f, c.G * 1.25f + 0.04f), MathF.Min(1f, c.B * 1.25f + 0.04f), c.A),
            Emission = new Color(MathF.Min(1f, e.R + c.R * 0.35f), MathF.Min(1f, e.G + c.G * 0.35f), MathF.Min(1f, e.B + c.B * 0.35f)),
        };
    }

    public static GameObject Build(World world, GameAssets assets, ThemeMaterials theme, LevelSheet level, Quaternion barFacing, Transform parent)
    {
        var sheet = level.Boss;
        var floor = new GameObject(world, "Floor Collider") { Layer = BossLayers.Ground };
        floor.Transform.SetParent(parent);
        floor.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent(new BoxCollider { Size = new Vector3(2f * ArenaModel.FloorRadius + 4f, 1f, 2f * ArenaModel.FloorRadius + 4f) });

        var body = sheet.Kind.Model.Build(world, assets.Look, theme, barFacing);
        var boss = body.Root;
        // The bar over the boss's head (3.2 × 0.32 and its rim) lets the hero be seen when it runs behind it.
        body.HealthBar.GameObject.AddComponent(new Presentation.SeeThroughOverHero { width = 3.28f, height = 0.4f });
        boss.Layer = GameAssets.BossLayer;
        body.Model.AddComponent(new Animator { Controller = sheet.Kind.Controller });
        body.Model.AddComponent(new BossAnimationEvents { strikeSound = sheet.Kind.StrikeSound });

        var health = boss.AddComponent(new Health { maxHealth = level.BossHealth, currentHealth = level.BossHealth, healthBar = body.HealthBar });
        var shake = boss.AddComponent(new ImpulseSource { DefaultVelocity = new Vector3(0.1f, -0.22f, 0f), Duration = 0.5f });
        var presentation = assets.Sheets.Presentation;
        var death = BossDeaths.Build(sheet.Death, body, shake, presentation.Ragdoll);
        BossCharacter controller = sheet.Driver == BossDriver.Witch ? new Witch() : new BossController();
        controller.startDelay = sheet.StartDelay;
        controller.skillCheckInterval = sheet.SkillCheckInterval;
        controller.skillUseDelay = sheet.SkillUseDelay;
        controller.deathSequence = death;
        controller.skills = SkillRowBuilder.Entries(sheet, body, level.BossDamage, level.Modifiers.CoolDown);
        controller.phases = SkillRowBuilder.Phases(sheet, body, level.BossDamage, AudioID.PhaseShift, level.Modifiers.CoolDown);
        boss.AddComponent(controller);
        health.onDie.AddDesignerListener(controller.KillMe);
        var hitSound = boss.AddComponent(new AudioPlayer { id = AudioID.CharacterHit });
        var winSound = boss.AddComponent(new AudioPlayer { id = AudioID.Complate });
        health.onTakeDamage.AddDesignerListener(_ => hitSound.PlaySound());
        health.onDie.AddDesignerListener(winSound.PlaySound);

        var flashes = new FlashEffect[body.FlashParts.Length];
        for (int i = 0; i < flashes.Length; i++)
        {
            var part = body.FlashParts[i];
            var own = part.GetComponent<MeshRenderer>()?.Material;
            flashes[i] = part.AddComponent(new FlashEffect
            {
                flashMaterial = own is null ? theme.BossFlash : HitFlash(own), duration = presentation.HitFlash.Seconds, minInterval = presentation.HitFlash.Spacing,
            });
        }
        boss.AddComponent(new HitReaction { flashes = flashes });
        PhaseShow.Build(body, shake);
        return boss;
    }
}
