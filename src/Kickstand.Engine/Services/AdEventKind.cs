namespace Kickstand.Engine.Services;

/// <summary>What an ad network reports through <see cref="IAdNetwork.Event"/>.</summary>
public enum AdEventKind
{
    /// <summary>The network finished initialising (arrives on a service thread).</summary>
    Initialized,
    /// <summary>An ad finished loading (arrives on a service thread).</summary>
    Loaded,
    /// <summary>An ad failed to load (arrives on a service thread); <see cref="AdEvent.Error"/> says why.</summary>
    LoadFailed,
    Shown,
    ShowFailed,
    /// <summary>The network counted an impression.</summary>
    Impression,
    Clicked,
    /// <summary>A full-screen ad was dismissed.</summary>
    Closed,
    /// <summary>A rewarded ad was watched to the end.</summary>
    Reward,
    /// <summary>A paid impression; <see cref="AdEvent.Impression"/> carries the revenue.</summary>
    Paid,
}
