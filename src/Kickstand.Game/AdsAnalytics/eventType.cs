namespace Kickstand.Game.AdsAnalytics;

/// <summary>Level and mode event ids reported through <see cref="AnalyticsManager.ProgressionEvent"/> and
/// <see cref="AnalyticsManager.OpenWorldEvent"/>.</summary>
public enum eventType
{
    LevelStart = 1,
    LevelComplete = 2,
    LevelFail = 3,
    LevelRestart = 4,
    LevelTie = 5,
    LevelCenter = 6,
    FinishLine = 7,
    LevelExit = 8,
}
