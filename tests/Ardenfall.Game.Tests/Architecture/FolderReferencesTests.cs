/*
 * Checks FolderReferences against small fixture folders compiled into this test assembly. The
 * reader gets the assembly, the fixture's namespace and its source folder, and its one result is
 * shared by the tests through a lazy field. They look up uses by their pair of folders, check that
 * a folder without uses is still listed, and compare the full text of the one loop.
 */
namespace Ardenfall.Game.Tests.Architecture;

/// <summary>The reader on a fixture of folders, each using the folder Low in one way that no using line shows.</summary>
public sealed class FolderReferencesTests
{
    private const string FIXTURE = "Ardenfall.Game.Tests.Architecture.Fixture";

    /// <summary>
    /// Read on first use and then kept. A failure, such as SourceTree finding no solution above the
    /// tests, is kept too and thrown again to each test that asks.
    /// </summary>
    private static readonly Lazy<FolderReferences> fixture = new(() => FolderReferences.Read(
        typeof(FolderReferencesTests).Assembly.Location, FIXTURE,
        Path.Combine(SourceTree.Root, "tests", "Ardenfall.Game.Tests", "Architecture", "Fixture")));

    /// <summary>
    /// C# copies a constant's value into the code that uses it, so those rows name a source file
    /// and the constant, where the others name two types.
    /// </summary>
    [Theory]
    [InlineData("BodyCall", "BodyCall.Caller -> Low.Ledger (body of Reads)")]
    [InlineData("Lambda", "Lambda.Deferred+<>c__DisplayClass0_0 -> Low.Ledger (body of <Later>b__0)")]
    [InlineData("Iterator", "Iterator.Stepper+<Steps>d__0 -> Low.Ledger (body of MoveNext)")]
    [InlineData("GenericArgument", "GenericArgument.Holder -> Low.Mark (body of Kinds)")]
    [InlineData("Attributed", "Attributed.Tagged -> Low.NamedAttribute (attribute (attribute))")]
    [InlineData("TypeArgument", "TypeArgument.Converted -> Low.Ledger (attribute (attribute))")]
    [InlineData("Constant", "Constant/Limited.cs -> Low.Ledger.LIMIT (constant)")]
    [InlineData("EnumMember", "EnumMember/Flags.cs -> Low.Mark.Flagged (constant)")]
    [InlineData("Catch", "Catch.Guard -> Low.LedgerException (body of Runs)")]
    [InlineData("StaticImport", "StaticImport/Bounded.cs -> Low.Limits.FLOOR (constant)")]
    [InlineData("NestedImport", "NestedImport/Kinds.cs -> Low.Limits.Kind.Soft (constant)")]
    public void A_use_that_no_using_line_shows_is_found_with_its_reference(string folder, string reference)
    {
        Assert.True(fixture.Value.Edges.TryGetValue((folder, "Low"), out var found), $"No use of Low found in {folder}.");
        Assert.Equal(reference, found);
    }

    [Fact]
    public void Comments_and_strings_are_no_use()
    {
        // Checked first, because a folder the reader had missed would also have no edges and pass
        // the next line.
        Assert.Contains("Quiet", fixture.Value.Folders);
        Assert.DoesNotContain(fixture.Value.Edges.Keys, e => e.From == "Quiet");
    }

    [Fact]
    public void A_loop_is_named_with_the_reference_of_each_step()
    {
        // Single fails on no loop as well as on two, so a fixture in which Low used a further
        // folder back would break this test.
        var loop = Assert.Single(fixture.Value.Cycles());
        Assert.Equal(
            string.Join(Environment.NewLine,
                "BodyCall -> Low -> BodyCall",
                "  BodyCall -> Low: BodyCall.Caller -> Low.Ledger (body of Reads)",
                "  Low -> BodyCall: Low.Ledger -> BodyCall.Caller (body of Back)"),
            loop);
    }
}
