namespace Kickstand.Engine.Services;

/// <summary>What the network that put a full-screen ad on the <see cref="AdOverlay"/> hears back. Main thread.</summary>
internal interface IAdOverlayClient
{
    /// <summary>The countdown ran out: the ad was watched to the end.</summary>
    void WatchedToEnd();

    void Clicked();

    void Closed(bool watchedToEnd);
}
