using System.Collections.Concurrent;
using Ardenfall.Engine.Core;

namespace Ardenfall.Game.Integration.SavedGame;

/// <summary>
/// Puts save files on disk. A file is written under a new unique name beside its place, created exclusively
/// (so never through a link someone left there), flushed to disk, renamed over the old one and the folder
/// flushed: a crash at any moment leaves the old file or the new one, whole. <see cref="WriteLater"/> does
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

    /// <summary>The name a new version of <paramref name="path"/> is written under before it takes its place.</summary>
    public static string TemporaryNameFor(string path) => $"{path}.{Guid.NewGuid():N}{TEMPORARY_SUFFIX}";

    /// <summary>Makes every write in <paramref name="folder"/> fail half-way, as on a full disk, until the result is disposed.</summary>
    internal static IDisposable FillUp(string folder)
    {
        fullFolders[folder] = true;
        return new Emptied(folder);
    }

    /// <summary>Writes <paramref name="bytes"/> as the file at <paramref name="path"/>, now.</summary>
    /// <exception cref="IOException">The file could not be written; the old one is as it was.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written; the old file is as it was.</exception>
    public static void WriteNow(string path, byte[] bytes)
    {
        var folder = Path.GetDirectoryName(path) ?? throw new IOException($"\"{path}\" has no folder.");
        var temporary = TemporaryNameFor(path);
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                if (fullFolders.ContainsKey(folder))
                {
                    stream.Write(bytes, 0, bytes.Length / 2);
                    throw new IOException("No space left on device");
                }
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            RemoveQuietly(temporary);
            throw;
        }
        FileSystemProbe.FlushFolder(folder);
    }

    /// <summary>
    /// Writes the file on the worker thread; <paramref name="done"/> is then posted to
    /// <paramref name="dispatcher"/> with null, or with the reason the write failed. A version still waiting
    /// for the same path is replaced (its <paramref name="done"/> is not called): the newer one holds all of it.
    /// </summary>
    public void WriteLater(string path, byte[] bytes, MainThreadDispatcher dispatcher, Action<string?> done)
    {
        var job = new Job(path, bytes, dispatcher, done);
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
                WriteNow(job.Path, job.Bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = e.Message;
            }
            job.Dispatcher.Post(() => job.Done(problem));
            job.Dispatcher.EndWork();
        }
    }

    private static void RemoveQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Removed at the next start with the other leftovers.
        }
    }

    private sealed class Emptied(string folder) : IDisposable
    {
        public void Dispose() => fullFolders.TryRemove(folder, out _);
    }

    private sealed record Job(string Path, byte[] Bytes, MainThreadDispatcher Dispatcher, Action<string?> Done);
}
