namespace Ardenfall.Engine.Core;

/// <summary>Thrown by a <see cref="HeadlessHost"/> when its world reported an error it was not told to expect.</summary>
public sealed class UnexpectedErrorException : Exception
{
    public UnexpectedErrorException(IReadOnlyList<string> lines)
        : base(Describe(lines))
    {
        Lines = lines;
    }

    /// <summary>The unexpected error lines, in the order they were logged.</summary>
    public IReadOnlyList<string> Lines { get; }

    private static string Describe(IReadOnlyList<string> lines) =>
        (lines.Count == 1 ? "The world logged an error that was not expected" : $"The world logged {lines.Count} errors that were not expected")
        + " (call ExpectError on the host when one is meant):" + Environment.NewLine + string.Join(Environment.NewLine, lines);
}
