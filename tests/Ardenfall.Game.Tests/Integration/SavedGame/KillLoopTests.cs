/*
 * Runs the kill harness briefly, then tests the check the harness relies on. For the latter, a
 * folder left by a known number of saves is copied from the SavedFolders fixture, damaged in one
 * way, read by StoreCheck.RunApart and judged by KillRules.Broken against a FolderHistory. The
 * fixture is shared by the tests of the class, so damage is done only to the copy under root.
 */
using System.Diagnostics;
using Ardenfall.SaveKill;
using Xunit.Abstractions;

namespace Ardenfall.Game.Tests.Integration.SavedGame;

/// <summary>
/// Saves survive being killed: children that save the profile in a loop (local file and cloud saved game) are
/// killed with SIGKILL at random moments, and after each kill both stores must hold a whole profile, old or new,
/// with no temporary files piling up. A short run of the harness that runs 10,000 kills by hand, and proof that its
/// check sees each kind of damage it is there to catch.
/// </summary>
public sealed class KillLoopTests(SavedFolders saved, ITestOutputHelper output) : IClassFixture<SavedFolders>, IDisposable
{
    /// <summary>
    /// A new instance, and so a new root, is made for every test case, which lets the tests reuse
    /// the name "folder" inside it.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("ardenfall-kill-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void Saves_killed_at_random_moments_leave_a_whole_old_or_new_profile_in_both_stores()
    {
        // Half the processors, but at least 1 and at most 4: a single processor gives 0, raised to
        // 1, and sixteen give 8, lowered to 4.
        var options = new HarnessOptions { Kills = 150, Workers = Math.Clamp(Environment.ProcessorCount / 2, 1, 4), Seed = 15, Root = root, ProgressEvery = 50 };
        var progress = new StringWriter();
        var wall = Stopwatch.StartNew();

        var tally = KillHarness.Run(options, progress);

        // Printed before the assertions, so that the tally is in the test output even when one of
        // them fails.
        tally.Print(progress, wall.Elapsed);
        output.WriteLine(progress.ToString());
        Assert.Empty(tally.Violations);
        Assert.Equal(150, tally.Kills);
        // The kills reached both the start-up and the saves themselves.
        Assert.True(tally.In(KillPhase.StartUp) > 0, "no kill fell in the start-up");
        Assert.True(tally.In(KillPhase.MidSave) > 0, "no kill fell inside a save");
    }

    /// <summary>
    /// The second string is only a fragment of the expected rule text; a damage may break other
    /// rules as well without failing the case.
    /// </summary>
    [Theory]
    [InlineData("torn local file", "the local file holds no whole profile: damaged")]
    [InlineData("empty local file", "the local file holds no whole profile: damaged")]
    [InlineData("no local file", "the local file holds no whole profile: missing")]
    [InlineData("local file of an older save", "the local file holds save 1, outside the confirmed 2")]
    [InlineData("torn cloud version", "the cloud saved game holds no whole profile: damaged")]
    [InlineData("cloud version of a save nobody asked for", "the cloud saved game holds save 7, outside")]
    [InlineData("two local temporaries", "2 temporary files of the local save piled up")]
    [InlineData("three cloud versions", "3 versions of the cloud saved game piled up")]
    [InlineData("a file set aside as damaged", "unexpected files: player.dat.damaged-1")]
    public void The_check_after_a_kill_sees_each_kind_of_damage(string damage, string broken)
    {
        var folder = Path.Combine(root, "folder");
        saved.CopyTo(2, folder);
        Damage(damage, folder);

        var report = StoreCheck.RunApart(folder, Stopwatch.StartNew());
        // Save 2 is confirmed and save 3 asked for, so a store may hold either. Save 1 would mean
        // a confirmed save was lost, and save 7 was never asked for.
        var rules = KillRules.Broken(report, new FolderHistory { Confirmed = 2, NewestAsked = 3 });

        Assert.Contains(rules, line => line.Contains(broken, StringComparison.Ordinal));
    }

    [Fact]
    public void The_check_finds_nothing_wrong_in_a_folder_a_saver_left_in_order()
    {
        var folder = Path.Combine(root, "folder");
        saved.CopyTo(2, folder);

        var report = StoreCheck.RunApart(folder, Stopwatch.StartNew());

        // Nothing newer than the confirmed save was asked for, so 2 is the only save allowed. The
        // readings are then checked as well, to show that both stores were really read.
        Assert.Empty(KillRules.Broken(report, new FolderHistory { Confirmed = 2, NewestAsked = 2 }));
        Assert.Equal(StoreReading.Counted(2), report.Local);
        Assert.Equal(StoreReading.Counted(2), report.Cloud);
    }

    private void Damage(string damage, string folder)
    {
        var local = Path.Combine(folder, "player.dat");
        var versions = Path.Combine(folder, "game-services", "saved-games", "Ardenfall-SavedGame");
        // Single throws unless the copied folder holds exactly one cloud version; the cases below
        // count on that.
        var version = Directory.GetFiles(versions, "*.store").Single();
        switch (damage)
        {
            case "torn local file":
                // Keeps the first 100 bytes, as a write cut off part-way would; a file shorter
                // than that would throw here.
                File.WriteAllBytes(local, File.ReadAllBytes(local)[..100]);
                break;
            case "empty local file":
                File.WriteAllBytes(local, []);
                break;
            case "no local file":
                File.Delete(local);
                break;
            case "local file of an older save":
                File.Copy(Path.Combine(saved.After(1), "player.dat"), local, overwrite: true);
                break;
            case "torn cloud version":
                File.WriteAllBytes(version, File.ReadAllBytes(version)[..60]);
                break;
            case "cloud version of a save nobody asked for":
                // The version of another folder's seventh save in place of this one's.
                File.Delete(version);
                // The foreign version takes over the name of the deleted one, so only its content
                // can give it away.
                File.Copy(Directory.GetFiles(Path.Combine(saved.After(7), "game-services", "saved-games", "Ardenfall-SavedGame"), "*.store").Single(),
                    Path.Combine(versions, Path.GetFileName(version)));
                break;
            case "two local temporaries":
                File.WriteAllText(local + ".a.tmp", "half");
                File.WriteAllText(local + ".b.tmp", "half");
                break;
            case "three cloud versions":
                // With the version already there, the two copies make the three that the rule
                // reports.
                File.Copy(version, Path.Combine(versions, "0000000000000000001-a.store"));
                File.Copy(version, Path.Combine(versions, "0000000000000000001-b.store"));
                break;
            case "a file set aside as damaged":
                File.WriteAllText(local + ".damaged-1", "old");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(damage), damage, "No such damage.");
        }
    }
}
