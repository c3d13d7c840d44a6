using Fen.Managers;
using Ringfire.Engine.Core;
using Ringfire.Engine.Splines;

namespace Game;

/// <summary>One access point to the current level's actors and the global income multiplier.</summary>
public static class GameData
{
    static GameData()
    {
        StaticReset.Register(static () =>
        {
            IncomeMultiplier = 1f;
            ShotPace = 1f;
            TrackScale = 1f;
        });
    }

    public static float IncomeMultiplier { get; set; } = 1f;

    /// <summary>
    /// The pace of the bosses' shots in the fight under way: their speeds are multiplied by it and the flights of
    /// lobbed shots divided by it (1: as their rows write them). A fight's modifiers set it as its level is built.
    /// </summary>
    public static float ShotPace { get; set; } = 1f;

    /// <summary>
    /// The size of the track against the one its level was built with (1: as built), while a fight's track closes
    /// in: what stands on the track (a ring of spawned hazards) is placed at this share of its distance.
    /// </summary>
    public static float TrackScale { get; set; } = 1f;

    /// <summary>The level of the last load; valid once a level has loaded and initialised.</summary>
    public static Level CurrentLevel => MainManager.Instance!.GameManager.level!;
    public static global::BossCharacter? BossCharacter => CurrentLevel.Boss;
    public static PlayerController? Player => CurrentLevel.PlayerController;
    public static Spline? LevelSpline => CurrentLevel.Spline;
}
