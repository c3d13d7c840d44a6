using Fen.Managers;
using Ringfire.Engine.Core;
using Ringfire.Engine.Splines;

namespace Game;

/// <summary>One access point to the current level's actors and the global income multiplier.</summary>
public static class GameData
{
    static GameData()
    {
        StaticReset.Register(static () => IncomeMultiplier = 1f);
    }

    public static float IncomeMultiplier { get; set; } = 1f;

    /// <summary>The level of the last load; valid once a level has loaded and initialised.</summary>
    public static Level CurrentLevel => MainManager.Instance!.GameManager.level!;
    public static global::BossCharacter? BossCharacter => CurrentLevel.Boss;
    public static PlayerController? Player => CurrentLevel.PlayerController;
    public static Spline? LevelSpline => CurrentLevel.Spline;
}
