using Game;
using Ringfire.Content.Game;
using Ringfire.Engine.Core;

namespace Ringfire.Content.Modes;

/// <summary>What a mode adds to a level: the track closing in, the modifiers on the HUD.</summary>
public static class ModeHud
{
    /// <summary>
    /// Closes the track in on the boss as the fight goes: the track, the level's barriers and the boss's hexes cast
    /// on the track (its skill point "Hex Front") go with it.
    /// </summary>
    public static TrackShrink Shrink(GameObject root, Transform track, GameObject boss, (float To, float Seconds) shrink)
    {
        var beside = new List<Transform>();
        var barriers = new List<global::Barrier>();
        root.GetComponentsInChildren(barriers);
        foreach (var b in barriers) beside.Add(b.Transform);
        if (FindDeep(boss.Transform, Bosses.WitchKind.HexFront) is { } hex) beside.Add(hex);
        return root.AddComponent(new TrackShrink { to = shrink.To, seconds = shrink.Seconds, track = track, beside = beside.ToArray() });
    }

    private static Transform? FindDeep(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
            if (FindDeep(t.GetChild(i), name) is { } found) return found;
        return null;
    }

    /// <summary>The modifiers of a mode's fight on the HUD; nothing for a fight without any.</summary>
    public static void Build(World world, GameObject root, LevelSheet sheet)
    {
        _ = world; _ = root; _ = sheet;
    }
}
