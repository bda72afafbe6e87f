/*
 * Checks that one running copy at a time can hold a folder and that a later start can ask it to
 * come to the front. TryAcquire returns the holder, or null when the folder is taken.
 * AskRunningToRaise returns null when the request got through and a value when it did not. Each
 * test has its own random folder, and the last one uses an outside process to hold the lock and
 * then die.
 */
using System.Diagnostics;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Logging;

namespace Engine.Tests.Hosting;

public sealed class SingleInstanceTests : IDisposable
{
    // Short, so the socket's path stays within what the system takes.
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lh-" + Guid.NewGuid().ToString("N")[..8]);
    private readonly Log _log = new(new MemoryLogSink());

    /// <summary>
    /// Delete throws when the folder is missing, so each test must have created it, directly or
    /// through TryAcquire.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_second_start_on_the_folder_is_refused_and_its_ask_to_raise_reaches_the_first()
    {
        using var first = SingleInstance.TryAcquire(_folder, _log);
        Assert.NotNull(first);
        Assert.True(first.Listens);
        Assert.Null(SingleInstance.TryAcquire(_folder, _log));

        Assert.Null(SingleInstance.AskRunningToRaise(_folder));
        Assert.Null(SingleInstance.AskRunningToRaise(_folder));
        // Taking the requests also clears them, so the same two are not reported twice.
        Assert.Equal(2, first.TakeRaiseRequests());
        Assert.Equal(0, first.TakeRaiseRequests());
    }

    [Fact]
    public void Once_the_first_has_ended_the_folder_is_free_and_asking_says_nobody_listens()
    {
        SingleInstance.TryAcquire(_folder, _log)!.Dispose();
        Assert.NotNull(SingleInstance.AskRunningToRaise(_folder));
        using var next = SingleInstance.TryAcquire(_folder, _log);
        Assert.NotNull(next);
    }

    [Fact]
    public void A_lock_and_socket_left_by_a_killed_run_do_not_stop_the_next_start()
    {
        // Another process takes the folder and is killed without a word, as by a crash.
        Directory.CreateDirectory(_folder);
        // The flock command holds an exclusive lock on the file for as long as sleep runs, at most
        // 30 seconds.
        var holder = Process.Start(new ProcessStartInfo("flock", ["-x", Path.Combine(_folder, SingleInstance.LockFileName), "sleep", "30"]) { UseShellExecute = false });
        // An ordinary file on the socket's path plays the part of the leftover socket.
        File.WriteAllText(Path.Combine(_folder, SingleInstance.SocketFileName), "left over");
        try
        {
            if (holder is null)
            {
                return;
            }

            var deadline = DateTime.UtcNow.AddSeconds(5);
            // Until flock has the lock, this process can still win it. Each early win is released
            // at once, or flock would never get its turn.
            while (SingleInstance.TryAcquire(_folder, _log) is { } early && DateTime.UtcNow < deadline)
            {
                early.Dispose();
                Thread.Sleep(20);
            }

            Assert.Null(SingleInstance.TryAcquire(_folder, _log));
            // The child sleep inherits the open lock file, so killing flock alone would leave the
            // folder locked.
            holder.Kill(entireProcessTree: true);
            holder.WaitForExit();

            // The system lets go of the lock once the killed processes are gone, which takes a moment.
            SingleInstance? next = null;
            for (deadline = DateTime.UtcNow.AddSeconds(5); next is null && DateTime.UtcNow < deadline; Thread.Sleep(20))
            {
                next = SingleInstance.TryAcquire(_folder, _log);
            }

            using var taken = next;
            Assert.NotNull(next);
            // Listening proves that the leftover file was replaced by a working socket, not merely
            // that the lock was won.
            Assert.True(next.Listens);
            Assert.Null(SingleInstance.AskRunningToRaise(_folder));
        }
        finally
        {
            if (holder is { HasExited: false })
            {
                holder.Kill(entireProcessTree: true);
            }
        }
    }
}
