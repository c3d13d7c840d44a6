using Ringfire.Content.Models;
using Ringfire.Engine.Core;

namespace Ringfire.Content.Game;

/// <summary>
/// The designer's sheet: the hero's tuning, the skills' numbers and the list of levels, in the order they are
/// played. Every number a designer tunes lives here.
/// </summary>
public static class GameSheet
{
    // The hero
    public const float HeroMaxHealth = 100f;       // the health upgrade's starting value
    public const float BulletDamage = 10f;         // the damage upgrade's starting value
    public const float MoveSpeed = 6.5f;           // units per second along the track
    public const float Acceleration = 6f;          // per second, towards the running speed
    public const float Brake = 5f;                 // per second, towards a stop
    public const float ShootSpeed = 1f;            // attack speed while standing (two shots per loop)
    public const float RunShootSpeed = 1.6f;       // attack speed while the finger is down

    // The dash (a quick swipe) and the ultimate
    public const float DashCoolDown = 1.5f;        // never below the 1.25 s speed override
    public const float DashSpeed = 22f;
    public const float DashAcceleration = 2.5f;
    public const float DashBrake = 2.5f;
    public const float UltimateShootSpeed = 3.5f;
    public const float UltimateDuration = 4f;
    public const float UltimateCoolDown = 10f;

    // The hero's bullets
    public const float BulletSpeed = 24f;
    public const float BulletLifeTime = 1.5f;
    public const int BulletPrefill = 40;
    public const int HitPrefill = 24;

    // Input
    public const float SwerveSensitivity = 1f;     // per screen width
    public const float SwerveAnchorDistance = 12f; // pixels the anchor trails the finger by
    public const float SwipeMinDistance = 0.045f;  // a drag step longer than this fraction of the screen is a swipe

    public static readonly ArenaTheme Meadow = new("Meadow",
        SkyTop: Color.Hex("#4f9ef5"), SkyBottom: Color.Hex("#ffd0dc"),
        Floor: Color.Hex("#7fd66b"), FloorLine: Color.Hex("#a6e68f"), Rim: Color.Hex("#3f9a57"), Track: Color.Hex("#fff3c4"),
        BossBody: Color.Hex("#f08a5d"), BossDark: Color.Hex("#8c4a3a"), BossAccent: Color.Hex("#ef233c"),
        Leaf: Color.Hex("#2f9e44"), Stone: Color.Hex("#9aa5b1"));

    public static readonly ArenaTheme Dusk = new("Dusk",
        SkyTop: Color.Hex("#5b4bd8"), SkyBottom: Color.Hex("#ffab7a"),
        Floor: Color.Hex("#a47ee3"), FloorLine: Color.Hex("#c2a6f0"), Rim: Color.Hex("#6a3fa0"), Track: Color.Hex("#fff6d0"),
        BossBody: Color.Hex("#9b5de5"), BossDark: Color.Hex("#4b2e83"), BossAccent: Color.Hex("#ffd166"),
        Leaf: Color.Hex("#e56b9f"), Stone: Color.Hex("#7a6a9c"));

    public static readonly ArenaTheme Frost = new("Frost",
        SkyTop: Color.Hex("#2fbde0"), SkyBottom: Color.Hex("#dcfaff"),
        Floor: Color.Hex("#8ec5fb"), FloorLine: Color.Hex("#bcdcff"), Rim: Color.Hex("#4f86c6"), Track: Color.Hex("#fffdf2"),
        BossBody: Color.Hex("#2ec4b6"), BossDark: Color.Hex("#1b6b64"), BossAccent: Color.Hex("#ff9f1c"),
        Leaf: Color.Hex("#3d8fa8"), Stone: Color.Hex("#e8f4ff"));

    public static readonly ArenaTheme Glade = new("Glade",
        SkyTop: Color.Hex("#3a0ca3"), SkyBottom: Color.Hex("#f7b2e6"),
        Floor: Color.Hex("#5fb38a"), FloorLine: Color.Hex("#84cfa5"), Rim: Color.Hex("#2d6a4f"), Track: Color.Hex("#fff3c4"),
        BossBody: Color.Hex("#7b2cbf"), BossDark: Color.Hex("#3c096c"), BossAccent: Color.Hex("#ff9e00"),
        Leaf: Color.Hex("#9d4edd"), Stone: Color.Hex("#8d99ae"));

    public static readonly ArenaTheme Swamp = new("Swamp",
        SkyTop: Color.Hex("#38b000"), SkyBottom: Color.Hex("#fdf0a6"),
        Floor: Color.Hex("#9c8b4e"), FloorLine: Color.Hex("#b7a765"), Rim: Color.Hex("#55672a"), Track: Color.Hex("#fff8d6"),
        BossBody: Color.Hex("#7b2cbf"), BossDark: Color.Hex("#4b2e83"), BossAccent: Color.Hex("#b5e48c"),
        Leaf: Color.Hex("#6a994e"), Stone: Color.Hex("#a3a380"));

    public static readonly ArenaTheme Docks = new("Docks",
        SkyTop: Color.Hex("#0077b6"), SkyBottom: Color.Hex("#ffd6a5"),
        Floor: Color.Hex("#b08968"), FloorLine: Color.Hex("#ddb892"), Rim: Color.Hex("#1d3557"), Track: Color.Hex("#fefae0"),
        BossBody: Color.Hex("#c1121f"), BossDark: Color.Hex("#22223b"), BossAccent: Color.Hex("#ffb703"),
        Leaf: Color.Hex("#2a9d8f"), Stone: Color.Hex("#6c757d"));

    public static readonly ArenaTheme Keep = new("Keep",
        SkyTop: Color.Hex("#ff7b54"), SkyBottom: Color.Hex("#ffe0a3"),
        Floor: Color.Hex("#c9b79c"), FloorLine: Color.Hex("#e3d5bd"), Rim: Color.Hex("#6d5d4b"), Track: Color.Hex("#fff8e7"),
        BossBody: Color.Hex("#3a86ff"), BossDark: Color.Hex("#1d3557"), BossAccent: Color.Hex("#e63946"),
        Leaf: Color.Hex("#588157"), Stone: Color.Hex("#a8a29e")) { Props = ArenaProps.Towers };

    public static readonly ArenaTheme Coven = new("Coven",
        SkyTop: Color.Hex("#240046"), SkyBottom: Color.Hex("#c77dff"),
        Floor: Color.Hex("#3c6e71"), FloorLine: Color.Hex("#5c9ea1"), Rim: Color.Hex("#22333b"), Track: Color.Hex("#f1e9ff"),
        BossBody: Color.Hex("#80ed99"), BossDark: Color.Hex("#10451d"), BossAccent: Color.Hex("#ffbe0b"),
        Leaf: Color.Hex("#b388ff"), Stone: Color.Hex("#6c757d")) { Props = ArenaProps.Crystals };

    public static readonly ArenaTheme Mash = new("Mash",
        SkyTop: Color.Hex("#ff5d8f"), SkyBottom: Color.Hex("#fff3b0"),
        Floor: Color.Hex("#6a994e"), FloorLine: Color.Hex("#a7c957"), Rim: Color.Hex("#386641"), Track: Color.Hex("#fefae0"),
        BossBody: Color.Hex("#f77f00"), BossDark: Color.Hex("#7f4f24"), BossAccent: Color.Hex("#d62828"),
        Leaf: Color.Hex("#c6ff00"), Stone: Color.Hex("#fdf0d5")) { Props = ArenaProps.Mushrooms };

    public static readonly ArenaTheme Galleon = new("Galleon",
        SkyTop: Color.Hex("#03045e"), SkyBottom: Color.Hex("#48cae4"),
        Floor: Color.Hex("#9c6644"), FloorLine: Color.Hex("#7f5539"), Rim: Color.Hex("#3d2c1e"), Track: Color.Hex("#ffe8a3"),
        BossBody: Color.Hex("#e63946"), BossDark: Color.Hex("#1b1b2f"), BossAccent: Color.Hex("#ffd166"),
        Leaf: Color.Hex("#2a9d8f"), Stone: Color.Hex("#d6ccc2")) { Props = ArenaProps.Masts };

    /// <summary>How many levels at the start of the list teach the game: they are played once, the rest loop.</summary>
    public const int TutorialLevels = 3;

    /// <summary>The levels in play order; they differ in colours, the boss's health and the track's shape.</summary>
    public static readonly LevelSheet[] Levels =
    [
        new("Arena1", Meadow, BossHealth: 1200f, TrackRadiusX: 6.2f, TrackRadiusZ: 6.2f) { Title = "Practice Range", Boss = Bosses.BossSheets.Level1, Grades = new(S: (30f, 0), A: (42f, 1), B: (62f, 3)) },
        new("Arena2", Dusk, BossHealth: 1800f, TrackRadiusX: 6.8f, TrackRadiusZ: 5.8f) { Title = "Mud Flats", Boss = Bosses.BossSheets.Level2, Grades = new(S: (40f, 0), A: (55f, 2), B: (85f, 4)) },
        new("Arena3", Frost, BossHealth: 1950f, TrackRadiusX: 6.4f, TrackRadiusZ: 6.4f) { Title = "Smugglers' Cove", Boss = Bosses.BossSheets.Level3, Grades = new(S: (45f, 1), A: (62f, 3), B: (95f, 6)) },
        new("HexGlade", Glade, BossHealth: 2000f, TrackRadiusX: Bosses.WitchKind.HexRadius, TrackRadiusZ: Bosses.WitchKind.HexRadius) { Title = "Hex Glade", BossDamage = 2.9f, Boss = Bosses.HazardBossSheets.Level4 },
        new("SlimePit", Swamp, BossHealth: 2550f, TrackRadiusX: 6.6f, TrackRadiusZ: 6.6f)
        {
            Title = "Slime Pit", BossDamage = 2.75f,
            Boss = Bosses.HazardBossSheets.Level5,
            Hazards = new() { Turrets = [new(215f, 8.4f)], Barriers = [new(140f, 5.2f), new(250f, 5.2f)] },
        },
        new("KrakenDocks", Docks, BossHealth: 2100f, TrackRadiusX: Bosses.HazardBossSheets.DocksTrackRadius, TrackRadiusZ: Bosses.HazardBossSheets.DocksTrackRadius)
        {
            Title = "Kraken Docks", BossDamage = 1.85f,
            Boss = Bosses.HazardBossSheets.Level6,
            Hazards = new() { Turrets = [new(145f, 8.4f)], Barriers = [new(215f, 5.2f)] },
        },
        new("ArchersKeep", Keep, BossHealth: 1550f, TrackRadiusX: 6.4f, TrackRadiusZ: 6.4f)
        {
            Title = "Archer's Keep", BossDamage = 3.0f,
            Boss = Bosses.LateBossSheets.Level7, CloseUpBelow = 0.3f,
            // Three barriers shield the archer: break them or shoot past them.
            Hazards = new() { Turrets = [new(240f, 8.4f), new(120f, 8.4f)], Barriers = [new(180f, 3.4f), new(60f, 3.4f), new(300f, 3.4f)] },
        },
        new("CovenCircle", Coven, BossHealth: 1700f, TrackRadiusX: Bosses.LateBossSheets.CovenTrackRadius, TrackRadiusZ: Bosses.LateBossSheets.CovenTrackRadius)
        {
            Title = "Coven Circle", BossDamage = 3.45f,
            Boss = Bosses.LateBossSheets.Level8,
            Hazards = new() { Barriers = [new(200f, 5.0f)] },
        },
        new("MonsterMash", Mash, BossHealth: 2850f, TrackRadiusX: 7.2f, TrackRadiusZ: 5.2f)
        {
            Title = "Monster Mash", BossDamage = 3.55f,
            Boss = Bosses.LateBossSheets.Level9,
            Hazards = new() { Turrets = [new(120f, 8.6f)], Barriers = [new(60f, 3.8f), new(300f, 3.8f)] },
        },
        new("DreadGalleon", Galleon, BossHealth: 2200f, TrackRadiusX: Bosses.LateBossSheets.GalleonHalfSide, TrackRadiusZ: Bosses.LateBossSheets.GalleonHalfSide)
        {
            Title = "Dread Galleon", BossDamage = 3.2f,
            Boss = Bosses.LateBossSheets.Level10, TrackCornerRadius = 2.4f, CloseUpBelow = 0.3f,
            Hazards = new() { Turrets = [new(60f, 8.2f), new(300f, 8.2f)], Barriers = [new(135f, 4.0f), new(225f, 4.0f)] },
        },
    ];
}
