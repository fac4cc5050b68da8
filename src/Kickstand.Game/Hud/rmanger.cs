using Kickstand.Engine;

namespace Kickstand.Game.Hud;

/// <summary>Asks the platform for its in-app review flow when it starts, and launches it if granted. Without one nothing happens.</summary>
#pragma warning disable CS8981 // the lower-case name is the one the scenes refer to
public sealed class rmanger : Component
{
    protected override void Start()
    {
        var review = World.Services.Get<IInAppReview>();
        if (review == null)
        {
            Log.Info("This platform has no in-app review; the rating prompt ends here.");
            return;
        }
        review.RequestReviewFlow(granted =>
        {
            if (granted) review.LaunchReviewFlow();
        });
    }
}
#pragma warning restore CS8981
