/*
 * Turns a game's progress, step and score reports into changes of the client's in-memory records,
 * then into record files. Each report looks up its console entry, passes the shared gate in
 * AcceptReport, changes the records at once and hands the encoded bytes to the client's queue. The
 * records are therefore ahead of the disk, and a write that fails does not roll them back. A
 * refused report changes nothing, and whatever answer a report gets comes through the queue, not
 * inside the call.
 */
using System.Globalization;
using Ardenfall.Engine.Core;

namespace Ardenfall.Platform.GameServices;

/// <summary>
/// The achievement and leaderboard reports of a <see cref="GameServicesClient"/>: the checks they share, the
/// records they change and the record files they write on the client's worker. The client's public methods say
/// what each report does.
/// </summary>
internal sealed class ReportRequests
{
    private readonly GameServicesClient client;

    public ReportRequests(GameServicesClient client) => this.client = client;

    /// <summary>See <see cref="GameServicesClient.ReportProgress"/>.</summary>
    public void ReportProgress(string achievementId, double progress, Action<bool> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        client.RequireInitialized();
        var entry = client.AchievementFor(achievementId);
        // NaN and both infinities are refused here, before the arithmetic below converts the value
        // to a whole number of steps.
        if (!AcceptReport(entry, achievementId, completed, double.IsFinite(progress) ? null : $"progress {progress} is not a number of percent"))
        {
            return;
        }
        var (steps, unlocked) = client.Records.GetAchievement(entry!.Id);
        // Rounds down, so a share never counts a step not fully reached: 50 percent of 5 steps is
        // 2.5 and gives 2. Negative progress gives 0.
        var reached = progress >= 100.0 ? entry.Steps : (int)Math.Clamp(Math.Floor(progress / 100.0 * entry.Steps), 0, entry.Steps);
        // Taking the larger count keeps a late or lower report from undoing steps already
        // recorded.
        SetSteps(entry, Math.Max(steps, reached), unlocked, completed);
    }

    /// <summary>See <see cref="GameServicesClient.IncrementAchievement"/>.</summary>
    public void IncrementAchievement(string achievementId, int steps, Action<bool> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        client.RequireInitialized();
        var entry = client.AchievementFor(achievementId);
        // An unknown id leaves this null, so AcceptReport reports it as unknown instead.
        var problem = steps < 0 ? $"{steps} steps are fewer than none"
            : entry is { IsIncremental: false } ? $"the achievement '{achievementId}' ({entry.Name}) is not incremental"
            : null;
        if (!AcceptReport(entry, achievementId, completed, problem))
        {
            return;
        }
        var (current, unlocked) = client.Records.GetAchievement(entry!.Id);
        // The sum is made in long because two large int counts could overflow before the cap
        // applies: 8 steps plus 5 of 10 gives 10.
        SetSteps(entry, (int)Math.Min((long)current + steps, entry.Steps), unlocked, completed);
    }

    /// <summary>See <see cref="GameServicesClient.ReportScore"/>.</summary>
    public void ReportScore(long score, string leaderboardId, Action<bool> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        client.RequireInitialized();
        var entry = client.Console.FindById(leaderboardId);
        // An achievement's id is treated like an unknown one, so no score is filed under it.
        if (entry is { Kind: not ConsoleEntryKind.Leaderboard })
        {
            entry = null;
        }
        if (!AcceptReport(entry, leaderboardId, completed, null))
        {
            return;
        }
        client.Records.AddScore(entry!.Id, score);
        client.Debug($"score {score} posted to {entry.Name}");
        Persist(ServiceRecords.LEADERBOARDS_FILE, client.Records.EncodeLeaderboards(), completed);
    }

    private void SetSteps(ConsoleEntry entry, int steps, bool wasUnlocked, Action<bool> completed)
    {
        // Once unlocked stays unlocked, even where the recorded steps are below the entry's
        // target.
        var unlocked = wasUnlocked || steps >= entry.Steps;
        client.Records.SetAchievement(entry.Id, steps, unlocked);
        client.Debug(unlocked && !wasUnlocked
            ? $"achievement unlocked: {entry.Name}"
            : string.Create(CultureInfo.InvariantCulture, $"achievement {entry.Name}: {steps} of {entry.Steps} steps"));
        // Encoded before queuing, so the write works on a snapshot and not on records that later
        // reports may change.
        Persist(ServiceRecords.ACHIEVEMENTS_FILE, client.Records.EncodeAchievements(), completed);
    }

    /// <summary>Writes a record file on the worker; the completion says whether it is on disk.</summary>
    private void Persist(string fileName, byte[] bytes, Action<bool> completed)
    {
        if (client.StoreFolder is not { } folder)
        {
            client.Queue.Deliver(() => completed(false));
            return;
        }
        // A null problem also covers a data folder held by another copy of the game: the record
        // then lives in memory only, and the completion still gets true.
        client.Queue.Run(() => GameServicesClient.TryReplace(folder, fileName, bytes), problem =>
        {
            if (problem is not null)
            {
                Log.Write($"GameServices: cannot record: {problem}.");
            }
            completed(problem is null);
        });
    }

    /// <summary>The checks every report shares; false when the completion has been dealt with (failure or never).</summary>
    private bool AcceptReport(ConsoleEntry? entry, string id, Action<bool> completed, string? problem)
    {
        // Tested first, so this fault silences even reports that would be refused.
        if (client.Faults.HasFlag(GameServicesFaults.ReportsNeverComplete))
        {
            client.Debug($"report for '{id}' taken; its answer will never come (injected)");
            client.Queue.Lose();
            return false;
        }
        if (!client.IsSignedIn)
        {
            client.Debug($"report for '{id}' refused: nobody is signed in");
            client.Queue.Deliver(() => completed(false));
            return false;
        }
        if (entry is null)
        {
            Log.Write($"GameServices: the console knows no such achievement or leaderboard: '{id}'.");
            client.Queue.Deliver(() => completed(false));
            return false;
        }
        if (problem is not null)
        {
            Log.Write($"GameServices: report refused: {problem}.");
            client.Queue.Deliver(() => completed(false));
            return false;
        }
        // Tested last, so a wrong id or value is still logged while this fault is in force.
        if (client.Faults.HasFlag(GameServicesFaults.ReportsFail))
        {
            client.Debug($"report for '{id}' failed (injected)");
            client.Queue.Deliver(() => completed(false));
            return false;
        }
        return true;
    }
}
