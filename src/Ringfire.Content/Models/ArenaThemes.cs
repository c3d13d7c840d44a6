using Ringfire.Engine.Core;

namespace Ringfire.Content.Models;

/// <summary>
/// The arenas' looks, built in code: each level's row in <c>content/levels.json</c> names one by its name.
/// </summary>
public static class ArenaThemes
{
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

    /// <summary>Every look, in the order the levels first use them.</summary>
    public static readonly ArenaTheme[] All = [Meadow, Dusk, Frost, Glade, Swamp, Docks, Keep, Coven, Mash, Galleon];

    /// <summary>The look named <paramref name="name"/>, or none.</summary>
    public static ArenaTheme? Find(string name)
    {
        foreach (var t in All) if (t.Name == name) return t;
        return null;
    }
}
