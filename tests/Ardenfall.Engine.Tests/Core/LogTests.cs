/*
 * Swaps the process's two console streams for string writers, logs a two-line message, and checks
 * which stream received it and that the line break became " | ". A second test logs a warning
 * while a headless host is up and then steps a frame, which must pass without throwing.
 */
using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Tests.Core;

/// <summary>Where each kind of line goes; the console is the process's, so these run alone.</summary>
[Collection(ProcessWide.NAME)]
public sealed class LogTests
{
    [Theory]
    [InlineData("info", "out")]
    [InlineData("warning", "error")]
    public void Information_goes_to_standard_output_and_a_warning_to_standard_error(string kind, string stream)
    {
        // The real writers are kept first so that the finally block can put them back even when
        // logging throws; later tests would otherwise print into these strings.
        var (output, error) = (Console.Out, Console.Error);
        var (outWriter, errorWriter) = (new StringWriter(), new StringWriter());
        Console.SetOut(outWriter);
        Console.SetError(errorWriter);
        try
        {
            if (kind == "info")
            {
                Log.Write("a line\nof two");
            }
            else
            {
                Log.Warn("a line\nof two");
            }
        }
        finally
        {
            Console.SetOut(output);
            Console.SetError(error);
        }

        var (expected, other) = stream == "out" ? (outWriter, errorWriter) : (errorWriter, outWriter);
        Assert.Equal("a line | of two" + Environment.NewLine, expected.ToString());
        Assert.Empty(other.ToString());
    }

    [Fact]
    public void A_warning_is_no_fault_to_a_headless_host()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();

        Log.Warn("cannot save");
        host.Step();

        Assert.Equal(["cannot save"], log.Lines);
    }
}
