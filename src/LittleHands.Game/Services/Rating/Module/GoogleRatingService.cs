using LittleHands.Engine.Logging;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.Timing;

namespace Services.Rating.Module;

/// <summary>
/// The Android store's own review dialog, on the object that carries it through every scene. A
/// device older than API level 21 cannot show it; any failure on the way stops every routine of the
/// service and is logged with one line. Whether the player left a review is never known.
/// </summary>
public sealed class GoogleRatingService : LittleHands.Engine.Scenes.Component, IRatingService
{
    public const int MinimumApiLevel = 21;
    public const string FailureText = "Device doesn't support native rating";

    private readonly RoutineRunner _routines;
    private readonly Func<IStoreReviewClient> _createClient;
    private readonly Func<int> _apiLevel;
    private readonly ILog _log;

    /// <param name="apiLevel">Reads the device's platform API level (SDK_INT of android.os.Build$VERSION).</param>
    public GoogleRatingService(RoutineRunner routines, Func<IStoreReviewClient> createClient, Func<int> apiLevel, ILog log)
    {
        _routines = routines;
        _createClient = createClient;
        _apiLevel = apiLevel;
        _log = log;
    }

    public void Rate()
    {
        if (_apiLevel() < MinimumApiLevel)
        {
            Fail();
            return;
        }

        _routines.Start(RequestReview(), Owner);
    }

    private IEnumerator<IWait?> RequestReview()
    {
        var request = _createClient().RequestReviewFlowAsync();
        yield return Wait.For(request);
        if (!request.IsCompletedSuccessfully)
        {
            Fail();
            yield break;
        }

        _routines.Start(LaunchReview(request.Result), Owner);
    }

    private IEnumerator<IWait?> LaunchReview(object reviewInfo)
    {
        var flow = _createClient().LaunchReviewFlowAsync(reviewInfo);
        yield return Wait.For(flow);
        if (!flow.IsCompletedSuccessfully)
        {
            Fail();
        }
    }

    private void Fail()
    {
        _routines.StopAll(Owner);
        _log.Error(nameof(GoogleRatingService), FailureText);
    }
}
