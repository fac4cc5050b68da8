namespace Kickstand.Game.Hud;

/// <summary>
/// The platform's in-app review facility, found in the world's services where the platform has one: ask for a review
/// flow, then launch it. Desktop builds have none.
/// </summary>
public interface IInAppReview
{
    /// <summary>Asks for a review flow; <paramref name="done"/> receives whether one was granted (on the main thread).</summary>
    void RequestReviewFlow(Action<bool> done);

    /// <summary>Shows the granted review flow.</summary>
    void LaunchReviewFlow();
}
