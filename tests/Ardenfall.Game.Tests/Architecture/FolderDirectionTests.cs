/*
 * Checks the game's folder layering against a fixed order. FolderReferences supplies the folders
 * and the uses between them, and ArchitectureDocument supplies the order as written in the docs.
 * One test makes sure the order and the real folders match, which the direction test relies on;
 * the others look for upward uses, loops and a document that disagrees.
 */
namespace Ardenfall.Game.Tests.Architecture;

/// <summary>
/// The game's top-level folders depend one way: a folder uses only the folders below it in
/// <see cref="Order"/>, the order docs/ARCHITECTURE.md gives. Read from the compiled game and its sources.
/// </summary>
public sealed class FolderDirectionTests
{
    private const string GAME_NAMESPACE = "Ardenfall.Game";

    /// <summary>Top to bottom: each folder may use the folders after it, never one before it.</summary>
    internal static readonly string[] Order =
    {
        "Content",
        "TestMode",
        "Navigation",
        "Replays",
        "GamePlay",
        "Integration",
        "Sound",
        "Data",
        "Assets",
        "Utils",
        FolderReferences.ROOT,
    };

    /// <summary>
    /// Lazy and static, so the assembly and the sources are read once and shared by the tests.
    /// SingletonBehaviour serves only to locate the compiled game.
    /// </summary>
    private static readonly Lazy<FolderReferences> game = new(() => FolderReferences.Read(
        typeof(SingletonBehaviour<>).Assembly.Location, GAME_NAMESPACE, Path.Combine(SourceTree.Root, "src", GAME_NAMESPACE)));

    public static TheoryData<string> Folders()
    {
        var data = new TheoryData<string>();
        foreach (var folder in Order)
            data.Add(folder);
        return data;
    }

    [Fact]
    public void Every_folder_of_the_game_has_its_place_in_the_order_and_every_place_a_folder()
    {
        var placed = new HashSet<string>(Order, StringComparer.Ordinal);
        var unplaced = game.Value.Folders.Where(f => !placed.Contains(f)).Order(StringComparer.Ordinal).ToList();
        var gone = Order.Where(f => !game.Value.Folders.Contains(f)).ToList();
        Assert.True(unplaced.Count == 0, $"Folders with no place in the order (add them to it and to docs/ARCHITECTURE.md): {string.Join(", ", unplaced)}");
        Assert.True(gone.Count == 0, $"The order names folders the game no longer has (take them out here and in docs/ARCHITECTURE.md): {string.Join(", ", gone)}");
    }

    [Theory]
    [MemberData(nameof(Folders))]
    public void A_folder_uses_only_folders_below_it(string folder)
    {
        // A smaller index is higher up. Data (7) using Sound (6) is reported, while Data using
        // Assets (8) is fine. A target missing from the order has index -1 and is reported too.
        var rank = Array.IndexOf(Order, folder);
        var against = game.Value.Edges
            .Where(e => e.Key.From == folder && Array.IndexOf(Order, e.Key.To) <= rank)
            .Select(e => $"{e.Key.From} -> {e.Key.To}: {e.Value}")
            .Order(StringComparer.Ordinal)
            .ToList();
        Assert.True(against.Count == 0, $"{folder} uses folders above it or beside it:{Environment.NewLine}{string.Join(Environment.NewLine, against)}");
    }

    [Fact]
    public void The_folders_use_each_other_in_no_loop()
    {
        // Needs no order: it would find a loop even if the list above were wrong.
        var cycles = game.Value.Cycles();
        Assert.True(cycles.Count == 0, $"Folders that use each other:{Environment.NewLine}{string.Join(Environment.NewLine, cycles)}");
    }

    [Fact]
    public void The_architecture_document_gives_the_same_order()
    {
        // The comparison includes the root entry, so the document's table needs a numbered row for
        // it as well, with the same name in backticks.
        var written = ArchitectureDocument.FolderOrder(Path.Combine(SourceTree.Root, "docs", "ARCHITECTURE.md"));
        Assert.Equal(Order, written);
    }
}
