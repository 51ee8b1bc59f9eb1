using System.Collections.Concurrent;
using Ardenfall.Engine.Core;

namespace Ardenfall.Game.Integration.SavedGame;

/// <summary>
/// Puts save files on disk through <see cref="DataFiles"/>: a file is written under a new unique name beside its
/// place, created exclusively, flushed to disk, renamed over the old one and the folder flushed, with no link
/// followed below the data folder: a crash at any moment leaves the old file or the new one, whole. <see cref="WriteLater"/> does
/// the same on a worker thread, so the frame does not wait for the disk; only the newest waiting version of
/// a file is written, the outcome comes back through the main-thread dispatcher, and a game that quits while
/// a file is on its way finishes writing it first.
/// </summary>
internal sealed class SaveFileWriter : IDisposable
{
    /// <summary>Ends the names of the files being written; one left by a crash is removed at the next start.</summary>
    public const string TEMPORARY_SUFFIX = ".tmp";

    // Folders whose writes fail half-way as on a full disk: how tests run that path on any system.
    private static readonly ConcurrentDictionary<string, bool> fullFolders = new(StringComparer.Ordinal);

    private readonly object gate = new();
    private readonly List<Job> waiting = new();
    private readonly EventHandler atExit;
    private bool working;

    /// <summary>A writer whose files still on their way when the game quits are finished before the process ends.</summary>
    public SaveFileWriter()
    {
        atExit = (_, _) => WaitUntilWritten();
        AppDomain.CurrentDomain.ProcessExit += atExit;
    }

    /// <summary>Finishes the files on their way; the process no longer needs to wait for this writer when it ends.</summary>
    public void Dispose()
    {
        AppDomain.CurrentDomain.ProcessExit -= atExit;
        WaitUntilWritten();
    }

    /// <summary>The name (in its own folder) a new version of <paramref name="path"/> is written under before it takes its place.</summary>
    public static string TemporaryNameFor(string path) => $"{Path.GetFileName(path)}.{Guid.NewGuid():N}{TEMPORARY_SUFFIX}";

    /// <summary>
    /// The file a name this writer gives a new version of it stands for ("NAME.32 hex digits.tmp" stands for NAME), or
    /// null for any other name: what a crash leaves is removed at the next start, a player's own ".tmp" file stays.
    /// </summary>
    public static string? TargetOfTemporaryName(string entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        const int hexDigits = 32;
        if (!entry.EndsWith(TEMPORARY_SUFFIX, StringComparison.Ordinal) || entry.Length < hexDigits + 2 + TEMPORARY_SUFFIX.Length)
        {
            return null;
        }
        var dot = entry.Length - TEMPORARY_SUFFIX.Length - hexDigits - 1;
        return entry[dot] == '.' && !entry.AsSpan(dot + 1, hexDigits).ContainsAnyExcept("0123456789abcdef") ? entry[..dot] : null;
    }

    /// <summary>Makes every write in <paramref name="folder"/> fail half-way, as on a full disk, until the result is disposed.</summary>
    internal static IDisposable FillUp(string folder)
    {
        fullFolders[folder] = true;
        return new Emptied(folder);
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> as the file at <paramref name="path"/>, now, through the data folder
    /// <paramref name="root"/> (no link followed below it; the file's own folder when null).
    /// </summary>
    /// <returns>Null once it is in place and flushed; else why its folder could not be flushed (the new file is in place).</returns>
    /// <exception cref="FileRefusedException">A link lies in its path, or another copy of the game holds the data folder.</exception>
    /// <exception cref="IOException">The file could not be written; the old one is as it was.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written; the old file is as it was.</exception>
    public static string? WriteNow(string path, byte[] bytes, string? root = null)
    {
        var folder = Path.GetDirectoryName(path) ?? throw new IOException($"\"{path}\" has no folder.");
        if (fullFolders.ContainsKey(folder))
        {
            throw new IOException("No space left on device");
        }
        return DataFiles.WriteWhole(root ?? folder, path, bytes, TemporaryNameFor(path));
    }

    /// <summary>
    /// Writes the file on the worker thread; <paramref name="done"/> is then posted to
    /// <paramref name="dispatcher"/> with null, or with the reason the write failed. A version still waiting
    /// for the same path is replaced (its <paramref name="done"/> is not called): the newer one holds all of it.
    /// </summary>
    public void WriteLater(string path, byte[] bytes, MainThreadDispatcher dispatcher, Action<string?> done, string? root = null)
    {
        var job = new Job(path, root, bytes, dispatcher, done);
        // Announced, so a lockstep world takes the outcome in the next frame, whatever the disk's speed.
        dispatcher.BeginWork();
        lock (gate)
        {
            var at = waiting.FindIndex(j => j.Path == path);
            if (at >= 0)
            {
                waiting[at].Dispatcher.EndWork();
                waiting[at] = job;
            }
            else
            {
                waiting.Add(job);
            }
            if (!working)
            {
                working = true;
                // A pool thread costs the frame microseconds where a new thread costs it a millisecond or more.
                ThreadPool.UnsafeQueueUserWorkItem(static writer => writer.Work(), this, preferLocal: false);
            }
        }
    }

    /// <summary>Returns once every file handed to <see cref="WriteLater"/> is written (or has failed).</summary>
    public void WaitUntilWritten()
    {
        lock (gate)
        {
            while (working)
            {
                Monitor.Wait(gate);
            }
        }
    }

    private void Work()
    {
        while (true)
        {
            Job job;
            lock (gate)
            {
                if (waiting.Count == 0)
                {
                    working = false;
                    Monitor.PulseAll(gate);
                    return;
                }
                job = waiting[0];
                waiting.RemoveAt(0);
            }
            string? problem = null;
            try
            {
                if (WriteNow(job.Path, job.Bytes, job.Root) is { } notFlushed)
                {
                    Log.Write($"Saves: \"{job.Path}\" is written but {notFlushed}.");
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = e.Message;
            }
            job.Dispatcher.Post(() => job.Done(problem));
            job.Dispatcher.EndWork();
        }
    }

    private sealed class Emptied(string folder) : IDisposable
    {
        public void Dispose() => fullFolders.TryRemove(folder, out _);
    }

    private sealed record Job(string Path, string? Root, byte[] Bytes, MainThreadDispatcher Dispatcher, Action<string?> Done);
}
