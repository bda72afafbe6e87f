using System.Globalization;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Timing;

namespace SpreadsheetUtil;

/// <summary>
/// Posts forms to the spreadsheet service. Each request is a routine for the frame loop's routine
/// runner: the post itself runs on a worker thread and the routine looks at it once a frame, so a
/// slow service never holds a frame up.
/// </summary>
public sealed class SpreadsheetConnection : IDisposable
{
    public const string SpreadsheetField = "ssid";
    public const string PasswordField = "pass";

    private const string Source = nameof(SpreadsheetConnection);

    // Past the time-out the routine gives up; this only ends a request whose routine is no longer stepped.
    private static readonly TimeSpan AbandonAfter = TimeSpan.FromSeconds(10);

    private readonly SpreadsheetSettings _settings;
    private readonly IFrameTime _time;
    private readonly ILog _log;
    private readonly HttpClient _http;
    private readonly CancellationTokenSource _closing = new();
    private readonly Uri? _address;
    private readonly string? _addressProblem;

    public SpreadsheetConnection(SpreadsheetSettings settings, IFrameTime time, ILog log)
    {
        _settings = settings;
        _time = time;
        _log = log;
        _http = new HttpClient
        {
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = settings.MaxAnswerBytes,
        };
        _addressProblem = CheckAddress(settings.Url, out _address);
    }

    /// <summary>
    /// A routine that posts <paramref name="form"/> with the spreadsheet and the access word added,
    /// then hands the answer's text to <paramref name="callback"/>, also when the service answered
    /// with an error (the text may then be empty). When no answer comes within the time-out, the
    /// routine fails with a <see cref="TimeoutException"/> and the callback is never called.
    /// </summary>
    public IEnumerator<IWait?> Create(Dictionary<string, string> form, Action<string> callback)
    {
        ArgumentNullException.ThrowIfNull(form);
        ArgumentNullException.ThrowIfNull(callback);
        return Run(Fields(form), callback);
    }

    public void Dispose()
    {
        if (!_closing.IsCancellationRequested)
        {
            _closing.Cancel();
            _http.Dispose();
        }
    }

    private static string? CheckAddress(string url, out Uri? address)
    {
        address = null;
        if (string.IsNullOrWhiteSpace(url))
        {
            return "no service address is set";
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
        {
            return "the service address is not a web address";
        }

        // The access word travels in the form, so it leaves this machine only over https.
        if (uri.Scheme == "http" && !uri.IsLoopback)
        {
            return "the service address is not https";
        }

        address = uri;
        return null;
    }

    // The caller's fields in their order, then the spreadsheet and the access word; a caller's own
    // "ssid" or "pass" gives way to the settings'.
    private List<KeyValuePair<string, string>> Fields(Dictionary<string, string> form)
    {
        var fields = new List<KeyValuePair<string, string>>(form.Count + 2);
        foreach (var field in form)
        {
            if (field.Key is not (SpreadsheetField or PasswordField))
            {
                fields.Add(field);
            }
        }

        fields.Add(new(SpreadsheetField, _settings.Spreadsheet));
        fields.Add(new(PasswordField, _settings.Password));
        return fields;
    }

    private IEnumerator<IWait?> Run(List<KeyValuePair<string, string>> fields, Action<string> callback)
    {
        ObjectDisposedException.ThrowIf(_closing.IsCancellationRequested, this);
        var start = _time.RealTimeSinceStartup;
        using var request = CancellationTokenSource.CreateLinkedTokenSource(_closing.Token);
        request.CancelAfter(TimeSpan.FromSeconds(_settings.Timeout) + AbandonAfter);
        var answer = _addressProblem is null
            ? Task.Run(() => Post(_address!, fields, request.Token))
            : Task.FromResult(new Answer(string.Empty, _addressProblem));
        try
        {
            while (true)
            {
                var elapsed = (float)(_time.RealTimeSinceStartup - start);
                if (answer.IsCompleted && !answer.IsCanceled)
                {
                    var (body, error) = answer.Result;
                    if (error is not null)
                    {
                        var seconds = elapsed.ToString(CultureInfo.InvariantCulture);
                        _log.Warning(Source, "Connection error after " + seconds + " " + string.Format(CultureInfo.InvariantCulture, "seconds: {0} {1}", error, seconds));
                    }

                    callback(body);
                    yield break;
                }

                // The connection has ended with its container: nobody is left to hand an answer to.
                if (_closing.IsCancellationRequested)
                {
                    yield break;
                }

                if (elapsed >= _settings.Timeout || answer.IsCanceled)
                {
                    throw new TimeoutException(string.Format(CultureInfo.InvariantCulture, "[{0}] Time out: {1}", Source, elapsed));
                }

                yield return null;
            }
        }
        finally
        {
            // A request nobody waits for any more is dropped rather than left running.
            if (!answer.IsCompleted)
            {
                request.Cancel();
            }
        }
    }

    private async Task<Answer> Post(Uri address, List<KeyValuePair<string, string>> fields, CancellationToken token)
    {
        try
        {
            using var content = new FormUrlEncodedContent(fields);
            using var response = await _http.PostAsync(address, content, token).ConfigureAwait(false);
            var body = await response.Content.ReadAsStringAsync(token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                var version = response.Version.ToString(2);
                return new Answer(body, string.Create(CultureInfo.InvariantCulture, $"HTTP/{version} {(int)response.StatusCode} {response.ReasonPhrase}"));
            }

            return new Answer(body, null);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            throw;
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException or InvalidOperationException)
        {
            return new Answer(string.Empty, LogText.Clip(e.Message));
        }
    }

    private readonly record struct Answer(string Body, string? Error);
}
