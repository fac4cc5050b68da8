namespace Kickstand.Game.AdsAnalytics;

/// <summary>Event names at the custom-event service.</summary>
public enum AnalyticsType
{
    Extras = 0,
    GameData = 1,
    AdsData = 2,
    Monetization = 3,
}
