/*
 * Feeds hand-made reports to the kill rules, so no process is killed and no folder is read. A
 * report joins the inventory the kill left, the local and cloud readings, and the inventory after
 * the next start. `Broken` weighs it against the credited totals, the coins seen in place and the
 * counts before the launch, and returns one line of text for each complaint, or nothing when the
 * folder is acceptable.
 */
using Ardenfall.SaveKill;

namespace Ardenfall.Game.Tests.Integration.SavedGame;

/// <summary>
/// The rules the kill loop of the real game holds a folder to after a kill: the launch started from 10 coins and
/// credited 5 and then 7 (so 10, 15 and 22 are what it could have saved), and the save of 15 was seen in place;
/// before the launch the local file held 15 and the cloud 10.
/// </summary>
public sealed class GameKillRulesTests
{
    private static readonly int[] credited = [10, 15, 22];

    /// <summary>
    /// The first three rows pass: a later total than the one seen is fine, and so are one temporary
    /// file in each store and two cloud versions. Each later row goes one step too far. Local 22
    /// with cloud 10, for example, has two acceptable counts, yet the next launch plays from 10
    /// although 15 had been seen saved.
    /// </summary>
    [Theory]
    [InlineData(15, 15, 0, 0, 1, "")]
    [InlineData(22, 15, 0, 0, 1, "")]
    [InlineData(22, 22, 1, 1, 2, "")]
    [InlineData(10, 10, 0, 0, 1, "the local file holds 10 coins, though 15 had been seen in place")]
    [InlineData(16, 15, 0, 0, 1, "the local file holds 16 coins, neither its 15 before nor any of the launch's 10, 15, 22")]
    [InlineData(15, 3, 0, 0, 1, "the cloud saved game holds 3 coins, neither its 10 before")]
    [InlineData(22, 10, 0, 0, 1, "coins lost: 15 had been seen in place in the local file, but the next launch plays from the cloud's 10")]
    [InlineData(15, 15, 2, 0, 1, "2 temporary files of the local save piled up")]
    [InlineData(15, 15, 0, 2, 1, "2 temporary files of the service's store piled up")]
    [InlineData(15, 15, 0, 0, 3, "3 versions of the cloud saved game piled up")]
    public void A_folder_after_a_kill_keeps_every_coin_seen_saved(int local, int cloud, int localTemporaries, int cloudTemporaries, int versions, string broken)
    {
        var before = new StoreInventory(localTemporaries, cloudTemporaries, versions, ["replays"]);
        // The state after the next start is clean in each row, so complaints about files can come
        // only from what the kill left.
        var after = new StoreInventory(0, 0, 1, ["replays"]);
        var report = new CheckReport(before, StoreReading.Counted(local), StoreReading.Counted(cloud), after);

        var rules = GameKillRules.Broken(report, credited, inPlace: 15, localBefore: 15, cloudBefore: 10);

        if (broken.Length == 0)
        {
            Assert.Empty(rules);
        }
        else
        {
            // One folder may break several rules at once, so the expected line only has to be
            // among them. Matching its start leaves the rest of the wording free.
            Assert.Contains(rules, line => line.StartsWith(broken, StringComparison.Ordinal));
        }
    }

    [Theory]
    [InlineData(ReadingKind.Damaged, ReadingKind.Counted, "the local file holds no whole profile: damaged")]
    [InlineData(ReadingKind.Missing, ReadingKind.Counted, "the local file holds no whole profile: missing")]
    [InlineData(ReadingKind.Counted, ReadingKind.Empty, "the cloud saved game holds no whole profile: empty")]
    [InlineData(ReadingKind.Counted, ReadingKind.Foreign, "the cloud saved game holds no whole profile: foreign")]
    public void A_store_that_does_not_read_whole_is_broken(ReadingKind local, ReadingKind cloud, string broken)
    {
        var inventory = new StoreInventory(0, 0, 1, []);
        var report = new CheckReport(inventory, Reading(local), Reading(cloud), inventory);

        Assert.Contains(GameKillRules.Broken(report, credited, inPlace: 15, localBefore: 15, cloudBefore: 10), line => line.StartsWith(broken, StringComparison.Ordinal));
    }

    [Fact]
    public void A_launch_killed_before_it_saved_leaves_the_local_file_as_it_was_and_the_next_launch_would_lose_it()
    {
        var inventory = new StoreInventory(0, 0, 1, []);
        var report = new CheckReport(inventory, StoreReading.Counted(57), StoreReading.Counted(29), inventory);

        // The launch began from the cloud's 29 and saved nothing new. The local 57 is not among
        // the credited totals and is accepted only because it equals `localBefore`.
        var rules = GameKillRules.Broken(report, [29], inPlace: 29, localBefore: 57, cloudBefore: 29);

        Assert.DoesNotContain(rules, line => line.StartsWith("the local file", StringComparison.Ordinal));
        // With 57 on disk and 29 in the cloud, the next launch gets the cloud's count.
        Assert.Equal(29, GameKillRules.Delivered(report));
    }

    [Fact]
    public void Leftovers_the_next_start_did_not_clear_and_strays_beside_the_replays_are_broken()
    {
        // The stray file is in the inventory taken before the next start and the leftover
        // temporary in the one after it, so each complaint has its own source.
        var report = new CheckReport(new StoreInventory(0, 0, 1, ["replays", "player.dat.damaged-1"]), StoreReading.Counted(15), StoreReading.Counted(15),
            new StoreInventory(1, 0, 1, ["replays"]));

        var rules = GameKillRules.Broken(report, credited, inPlace: 15, localBefore: 15, cloudBefore: 10);

        Assert.Contains(rules, line => line.StartsWith("the next start left leftovers", StringComparison.Ordinal));
        Assert.Contains("unexpected files: player.dat.damaged-1", rules);
    }

    /// <summary>
    /// A counted store gets 15, the total seen in place, so that it raises no complaint and the
    /// other store's kind decides the result.
    /// </summary>
    private static StoreReading Reading(ReadingKind kind) => kind == ReadingKind.Counted ? StoreReading.Counted(15) : new StoreReading(kind, 0, "");
}
