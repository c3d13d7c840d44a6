using Ringfire.Engine.Core;
using Ringfire.Engine.Rendering;

namespace Ringfire.Content.Models;

/// <summary>
/// The colours of one arena: floor, track, sky and the boss's tints. Each level picks its own; the hero and
/// the effects keep the shared <see cref="Look"/>.
/// </summary>
public sealed record ArenaTheme(
    string Name,
    Color SkyTop, Color SkyBottom,
    Color Floor, Color FloorLine, Color Rim, Color Track,
    Color BossBody, Color BossDark, Color BossAccent,
    Color Leaf, Color Stone)
{
    /// <summary>What stands round the rim.</summary>
    public ArenaProps Props { get; init; } = ArenaProps.Trees;
}

/// <summary>
/// The game's shared materials, made once at start-up: one material per colour, so equal shapes batch.
/// Level colours come from an <see cref="ArenaTheme"/> and are cached per theme.
/// </summary>
public sealed class Look
{
    // Hero
    public readonly Material Hero = new(Color.Hex("#ffd23f"), name: "Hero");
    public readonly Material HeroCheek = new(Color.Hex("#ff8fa3"), name: "Hero Cheek");
    public readonly Material HeroFoot = new(Color.Hex("#f4a259"), name: "Hero Foot");
    public readonly Material Gun = new(Color.Hex("#3d405b"), name: "Gun");
    public readonly Material GunTip = new(Color.Hex("#ff9f1c"), name: "Gun Tip") { Emission = new Color(0.55f, 0.28f, 0f) };
    public readonly Material White = new(Color.Hex("#ffffff"), name: "White");
    public readonly Material Ink = new(Color.Hex("#1b1b2f"), name: "Ink");

    // Shots and effects
    public readonly Material Bullet = new(Color.Hex("#fff47a"), name: "Bullet") { Unlit = true, Emission = new Color(1f, 0.9f, 0.35f) };
    public readonly Material BulletCore = new(Color.Hex("#fffdf0"), name: "Bullet Core") { Unlit = true, Emission = Color.White };
    public readonly Material BulletTrail = new(new Color(1f, 0.7f, 0.1f, 0.45f), BlendMode.Transparent, "Bullet Trail") { Unlit = true };
    public readonly Material UltimateRing = new(new Color(1f, 0.55f, 0.1f, 0.75f), BlendMode.Additive, "Ultimate Ring") { Unlit = true, DoubleSided = true };

    // Bars
    public readonly Material BarBack = new(Color.Hex("#2b2d42"), name: "Bar Back") { Unlit = true };
    public readonly Material BossBar = new(Color.Hex("#ef233c"), name: "Boss Bar") { Unlit = true };
    public readonly Material HeroBar = new(Color.Hex("#06d6a0"), name: "Hero Bar") { Unlit = true };

    private readonly Dictionary<string, ThemeMaterials> themes = new(StringComparer.Ordinal);

    /// <summary>The materials of <paramref name="theme"/>, made the first time it is asked for.</summary>
    public ThemeMaterials For(ArenaTheme theme)
    {
        if (!themes.TryGetValue(theme.Name, out var m)) themes[theme.Name] = m = new ThemeMaterials(theme);
        return m;
    }
}

/// <summary>The materials of one arena theme.</summary>
public sealed class ThemeMaterials
{
    public readonly ArenaTheme Theme;
    public readonly Material Floor;
    public readonly Material FloorLine;
    public readonly Material Rim;
    public readonly Material Track;
    public readonly Material BossBody;
    public readonly Material BossDark;
    public readonly Material BossAccent;
    public readonly Material BossAccentTwoSided;
    /// <summary>The boss's hit flash: its body colour washed towards a warm cream, so the hit reads without hiding the colours.</summary>
    public readonly Material BossFlash;
    public readonly Material Leaf;
    public readonly Material LeafLight;
    public readonly Material Trunk;
    public readonly Material Stone;
    /// <summary>The leaf colour lit from within: crystals, runes and goo.</summary>
    public readonly Material Glow;
    public readonly Material Flame;
    public readonly Material SailCloth;

    public ThemeMaterials(ArenaTheme theme)
    {
        Theme = theme;
        Floor = new Material(theme.Floor, name: theme.Name + " Floor") { IsGround = true };
        FloorLine = new Material(theme.FloorLine, name: theme.Name + " Floor Line");
        Rim = new Material(theme.Rim, name: theme.Name + " Rim");
        Track = new Material(theme.Track, name: theme.Name + " Track") { Emission = new Color(0.12f, 0.1f, 0.05f) };
        BossBody = new Material(theme.BossBody, name: theme.Name + " Boss");
        BossDark = new Material(theme.BossDark, name: theme.Name + " Boss Dark");
        BossAccent = new Material(theme.BossAccent, name: theme.Name + " Boss Accent");
        BossAccentTwoSided = new Material(theme.BossAccent, name: theme.Name + " Boss Band") { DoubleSided = true };
        var cream = Color.Hex("#fff1d6");
        BossFlash = new Material(Color.Lerp(theme.BossBody, cream, 0.4f), name: theme.Name + " Boss Flash") { Emission = new Color(0.3f, 0.22f, 0.12f), IsFlash = true };
        Leaf = new Material(theme.Leaf, name: theme.Name + " Leaf");
        LeafLight = new Material(Color.Lerp(theme.Leaf, Color.White, 0.25f), name: theme.Name + " Leaf Light");
        Trunk = new Material(Color.Hex("#8d5b3f"), name: theme.Name + " Trunk");
        Stone = new Material(theme.Stone, name: theme.Name + " Stone");
        Glow = new Material(Color.Lerp(theme.Leaf, Color.White, 0.15f), name: theme.Name + " Glow") { Emission = Color.Lerp(theme.Leaf, Color.Black, 0.35f) };
        Flame = new Material(Color.Hex("#ffb347"), name: theme.Name + " Flame") { Unlit = true, Emission = new Color(1f, 0.6f, 0.2f) };
        SailCloth = new Material(Color.Hex("#f6f1e1"), name: theme.Name + " Sail") { DoubleSided = true };
    }
}
