using System.Numerics;
using Fen.Managers.Events;
using Ringfire.Engine.Core;
using Ringfire.Engine.Tweening;
using Ringfire.Engine.UI;

namespace Ringfire.Content.Menus;

/// <summary>
/// The step-by-step tutorials of the levels whose rows have one (the first three), shown on the first pass only:
/// each step a hint in the level's own canvas that shows on one event, slows time while it shows and ends on another.
/// </summary>
public static class LevelTutorials
{
    public sealed record Step(string Name, EventTypes Show, EventTypes Hide, float TimeScale, float EaseTime, string Text);

    /// <summary>
    /// Adds the tutorial of <paramref name="sheet"/>'s level under <paramref name="parent"/> when its row has steps
    /// and the player is on the first pass (fewer wins stored than tutorial levels).
    /// </summary>
    public static TutorialMaster? Build(World world, GameObject parent, Game.LevelSheet sheet, Game.Sheets sheets)
    {
        var steps = sheet.Tutorial;
        if (steps.Length == 0) return null;
        if (world.Preferences.GetInt("Level", 0) >= sheets.TutorialLevels) return null;

        var hud = new GameObject(world, "Tutorial");
        hud.Transform.SetParent(parent.Transform);
        hud.AddComponent<RectTransform>();
        // Under the menus' canvas: a hint shown as the settings or an end panel opens stays behind it.
        hud.AddComponent(new Canvas { ReferenceResolution = new Vector2(1080, 1920), SortingOrder = -1 });
        hud.AddComponent(new CanvasGroup { BlocksRaycasts = false, Interactable = false });
        hud.AddComponent<CanvasFit>().Fit();

        var parts = new TutorialPart[steps.Length];
        for (int i = 0; i < steps.Length; i++)
        {
            var s = steps[i];
            // In the control hint's place below the ring, which it leaves as play starts: clear of the track and
            // of the hero in every window shape, and of the level strip and the boss's bar above the ring.
            var hint = UiKit.Element(s.Name + " Hint", hud, new Vector2(0.5f, 0f), new Vector2(0, MenuLayout.HintY), new Vector2(980, 150));
            UiKit.Box(UiKit.Element("Base", hint.GameObject, new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(980, 150)).GameObject, UiKit.RoundedBig(world), MenuSheet.GoldDeep);
            UiKit.Box(UiKit.Stretched("Face", hint.GameObject).GameObject, UiKit.RoundedBig(world), MenuSheet.Gold);
            // Long steps wrap onto a second line inside the banner rather than running past its ends. The words come
            // from the table by the step's name, in the language spoken (the dash step names the keys or the pad to
            // a player on them); a step without an entry shows its own.
            var text = UiKit.Label(hint.GameObject, "Text", new Vector2(0, 4), new Vector2(920, 140), s.Text, 50, MenuSheet.InkText);
            if (Fen.Managers.Texts.GameTexts.TutorialStep(s.Name) is { } words)
            {
                UiKit.Localize(text, words);
                if (s.Name == "Dash")
                    hint.GameObject.AddComponent(new ControlHint { label = text, pointer = words, keys = Fen.Managers.Texts.GameTexts.TutorialDashKeys, pad = Fen.Managers.Texts.GameTexts.TutorialDashPad });
            }
            text.HorizontalOverflow = HorizontalWrapMode.Wrap;
            text.LineSpacing = 0.9f;
            hint.GameObject.AddComponent(new PopIn { from = 0.5f, duration = 0.35f });
            hint.GameObject.SetActive(false);
            parts[i] = new TutorialPart
            {
                tutorialName = s.Name, showEvent = s.Show, hideEvent = s.Hide, timeScale = s.TimeScale,
                timeTransitionDuration = s.EaseTime, tutorialObject = hint.GameObject, showTime = sheets.TutorialStepTime,
            };
        }
        return hud.AddComponent(new TutorialMaster { tutorialParts = parts });
    }
}
