namespace Services.Rating.Module;

/// <summary>A store's in-app review: ask for the review information, then show the store's own dialog with it.</summary>
public interface IStoreReviewClient
{
    /// <summary>Asks the store whether and how it will show a review; fails when it will not.</summary>
    Task<object> RequestReviewFlowAsync();

    /// <summary>Shows the store's dialog; completes when it is gone, without saying whether a review was left.</summary>
    Task LaunchReviewFlowAsync(object reviewInfo);
}
