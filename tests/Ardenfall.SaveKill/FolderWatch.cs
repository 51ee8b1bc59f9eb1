using System.Collections.Concurrent;
using System.Diagnostics;

namespace Ardenfall.SaveKill;

/// <summary>
/// Watches a data folder while a game runs in it: every few milliseconds it looks at the profile's file and at
/// the replays, and notes when (on the harness's clock) a new profile file was seen in place and a new or
/// rewritten replay appeared. Polling, not change events: a rename over the file is what counts, and its time is
/// only needed to within a few milliseconds.
/// </summary>
public sealed class FolderWatch : IDisposable
{
    private readonly string profile;
    private readonly string replays;
    private readonly Stopwatch clock;
    private readonly ConcurrentQueue<TimeSpan> profileChanges = new();
    private readonly ConcurrentQueue<TimeSpan> replayChanges = new();
    private readonly Thread thread;
    private volatile bool stopped;

    public FolderWatch(string folder, Stopwatch clock)
    {
        profile = Path.Combine(folder, "player.dat");
        replays = Path.Combine(folder, "replays");
        this.clock = clock;
        thread = new Thread(Watch) { IsBackground = true, Name = "folder watch" };
        thread.Start();
    }

    /// <summary>When a new profile file was seen in place.</summary>
    public IReadOnlyList<TimeSpan> ProfileChanges => profileChanges.ToArray();

    /// <summary>When a replay was seen written.</summary>
    public IReadOnlyList<TimeSpan> ReplayChanges => replayChanges.ToArray();

    public void Dispose()
    {
        stopped = true;
        thread.Join();
    }

    private void Watch()
    {
        var profileStamp = ProfileStamp();
        var replayStamp = ReplayStamp();
        while (!stopped)
        {
            Thread.Sleep(3);
            var now = ProfileStamp();
            if (now != profileStamp)
            {
                profileChanges.Enqueue(clock.Elapsed);
                profileStamp = now;
            }
            var replaysNow = ReplayStamp();
            if (replaysNow != replayStamp)
            {
                replayChanges.Enqueue(clock.Elapsed);
                replayStamp = replaysNow;
            }
        }
    }

    // The file's identity as far as a replacement goes: a rename over it gives another inode's times and length.
    private (DateTime, long) ProfileStamp()
    {
        try
        {
            var info = new FileInfo(profile);
            return info.Exists ? (info.LastWriteTimeUtc, info.Length) : default;
        }
        catch (IOException)
        {
            return default;
        }
    }

    private (int, DateTime) ReplayStamp()
    {
        try
        {
            var count = 0;
            var newest = DateTime.MinValue;
            foreach (var file in new DirectoryInfo(replays).EnumerateFiles("*.replay"))
            {
                count++;
                newest = file.LastWriteTimeUtc > newest ? file.LastWriteTimeUtc : newest;
            }
            return (count, newest);
        }
        catch (IOException)
        {
            return default;
        }
    }
}
