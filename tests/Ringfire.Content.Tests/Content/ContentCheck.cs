using System.Collections;
using System.Numerics;
using System.Reflection;
using Fen.Managers;
using Fen.Managers.Audio;
using Fen.Managers.Pool;
using Game;
using Game.Bosses;
using Game.Interfaces;
using Game.Interactive;
using Fen.Managers.Currencies;
using Game.SkillSystem.Skills.Boss;
using Ringfire.Content;
using Ringfire.Content.Bosses;
using Ringfire.Engine.Animation;
using Ringfire.Engine.Core;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Splines;

namespace Ringfire.Content.Tests.Content;

/// <summary>
/// The checks a designer's content must pass, written over whatever the sheets hold: every pool row, every sound,
/// every level's objects and every skill entry. Each problem is one line naming where it is, in the form the content
/// loader uses (<c>content/levels.json:42: level "Hex Glade", object 'Boss/Model': ...</c>), so a content mistake
/// reads as a to-do, not a stack trace. The rows' own numbers are checked when they load (each skill kind checks
/// its row); these checks look at what the game built from them.
/// </summary>
internal sealed class ContentCheck
{
    public readonly List<string> Problems = new();

    // Skill assets seen so far, by identity: one asset must never serve two entries or two levels.
    private readonly Dictionary<BossSkill, string> skillOwners = new(ReferenceEqualityComparer.Instance);
    // Pool kinds named anywhere, with the first place that named them.
    private readonly Dictionary<PoolID, string> namedKinds = new();

    private void Fail(string where, string what) => Problems.Add($"{where}: {what}");

    /// <summary>Pool entry k serves kind k under its member name; every filled template carries a pool element whose own return flag is off.</summary>
    public void PoolTable(World world, ScriptablePooling table)
    {
        var kinds = Enum.GetValues<PoolID>();
        if (table.poolObjects.Length != kinds.Length)
            Fail("pool table", $"{table.poolObjects.Length} entries for {kinds.Length} pool kinds");
        for (int k = 0; k < Math.Min(kinds.Length, table.poolObjects.Length); k++)
        {
            var entry = table.poolObjects[k];
            string where = $"pool entry {k}";
            if (entry is null) { Fail(where, "missing"); continue; }
            if (entry.poolName != kinds[k].ToString()) Fail(where, $"named '{entry.poolName}', not '{kinds[k]}'");
            if (!entry.goBackOnDisable) Fail(where + $" ({kinds[k]})", "the entry must send copies back when they are switched off");
            if (entry.objectTemplate is null) { Fail(where + $" ({kinds[k]})", "no template"); continue; }
            if (entry.objectCount <= 0) continue; // an unused row; a kind named anywhere is checked to be filled

            var copy = world.Instantiate(entry.objectTemplate, active: false);
            var element = copy.GetComponent<PoolElement>();
            if (element is null) Fail($"pool template '{entry.objectTemplate.Name}' ({kinds[k]})", "carries no pool element");
            else if (element.goBackOnDisable) Fail($"pool template '{entry.objectTemplate.Name}' ({kinds[k]})", "its own return flag is on (the entry's decides)");
            NamedKinds(copy, $"pool template '{entry.objectTemplate.Name}'");
            CheckShot(copy, $"pool template '{entry.objectTemplate.Name}' ({kinds[k]})");
            Roles(copy, inLevel: false);
            foreach (var c in copy.GetComponentsInChildren<Component>(includeInactive: true))
            {
                string part = $"pool template '{entry.objectTemplate.Name}' ({kinds[k]}), object '{PathOf(c.GameObject, copy)}'";
                if (c is Health health && health.onDie.ListenerCount == 0) Fail(part, "its health's death is wired to nothing");
                if (IsHiddenTrigger(c)) OnlyMeetsTheHero(part, c.GameObject.Layer, world.Physics);
            }
            world.DestroyImmediate(copy);
        }
    }

    /// <summary>Lobbed shots outlive their flight; blasts never reach the floor (it would catch everything standing on it).</summary>
    private void CheckShot(GameObject copy, string where)
    {
        if (copy.GetComponent<ProjectileMortar>() is { } mortar && !(mortar.lifeTime > mortar.duration))
            Fail(where, $"lobbed shot's life {mortar.lifeTime} s is not longer than its flight {mortar.duration} s");
        foreach (var blast in copy.GetComponentsInChildren<DamageArea>(includeInactive: true))
        {
            if (blast.layers.Contains(BossLayers.Ground)) Fail(where, "its blast's layers include the ground");
            if (!blast.layers.Contains(BossLayers.Ally)) Fail(where, "its blast spares the hero's turrets");
        }
        // A boss's shot hurts whatever fights for the hero.
        if (copy.GetComponent<Projectile>() is { } shot && copy.Layer == BossLayers.EnemyProjectile
            && !(shot.targetLayer.Contains(BossLayers.Hero) && shot.targetLayer.Contains(BossLayers.Ally)))
            Fail(where, "the boss's shot does not target both the hero and its turrets");
    }

    /// <summary>The effects that switch themselves off: bursts, sparks and blasts (the potion's and the ultimate's loops are ended by their power-ups).</summary>
    public static bool EndsItself(PoolID kind)
    {
        string name = kind.ToString();
        if (kind is PoolID.PotionFx or PoolID.UltimateFx) return false;
        return name.EndsWith("Fx", StringComparison.Ordinal) || name.EndsWith("Explosion", StringComparison.Ordinal) || name.EndsWith("Hit", StringComparison.Ordinal);
    }

    /// <summary>Plays one copy of every filled self-ending effect far below the arena and checks each is back in its pool within a few seconds.</summary>
    public void EffectsEnd(Ringfire.Engine.Hosting.GameHost host, PoolingManager pools)
    {
        var played = new List<(PoolID Kind, GameObject Copy)>();
        foreach (var kind in Enum.GetValues<PoolID>())
        {
            if (!EndsItself(kind) || pools.poolingData.poolObjects[(int)kind].objectCount <= 0) continue;
            played.Add((kind, pools.GetParticleById(kind, new Vector3(0f, -60f, 0f), Vector3.One, null)));
        }
        host.Step(60 * 6);
        foreach (var (kind, copy) in played)
            if (copy.ActiveInHierarchy) Fail($"pool kind {kind}", "the effect is still playing 6 s after it started");
    }

    /// <summary>One entry per sound kind, in kind order, each with a clip; exactly one music entry.</summary>
    public void Sounds(ScriptableAudio table)
    {
        var kinds = Enum.GetValues<AudioID>();
        if (table.audioData.Length != kinds.Length) Fail("sound table", $"{table.audioData.Length} entries for {kinds.Length} sounds");
        int music = 0;
        for (int k = 0; k < Math.Min(kinds.Length, table.audioData.Length); k++)
        {
            var entry = table.audioData[k];
            if (entry is null || entry.clip is null) { Fail($"sound entry {k} ({kinds[k]})", "no clip"); continue; }
            if (entry.isMusic) music++;
            if (!(entry.volume > 0f && entry.volume <= 1f)) Fail($"sound entry {k} ({kinds[k]})", $"volume {entry.volume} outside (0, 1]");
            if (entry.maxPitch < entry.minPitch) Fail($"sound entry {k} ({kinds[k]})", "its pitch range is reversed");
        }
        if (music != 1) Fail("sound table", $"{music} music entries, not one");
        // Every sound is its own: a clip shared by two entries means one of them was never made.
        var owners = new Dictionary<object, AudioID>(ReferenceEqualityComparer.Instance);
        for (int k = 0; k < Math.Min(kinds.Length, table.audioData.Length); k++)
        {
            if (table.audioData[k]?.clip is not { } clip) continue;
            if (owners.TryGetValue(clip, out var first)) Fail($"sound entry {k} ({kinds[k]})", $"plays the same clip as {first}");
            else owners[clip] = kinds[k];
        }
        if (table.audioData.Length > 0 && table.audioData[(int)AudioID.GameMusic] is { isMusic: false })
            Fail("sound table", "the game music entry is not marked as music");
    }

    /// <summary>Everything a loaded level must hold, checked over its objects.</summary>
    public void Level(Ringfire.Content.Game.LevelSheet sheet, Level level, PhysicsWorld physics)
    {
        string at = sheet.Place is { } row ? $"{row}: {row.Label}" : $"level '{sheet.SceneName}'";
        if (level.cameraMaster is null) Fail(at, "the level root has no camera master");
        if (level.playerController is null) Fail(at, "the level root has no hero");
        if (level.boss is null) Fail(at, "the level root has no boss");
        if (level.spline is null) Fail(at, "the level root has no track");

        var root = level.GameObject;
        foreach (var c in root.GetComponentsInChildren<Component>(includeInactive: true))
        {
            string where = $"{at}, object '{PathOf(c.GameObject, root)}'";
            if (c is IInitializable && !c.GameObject.ActiveInHierarchy) Fail(where, $"{c.GetType().Name} is inactive at load and will never be initialised");
            if (c is Health health && health.onDie.ListenerCount == 0) Fail(where, "its health's death is wired to nothing");
            if (IsHiddenTrigger(c)) OnlyMeetsTheHero(where, c.GameObject.Layer, physics);
            if (c is BuyArea area) PurchaseArea(where, area, level.spline);
            if (c is BossCharacter boss) Boss(where, boss, sheet);
            NamedKindsOf(c, where);
        }

        if (level.playerController is { } player)
        {
            var hero = player.GameObject;
            string where = $"{at}, object '{PathOf(hero, root)}'";
            if (hero.Tag != "Player") Fail(where, $"the hero is tagged '{hero.Tag}', not 'Player'");
            if (hero.Layer != BossLayers.Hero) Fail(where, $"the hero is on layer {hero.Layer}, not the hero's layer {BossLayers.Hero}");
            if (hero.GetComponent<Rigidbody>() is { IsKinematic: false }) Fail(where, "the hero's body is not kinematic");
            if (level.spline is { } track && DistanceToTrack(track, hero.Transform.Position) is var d && d > 0.25f)
                Fail(where, $"the hero starts {d:0.00} units off the track");
            if (hero.GetComponentInChildren<Animator>()?.Controller is { } heroAnimator) HeroAnimator(where, heroAnimator);
            else Fail(where, "the hero has no animator");
        }
        Roles(root, inLevel: true);
        CollisionPlan(at, physics);
        if (level.cameraMaster is CameraMaster cameras)
        {
            var states = Enum.GetValues<CameraStates>();
            for (int i = 0; i < cameras.cameras.Length; i++)
                if (i >= states.Length || cameras.cameras[i].name != states[i].ToString())
                    Fail($"{at}, camera entry {i}", $"named '{cameras.cameras[i].name}', not in the camera states' order");
        }
    }

    /// <summary>What stands on a collision layer, in the collision plan's words.</summary>
    public enum Role { Hero, Boss, Ground, Obstacle, Ally, HeroShot, BossShot, Pickup, Area, Minion, Ragdoll }

    /// <summary>
    /// The pairs of the collision plan that must meet: every contact or trigger the game relies on. The plan's
    /// slime–floor pair is left out on purpose: the slime glides without gravity and never touches the floor.
    /// </summary>
    public static readonly (Role A, Role B)[] MustMeet =
    [
        (Role.HeroShot, Role.Boss), (Role.HeroShot, Role.Obstacle),
        (Role.BossShot, Role.Hero), (Role.BossShot, Role.Obstacle), (Role.BossShot, Role.Ground), (Role.BossShot, Role.Ally),
        (Role.Pickup, Role.Hero),
        (Role.Area, Role.Hero), (Role.Area, Role.Ally),
        (Role.Minion, Role.Obstacle), (Role.Minion, Role.Hero), (Role.Minion, Role.Ally),
        (Role.Ragdoll, Role.Ground), (Role.Ragdoll, Role.Obstacle), (Role.Ragdoll, Role.Ragdoll),
    ];

    // The layers each role stands on, read off the pool templates and the levels seen so far.
    private readonly Dictionary<Role, SortedSet<int>> roleLayers = new();
    private readonly HashSet<(int, int)> apartReported = new();

    /// <summary>Reads which layers the objects under <paramref name="root"/> stand on, by what they are (the floor only in a loaded level).</summary>
    private void Roles(GameObject root, bool inLevel)
    {
        foreach (var c in root.GetComponentsInChildren<Component>(includeInactive: true))
        {
            switch (c)
            {
                case PlayerController: OnLayer(Role.Hero, c.GameObject); break;
                case BossCharacter: OnLayer(Role.Boss, c.GameObject); break;
                case Barrier: OnLayer(Role.Obstacle, c.GameObject); break;
                case Turret: OnLayer(Role.Ally, c.GameObject); break;
                case Slime: OnLayer(Role.Minion, c.GameObject); break;
                // A shot that seeks the boss is the hero's (or a turret's); every other is a boss's.
                case Projectile shot: OnLayer(shot.targetLayer.Contains(BossLayers.Boss) ? Role.HeroShot : Role.BossShot, c.GameObject); break;
                case AreaOfDamage or VisionArea: OnLayer(Role.Area, c.GameObject); break;
                case InteractiveTrigger or InteractiveArea or CurrencyElement: OnLayer(Role.Pickup, c.GameObject); break;
                case RagdollController ragdoll:
                    foreach (var b in ragdoll.rigidbodies) if (b is not null) OnLayer(Role.Ragdoll, b.GameObject);
                    break;
                // The floor: a solid collider on no body whose top is at the ground.
                case Collider { IsTrigger: false, AttachedRigidbody: null } floor when inLevel && floor.GameObject.ActiveInHierarchy && floor.Enabled
                    && floor.BoundsMax.Y <= 0.05f && floor.BoundsMax.Y > -0.5f:
                    OnLayer(Role.Ground, c.GameObject);
                    break;
            }
        }
    }

    /// <summary>Notes that <paramref name="role"/> stands on the layer of <paramref name="o"/> (its colliders' layer).</summary>
    private void OnLayer(Role role, GameObject o)
    {
        if (!roleLayers.TryGetValue(role, out var set)) roleLayers[role] = set = new SortedSet<int>();
        set.Add(o.Layer);
    }

    /// <summary>
    /// The live collision matrix, read after a level has loaded, keeps no pair of the plan apart for any layer its
    /// roles stand on (a scene that reset a row after the start shows here).
    /// </summary>
    private void CollisionPlan(string at, PhysicsWorld physics)
    {
        foreach (var (a, b) in MustMeet)
        {
            if (!roleLayers.TryGetValue(a, out var la) || !roleLayers.TryGetValue(b, out var lb)) continue;
            foreach (int x in la)
                foreach (int y in lb)
                    if (!physics.GetLayerCollision(x, y) && apartReported.Add((Math.Min(x, y), Math.Max(x, y))))
                        Fail(at, $"{a} (layer {x}) and {b} (layer {y}) must meet, but the collision matrix keeps them apart");
        }
    }

    /// <summary>Every role of the plan stands somewhere in the game (a missing one would leave its pairs unchecked).</summary>
    public void EveryRoleIsSeen()
    {
        foreach (var role in Enum.GetValues<Role>())
            if (!roleLayers.ContainsKey(role)) Fail("collision plan", $"nothing in the pools or levels is a {role}");
    }

    /// <summary>The hero's animator has every parameter, layer and state the hero's code drives, and its attack loops fire both guns.</summary>
    public void HeroAnimator(string where, AnimatorController c)
    {
        foreach (var name in (string[])[HeroAnimatorKeys.Speed, HeroAnimatorKeys.DashDirection, HeroAnimatorKeys.Shoot, HeroAnimatorKeys.ShootSpeed])
            if (!c.Parameters.Any(p => p.Name == name)) Fail(where, $"the hero's animator has no parameter '{name}'");
        HeroStates(where, c, 0, HeroAnimatorKeys.Locomotion, [HeroAnimatorKeys.Move, HeroAnimatorKeys.Dash]);
        HeroStates(where, c, HeroAnimatorKeys.UpperBodyLayer, HeroAnimatorKeys.UpperBody,
            [HeroAnimatorKeys.Idle, HeroAnimatorKeys.LeftAttack, HeroAnimatorKeys.UltimateLeftAttack]);
        if (c.Layers.Count <= HeroAnimatorKeys.UpperBodyLayer) return;
        foreach (var attack in (string[])[HeroAnimatorKeys.LeftAttack, HeroAnimatorKeys.UltimateLeftAttack])
        {
            if (c.Layers[HeroAnimatorKeys.UpperBodyLayer].FindState(attack)?.Motion is not AnimationClip clip) continue;
            foreach (var gun in (string[])[HeroAnimatorKeys.ShootLeft, HeroAnimatorKeys.ShootRight])
                if (!clip.Events.Any(e => e.Method == gun)) Fail(where, $"the hero's '{attack}' never calls '{gun}'");
        }
    }

    private void HeroStates(string where, AnimatorController c, int layer, string layerName, string[] states)
    {
        if (c.Layers.Count <= layer) { Fail(where, $"the hero's animator has no layer {layer} ('{layerName}')"); return; }
        var l = c.Layers[layer];
        if (l.Name != layerName) Fail(where, $"the hero's animator layer {layer} is '{l.Name}', not '{layerName}'");
        foreach (var state in states)
            if (l.FindState(state) is null) Fail(where, $"the hero's animator layer '{l.Name}' has no state '{state}'");
    }

    private void Boss(string where, BossCharacter boss, Ringfire.Content.Game.LevelSheet sheet)
    {
        var animator = boss.GetComponentInChildren<Animator>(includeInactive: true);
        var controller = animator?.Controller;
        if (boss.skills.Length == 0) Fail(where, "the boss has no skills");
        Entries(where, boss.skills, sheet.Boss.Skills, controller, "");
        float above = 1f;
        for (int k = 0; k < boss.phases.Length; k++)
        {
            var phase = boss.phases[k];
            string at = $"{where}, phase {k + 2}";
            if (!(phase.below > 0f && phase.below < above)) Fail(at, $"its threshold {phase.below} is not between 0 and {above}");
            above = phase.below;
            if (phase.sound is AudioID sound) namedSounds.Add(sound);
            var rows = k < sheet.Boss.Phases.Length ? sheet.Boss.Phases[k].Skills : [];
            Entries(where, phase.skills, rows, controller, $", phase {k + 2}");
        }
        if (boss.phases.Length > 0 && controller is not null && FindState(controller, boss.phaseState) is null)
            Fail(where, $"the boss's animator has no phase pose '{boss.phaseState}'");
    }

    private void Entries(string where, BossSkillData[] entries, Ringfire.Content.Bosses.Skills.SkillRow[] rows, AnimatorController? controller, string phase)
    {
        for (int i = 0; i < entries.Length; i++)
        {
            var entry = entries[i];
            var skill = entry.skill;
            // A skill's mistakes are its row's: named by the row's own place.
            var row = i < rows.Length ? rows[i].Place : null;
            string e = row is not null ? $"{row}: {row.Label} (skill {i})" : $"{where}{phase}, skill {i} ('{entry.skillName}')";
            if (skill is null) { Fail(e, "no skill asset"); continue; }
            if (skillOwners.TryGetValue(skill, out var owner)) Fail(e, $"its asset is also used by {owner}");
            else skillOwners[skill] = e;
            if (entry.skillPoint is null) Fail(e, "no skill point");
            NamedKindsOf(skill, e);

            if (!entry.haveAnimation) continue;
            var state = controller is null ? null : FindState(controller, entry.animationName);
            if (state is null) { Fail(e, $"the boss's animator has no state '{entry.animationName}'"); continue; }
            if (state.Motion is not AnimationClip clip || !Strikes(clip))
                Fail(e, $"state '{entry.animationName}' has no strike event ({BossAnimatorKeys.ExecuteCurrentSkill})");
        }
    }

    /// <summary>The flying currency icons, the heal and potion effects and the ultimate's aura.</summary>
    public static readonly PoolID[] TakenByCode = [PoolID.Currency, PoolID.HealFx, PoolID.PotionFx, PoolID.UltimateFx];

    /// <summary>Every kind named anywhere has a filled pool entry, and every kind is named somewhere (none is dead weight).</summary>
    public void NamedKindsAreFilled(ScriptablePooling table)
    {
        // Kinds the game's code takes by itself rather than through a designer's field.
        foreach (var kind in TakenByCode) Name(kind, "the game's code");
        foreach (var kind in Enum.GetValues<PoolID>())
            if (!namedKinds.ContainsKey(kind)) Fail($"pool kind {kind}", "nothing in the game names it");
        foreach (var (kind, where) in namedKinds)
        {
            int k = (int)kind;
            if ((uint)k >= (uint)table.poolObjects.Length || table.poolObjects[k] is not { objectCount: > 0, objectTemplate: not null })
                Fail(where, $"names pool kind {kind}, which has no filled entry");
        }
    }

    /// <summary>The level's hidden triggers (zones, vision, pickups, areas) meet nothing but the hero and its allies.</summary>
    private void OnlyMeetsTheHero(string where, int layer, PhysicsWorld physics)
    {
        for (int other = 0; other < 32; other++)
            if (physics.GetLayerCollision(layer, other) && !HeroSide.Contains(other))
                Fail(where, $"its layer {layer} meets layer {other}");
    }

    private static bool IsHiddenTrigger(Component c) =>
        c is AreaOfDamage or VisionArea or InteractiveTrigger or InteractiveArea or CurrencyElement;

    private readonly Dictionary<string, string> areaNames = new(StringComparer.Ordinal);

    /// <summary>An area's name is its save key: unique over all levels. It must lie across the track, or the hero never stands in it.</summary>
    private void PurchaseArea(string where, BuyArea area, Spline? track)
    {
        if (string.IsNullOrEmpty(area.areaName)) Fail(where, "the purchase area has no name");
        else if (!areaNames.TryAdd(area.areaName, where)) Fail(where, $"the purchase area name '{area.areaName}' is also used at {areaNames[area.areaName]}");
        float reach = area.GetComponent<SphereCollider>() is { } trigger ? trigger.Radius * area.Transform.LossyScale.X : 0f;
        if (track is not null && DistanceToTrack(track, area.Transform.Position) is var d && d > reach)
            Fail(where, $"the purchase area '{area.areaName}' lies {d:0.00} units off the track, beyond its reach of {reach:0.00}");
    }

    /// <summary>The layers a pickup, area, zone or vision trigger may meet.</summary>
    public static readonly HashSet<int> HeroSide = [BossLayers.Hero, Ringfire.Content.Hazards.HazardLayers.Ally];

    private void NamedKinds(GameObject o, string where)
    {
        foreach (var c in o.GetComponentsInChildren<Component>(includeInactive: true)) NamedKindsOf(c, where);
    }

    /// <summary>
    /// Reads every pool kind a component or asset names in its fields (single, arrays, and the rows of arrays), so
    /// kinds added by new behaviours are checked without listing them here. A telegraph kind counts only when the
    /// telegraph is on.
    /// </summary>
    private void NamedKindsOf(object o, string where)
    {
        if (o is PoolElement or PoolingManager) return;
        var type = o.GetType();
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.Name == "indicatorID" && type.GetField("haveIndicator")?.GetValue(o) is false) continue;
            var value = field.GetValue(o);
            switch (value)
            {
                case PoolID id: Name(id, where); break;
                case AudioID sound: namedSounds.Add(sound); break;
                case IEnumerable items when value is not string:
                    foreach (var item in items)
                    {
                        if (item is PoolID pid) Name(pid, where);
                        else if (item is not null && !item.GetType().IsPrimitive && item is not Component && item is not GameObject)
                            foreach (var f in item.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
                                if (f.FieldType == typeof(PoolID)) Name((PoolID)f.GetValue(item)!, where);
                    }
                    break;
            }
        }
        foreach (var prop in type.GetProperties(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
            if (prop.PropertyType == typeof(PoolID) && prop.GetIndexParameters().Length == 0 && prop.CanRead && type.GetField(char.ToLowerInvariant(prop.Name[0]) + prop.Name[1..]) is null)
                Name((PoolID)prop.GetValue(o)!, where);
    }

    private void Name(PoolID id, string where) => namedKinds.TryAdd(id, where);

    private readonly HashSet<AudioID> namedSounds = new();

    /// <summary>Every sound is played by something: a field of a behaviour or skill names it, or the game's code does (the music).</summary>
    public void EverySoundIsUsed()
    {
        namedSounds.Add(AudioID.GameMusic);
        foreach (var sound in Enum.GetValues<AudioID>())
            if (!namedSounds.Contains(sound)) Fail($"sound {sound}", "nothing in the game plays it");
    }

    private static AnimatorState? FindState(AnimatorController controller, string name)
    {
        for (int l = 0; l < controller.Layers.Count; l++)
            if (controller.Layers[l].FindState(name) is { } s) return s;
        return null;
    }

    private static bool Strikes(AnimationClip clip)
    {
        for (int i = 0; i < clip.Events.Count; i++)
            if (clip.Events[i].Method == BossAnimatorKeys.ExecuteCurrentSkill) return true;
        return false;
    }

    private static float DistanceToTrack(Spline track, Vector3 at)
    {
        var on = track.Evaluate(track.Project(at));
        return Vector2.Distance(new Vector2(on.X, on.Z), new Vector2(at.X, at.Z));
    }

    public static string PathOf(GameObject o, GameObject root)
    {
        var parts = new List<string>();
        for (var t = o.Transform; t is not null && t.GameObject != root; t = t.Parent) parts.Add(t.GameObject.Name);
        parts.Reverse();
        return parts.Count == 0 ? root.Name : string.Join('/', parts);
    }
}
