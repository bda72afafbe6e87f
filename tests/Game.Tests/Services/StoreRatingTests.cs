/*
 * Drives GoogleRatingService on the headless host with a fake store whose two tasks the tests
 * finish by hand, so the flow can be checked while it waits. A test adds the service with a chosen
 * API level, calls Rate and runs host frames, because the work goes on in a routine that moves
 * with the frames. It then counts the calls the store got and the error lines in the host's log.
 * xUnit builds a new instance of the class per test case, so the host, store and log start fresh.
 */
using Game.Tests.Support;
using LittleHands.Engine.Logging;
using Services.Rating.Module;

namespace Game.Tests.GameServices;

public sealed class StoreRatingTests : IDisposable
{
    /// <summary>
    /// Compared with the whole text of a log entry, so a change of wording in the service makes
    /// Failures return 0.
    /// </summary>
    private const string Failure = "[GoogleRatingService] Device doesn't support native rating";

    private readonly GameFixture _f = new(GameFixture.Workbench);
    private readonly FakeStore _store = new();

    public void Dispose() => _f.Dispose();

    private GoogleRatingService Service(int apiLevel)
    {
        var carrier = _f.Host.Scenes.PersistentScene.CreateObject(AndroidRatingInstaller.ObjectName);
        return carrier.AddComponent(new GoogleRatingService(_f.Host.Engine.Routines, () => _store, () => apiLevel, _f.Host.Engine.Log));
    }

    private int Failures() => _f.Host.LogLines.Entries.Count(e => e.Level == LogLevel.Error && e.Text == Failure);

    /// <summary>
    /// 20 is the highest level refused; the next test uses 21, the lowest accepted, so the two
    /// together pin the limit.
    /// </summary>
    [Theory]
    [InlineData(20)]
    [InlineData(1)]
    public void A_device_below_api_level_21_logs_the_failure_and_asks_the_store_nothing(int apiLevel)
    {
        Service(apiLevel).Rate();
        _f.Host.Frames(3);

        Assert.Equal(1, Failures());
        Assert.Equal(0, _store.Requests);
    }

    [Fact]
    public void The_store_is_asked_for_its_review_information_then_shows_its_dialog_and_nothing_follows()
    {
        Service(21).Rate();
        _f.Host.Frame();
        Assert.Equal(1, _store.Requests);
        // The request task is still pending here, so a launch now would mean the service had not
        // waited for the review information.
        Assert.Equal(0, _store.Launches);

        _store.Request.SetResult("info");
        _f.Host.Frames(2);
        Assert.Equal(new object[] { "info" }, _store.Launched);

        _store.Launch.SetResult();
        _f.Host.Frames(2);
        Assert.Equal(0, Failures());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failed_request_or_dialog_is_logged_once_with_the_one_line(bool requestFails)
    {
        Service(30).Rate();
        _f.Host.Frame();
        if (requestFails)
        {
            _store.Request.SetException(new InvalidOperationException("no store"));
        }
        else
        {
            _store.Request.SetResult("info");
            _f.Host.Frames(2);
            _store.Launch.SetException(new InvalidOperationException("dialog refused"));
        }

        _f.Host.Frames(3);

        Assert.Equal(1, Failures());
        // A failed request must end the flow before the dialog, so no launch is counted; a refused
        // dialog has been launched once. The running count of 0 below shows that the routine ended
        // instead of waiting on.
        Assert.Equal(requestFails ? 0 : 1, _store.Launches);
        Assert.Equal(0, _f.Host.Engine.Routines.RunningCount);
    }

    private sealed class FakeStore : IStoreReviewClient
    {
        /// <summary>
        /// Pending until a test completes it. The same task is handed out on each call, so one
        /// store serves one run of the flow.
        /// </summary>
        public TaskCompletionSource<object> Request { get; } = new();

        public TaskCompletionSource Launch { get; } = new();

        public int Requests { get; private set; }

        public int Launches => Launched.Count;

        public List<object> Launched { get; } = new();

        public Task<object> RequestReviewFlowAsync()
        {
            Requests++;
            return Request.Task;
        }

        public Task LaunchReviewFlowAsync(object reviewInfo)
        {
            Launched.Add(reviewInfo);
            return Launch.Task;
        }
    }
}
