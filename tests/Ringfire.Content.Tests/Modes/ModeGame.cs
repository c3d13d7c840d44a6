using System.Text.Json;
using System.Text.Json.Nodes;
using Fen.Managers;
using Game;
using Ringfire.Content.Data;
using Ringfire.Content.Game;
using Ringfire.Content.Modes;
using Ringfire.Content.Tests.Menus;
using Ringfire.Engine.Hosting;

namespace Ringfire.Content.Tests.Modes;

/// <summary>A mode's game for the tests: the real game in a daily or an endless run, on the shipped content or on a copy narrowed to some rows.</summary>
internal static class ModeGame
{
    public const string Day = "2027-01-03";

    /// <summary>
    /// A copy of the shipped content in <paramref name="dir"/> whose modes draw only <paramref name="modifiers"/> (a day
    /// takes them all: one, or two), fights of <paramref name="bosses"/> and <paramref name="arenas"/> (null: all), and
    /// with <paramref name="mix"/> each fight's one mix only, without its later phases.
    /// </summary>
    public static string Content(string dir, string[] modifiers, string[]? bosses = null, string[]? arenas = null, int? mix = null)
    {
        ShippedContent.CopyTo(dir);
        string path = Path.Combine(dir, ContentLoader.ModesFileName);
        var root = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!.AsObject();
        Keep(root["modifiers"]!.AsArray(), m => modifiers.Contains((string)m["id"]!));
        foreach (var m in root["modifiers"]!.AsArray())
            if (m!["excludes"] is JsonArray excludes) Keep(excludes, x => modifiers.Contains((string)x!));
        if (bosses is not null) Keep(root["fights"]!.AsArray(), f => bosses.Contains((string)f["boss"]!));
        if (mix is int only)
            foreach (var f in root["fights"]!.AsArray())
            {
                var mixes = f!["mixes"]!.AsArray();
                var kept = mixes[only]!;
                mixes.Clear();
                mixes.Add(kept.DeepClone());
                // The mix alone, the whole fight long: a later phase would bring other skills.
                f.AsObject().Remove("phases");
            }
        if (arenas is not null) Keep(root["arenas"]!.AsArray(), a => arenas.Contains((string)a!));
        root["daily"]!["twoModifiers"] = modifiers.Length > 1 ? 1 : 0;
        root["endless"]!["maxModifiers"] = Math.Min((int)root["endless"]!["maxModifiers"]!, modifiers.Length);
        File.WriteAllText(path, root.ToJsonString());
        return dir;
    }

    private static void Keep(JsonArray list, Func<JsonNode, bool> keep)
    {
        for (int i = list.Count - 1; i >= 0; i--)
            if (!keep(list[i]!)) list.RemoveAt(i);
    }

    /// <summary>The day's challenge on <paramref name="content"/> (null: the shipped content), with the bot or without.</summary>
    /// <param name="recorded">The game is recorded, as the executable records a mode's game (the day's best keeps its replay).</param>
    public static MenuGame Daily(string? content = null, bool autoplay = false, int seed = 1, string? dataDir = null, int storedLevel = 3, string date = Day,
        bool recorded = false) =>
        new(autoplay: autoplay, seed: seed, dataDir: dataDir, storedLevel: storedLevel, mode: HostOptions.DailyMode, date: date, today: date, contentDir: content,
            record: recorded ? new Ringfire.Engine.Replays.ReplaySetup(Ringfire.Content.Replays.GameVersion.Current) : null);

    public static MenuGame Endless(string? content = null, bool autoplay = false, int seed = 1, string? dataDir = null) =>
        new(autoplay: autoplay, seed: seed, dataDir: dataDir, storedLevel: 3, mode: HostOptions.EndlessMode, today: Day, contentDir: content);

    public static GameAssets Assets(this MenuGame g) => GameContent.Of(g.World)!;

    public static ModeRun Mode(this MenuGame g) => g.Assets().Mode!;

    public static Level Level(this MenuGame g) => MainManager.Instance!.GameManager.level!;

    public static PlayerController Hero(this MenuGame g) => g.Level().PlayerController!;

    /// <summary>Waits for the level's objects, then starts the fight with a touch.</summary>
    public static void StartFight(this MenuGame g)
    {
        g.StepUntil(() => MainManager.Instance?.GameManager.level?.PlayerController?.Movement is not null, 300, "the mode's level");
        g.Step(20);
        g.Touch();
    }
}
