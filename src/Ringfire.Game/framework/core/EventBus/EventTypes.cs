namespace Fen.Managers.Events;

/// <summary>Every event of the bus; each member keeps its own ordered chain of handlers.</summary>
public enum EventTypes
{
    LevelStart = 0,
    LevelFail = 1,
    LevelSuccess = 2,
    LevelFinish = 3,
    LevelRestart = 4,
    LoadSceneStart = 5,
    LoadSceneFinish = 6,
    ProgressChange = 7,
    VibrationChange = 8,
    CurrencyEarned = 9,
    CurrencySpent = 10,
    BoughtItem = 11,
    LevelLoaded = 12,
    OnStationary = 13,
    OnHoldStart = 14,
    OnHoldFinish = 15,
    OnPause = 16,
    OnResume = 17,
    OnRestartClick = 18,
    OnSwipe = 19,
    OnBossTakeDamage = 20,
    OnTutorialCompleted = 21,
    OnEnemyPrepareAttack = 22,
    OnEnemyAttack = 23,
    OnBossLowHealth = 24,
}
