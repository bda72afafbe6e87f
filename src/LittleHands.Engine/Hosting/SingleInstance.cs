using System.Net.Sockets;
using System.Text;
using LittleHands.Engine.Logging;

namespace LittleHands.Engine.Hosting;

/// <summary>
/// One running game per data folder. The first start holds a lock file there for as long as it
/// runs (the system lets go of it when the process ends, even by a crash, so a stale file never
/// stops the next start) and listens on a socket beside it. A later start on the same folder finds
/// the lock taken, asks the running game through the socket to bring its window forward, and ends
/// without touching a file of the folder.
/// </summary>
public sealed class SingleInstance : IDisposable
{
    public const string LockFileName = "instance.lock";
    public const string SocketFileName = "instance.sock";
    public const string RaiseMessage = "raise";
    public const string AnsweredMessage = "raised";

    /// <summary>The longest socket path the systems we run on take (Linux's is 107 bytes, macOS's 103).</summary>
    public const int MaxSocketPathBytes = 103;

    private static readonly TimeSpan AnswerTimeout = TimeSpan.FromSeconds(2);

    private const string Source = nameof(SingleInstance);

    private readonly FileStream _lock;
    private readonly Socket? _listener;
    private readonly string? _socketPath;
    private readonly CancellationTokenSource _stop = new();
    private readonly Thread? _acceptor;
    private int _raiseRequests;

    private SingleInstance(FileStream fileLock, Socket? listener, string? socketPath, ILog log)
    {
        _lock = fileLock;
        _listener = listener;
        _socketPath = socketPath;
        if (listener is not null)
        {
            _acceptor = new Thread(Accept) { IsBackground = true, Name = "Single instance" };
            _acceptor.Start();
        }
    }

    /// <summary>Whether the socket for later starts is open.</summary>
    public bool Listens => _listener is not null;

    /// <summary>Takes the folder for this run, or returns null when another run holds it.</summary>
    /// <exception cref="IOException">The lock file could not be made at all (not because it is taken).</exception>
    public static SingleInstance? TryAcquire(string dataFolder, ILog log)
    {
        Directory.CreateDirectory(dataFolder);
        var lockPath = Path.Combine(dataFolder, LockFileName);
        FileStream fileLock;
        try
        {
            fileLock = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (File.Exists(lockPath))
        {
            return null;
        }

        try
        {
            fileLock.SetLength(0);
            var pid = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n");
            fileLock.Write(pid);
            fileLock.Flush();
        }
        catch (IOException)
        {
            // The number is only a help for whoever looks at the file.
        }

        var (listener, socketPath) = Listen(dataFolder, log);
        return new SingleInstance(fileLock, listener, socketPath, log);
    }

    /// <summary>How often later starts asked for the window since the last call; any thread.</summary>
    public int TakeRaiseRequests() => Interlocked.Exchange(ref _raiseRequests, 0);

    /// <summary>
    /// Asks the game running on <paramref name="dataFolder"/> to bring its window forward. Returns null
    /// when it answered, otherwise why it could not be asked.
    /// </summary>
    public static string? AskRunningToRaise(string dataFolder)
    {
        var socketPath = Path.Combine(dataFolder, SocketFileName);
        if (Encoding.UTF8.GetByteCount(socketPath) > MaxSocketPathBytes)
        {
            return $"the data folder's path is too long for the socket the running game would listen on ({socketPath.Length} characters)";
        }

        if (!File.Exists(socketPath))
        {
            return "the running game does not listen for other starts";
        }

        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.SendTimeout = socket.ReceiveTimeout = (int)AnswerTimeout.TotalMilliseconds;
            socket.Connect(new UnixDomainSocketEndPoint(socketPath));
            socket.Send(Encoding.ASCII.GetBytes(RaiseMessage + "\n"));
            var buffer = new byte[32];
            var read = socket.Receive(buffer);
            return Encoding.ASCII.GetString(buffer, 0, read).Trim() == AnsweredMessage ? null : "the running game gave no answer";
        }
        catch (SocketException e)
        {
            return "the running game could not be reached: " + e.Message;
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener?.Dispose();
        _acceptor?.Join(TimeSpan.FromSeconds(1));
        if (_socketPath is not null)
        {
            TryDelete(_socketPath);
        }

        _lock.Dispose();
    }

    // The lock is held, so a socket file left there belongs to a run that is gone.
    private static (Socket? Listener, string? Path) Listen(string dataFolder, ILog log)
    {
        var socketPath = Path.Combine(dataFolder, SocketFileName);
        if (Encoding.UTF8.GetByteCount(socketPath) > MaxSocketPathBytes)
        {
            log.Warning(Source, $"The data folder's path is too long for a socket; a second start will not bring this window forward");
            return (null, null);
        }

        Socket? socket = null;
        try
        {
            TryDelete(socketPath);
            socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Bind(new UnixDomainSocketEndPoint(socketPath));
            socket.Listen(4);
            return (socket, socketPath);
        }
        catch (Exception e) when (e is SocketException or IOException or UnauthorizedAccessException or PlatformNotSupportedException)
        {
            socket?.Dispose();
            log.Warning(Source, $"No socket for other starts ({LogText.Clip(e.Message)}); a second start will not bring this window forward");
            return (null, null);
        }
    }

    private void Accept()
    {
        var failures = 0;
        while (!_stop.IsCancellationRequested && failures < 10)
        {
            try
            {
                using var client = _listener!.Accept();
                client.ReceiveTimeout = client.SendTimeout = (int)AnswerTimeout.TotalMilliseconds;
                var buffer = new byte[32];
                var read = client.Receive(buffer);
                if (Encoding.ASCII.GetString(buffer, 0, read).Trim() == RaiseMessage)
                {
                    Interlocked.Increment(ref _raiseRequests);
                    client.Send(Encoding.ASCII.GetBytes(AnsweredMessage + "\n"));
                }

                failures = 0;
            }
            catch (SocketException) when (!_stop.IsCancellationRequested)
            {
                // A caller that went away mid-way; the next one is served as usual.
                failures++;
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                return;
            }
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
