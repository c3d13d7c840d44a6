using System.Numerics;
using Fen.Managers.Texts;
using Game;
using Ringfire.Content.Game;
using Ringfire.Content.Menus;
using Ringfire.Engine.Core;
using Ringfire.Engine.Localization;
using Ringfire.Engine.UI;

namespace Ringfire.Content.Modes;

/// <summary>What a mode adds to a level: the track closing in, the modifiers on the HUD; the chips the menus show modifiers on.</summary>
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
        root.GetComponentsInChildren(barriers, includeInactive: true);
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

    /// <summary>
    /// The modifiers of a mode's fight on the HUD: a row of chips under the arena's name, each the modifier's name in
    /// the player's language; nothing for a fight without any. It fades with the HUD at the fight's end.
    /// </summary>
    public static GameObject? Build(World world, GameObject root, LevelSheet sheet)
    {
        var mods = sheet.Modifiers.All;
        if (mods.Count == 0) return null;
        var hud = new GameObject(world, "Mode HUD");
        hud.Transform.SetParent(root.Transform);
        hud.AddComponent<RectTransform>();
        var canvas = hud.AddComponent(new Canvas { ReferenceResolution = new Vector2(1080, 1920), SortingOrder = -10 });
        var group = hud.AddComponent(new CanvasGroup { BlocksRaycasts = false, Interactable = false });
        hud.AddComponent<CanvasFit>().Fit();
        hud.AddComponent(new Presentation.LevelHud.EndPanelFade { group = group });
        var row = UiKit.Element("Modifiers", hud, new Vector2(0.5f, 1f), new Vector2(0, ChipsY), new Vector2(900, ChipHeight));
        const float gap = 16f;
        float width = MathF.Min(ChipWidth, (900f - gap * (mods.Count - 1)) / mods.Count);
        for (int i = 0; i < mods.Count; i++)
        {
            float x = (i - (mods.Count - 1) / 2f) * (width + gap);
            var (_, label) = Chip(world, row.GameObject, "Modifier " + (i + 1), new Vector2(x, 0), new Vector2(width, ChipHeight), 34);
            ShowModifier(label, mods[i]);
        }
        hud.AddComponent(new ChipRow { canvas = canvas, row = row });
        return hud;
    }

    /// <summary>Where the chips sit under the top of the canvas: under the arena's name, in a tall window and in a wide one.</summary>
    public const float ChipsY = -480f, WideChipsY = -362f, ChipWidth = 300f, ChipHeight = 62f;

    /// <summary>A chip: a dark rounded box with a bright rim and its words.</summary>
    public static (GameObject Box, Text Label) Chip(World world, GameObject parent, string name, Vector2 at, Vector2 size, float fontSize)
    {
        var chip = UiKit.Element(name, parent, new Vector2(0.5f, 0.5f), at, size);
        UiKit.Box(chip.GameObject, UiKit.RoundedBig(world), ChipRim);
        UiKit.Box(UiKit.Element("Face", chip.GameObject, new Vector2(0.5f, 0.5f), Vector2.Zero, size - new Vector2(8, 8)).GameObject, UiKit.RoundedBig(world), ChipFace);
        var label = UiKit.Label(chip.GameObject, "Label", new Vector2(0, 2), size - new Vector2(20, 4), "", fontSize, Color.White);
        return (chip.GameObject, label);
    }

    public static readonly Color ChipRim = Color.Hex("#ff9f1c"), ChipFace = new(0.12f, 0.08f, 0.26f, 0.92f);

    /// <summary>Shows <paramref name="modifier"/>'s name on <paramref name="label"/>, in the player's language (as written where the texts have none).</summary>
    public static void ShowModifier(Text label, Modifier modifier)
    {
        if (GameTexts.ModifierName(modifier.Id) is { } text) UiKit.Localize(label, text);
        else
        {
            LocalizedText.On(label).Clear();
            label.Value = modifier.Name;
        }
    }

    /// <summary>Puts the chips under the arena's name wherever the HUD puts the name (higher in a wide window).</summary>
    public sealed class ChipRow : Component
    {
        public Canvas canvas = null!;
        public RectTransform row = null!;

        protected override void OnUpdate()
        {
            var screen = World.Screen;
            float scale = canvas.ComputeScreenScale(screen.Width, screen.Height);
            float y = scale > 0f && screen.Width / scale >= Presentation.LevelHud.WideFrom ? WideChipsY : ChipsY;
            if (row.AnchoredPosition.Y != y) row.AnchoredPosition = new Vector2(row.AnchoredPosition.X, y);
        }
    }
}
