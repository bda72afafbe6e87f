using System.Collections.Concurrent;
using LittleHands.Engine.Assets;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Storage;
using Utils;

namespace Controllers;

/// <summary>
/// Encodes and writes saved pages off the main thread, one after another in the order asked, so
/// a frame never waits for the JPEG encoder. A save overtaken by a newer one of the same page
/// before it started is skipped: the newer picture is written instead. Results come back on the
/// main thread.
/// </summary>
internal sealed class PageSaver
{
    private const string Source = nameof(BackLayer);

    private readonly CanvasServices _services;
    private readonly ConcurrentDictionary<string, long> _latest = new(StringComparer.Ordinal);
    private Task _chain = Task.CompletedTask;
    private long _sequence;
    private int _pending;

    public PageSaver(CanvasServices services)
    {
        _services = services;
    }

    public int Pending => Volatile.Read(ref _pending);

    /// <summary>Starts writing <paramref name="picture"/>, which nobody changes afterwards, as <paramref name="name"/>.</summary>
    public void Save(PixelImage picture, string name, TaskCompletionSource<bool> done)
    {
        if (!TextureUtil.IsPlainFileName(name))
        {
            _services.Log.Error(Source, $"Refused to save the page '{LogText.Clip(name)}': its name is not a plain file name");
            done.TrySetResult(false);
            return;
        }

        var sequence = ++_sequence;
        _latest[name] = sequence;
        Interlocked.Increment(ref _pending);
        _chain = _chain.ContinueWith(_ => Write(picture, name, sequence, done), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    private void Write(PixelImage picture, string name, long sequence, TaskCompletionSource<bool> done)
    {
        var ok = false;
        string? problem = null;
        try
        {
            if (_latest.TryGetValue(name, out var newest) && newest != sequence)
            {
                // A newer picture of this page is on its way to the same file.
                ok = true;
                return;
            }

            var jpeg = TextureUtil.EncodeJpeg(picture);
            TextureUtil.SaveTextureToFile(_services.Data, _services.Files, jpeg, name);
            ok = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            problem = e.Message;
        }
        finally
        {
            Interlocked.Decrement(ref _pending);
            var log = _services.Log;
            var result = ok;
            var why = problem;
            _services.MainThread.Post(() =>
            {
                if (why is not null)
                {
                    log.Warning(Source, $"Could not save the page {LogText.Clip(name)}{TextureUtil.Extension}: {LogText.Clip(why)}");
                }

                done.TrySetResult(result);
            });
        }
    }
}
