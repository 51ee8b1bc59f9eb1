using System.Diagnostics;
using System.Globalization;
using System.Text;
using Ardenfall.Engine.Core;
using Ardenfall.Game.Drivers.Launch;
using Ardenfall.Game.GamePlay;
using Ardenfall.Game.Replays;

namespace Ardenfall.Desktop;

/// <summary>
/// --replay FILE --verify: the replay played headless, without a window or sound, in a fresh launch of the game on a
/// temporary data folder (removed after), and one line saying how it ended against its recording.
/// </summary>
internal static class ReplayVerification
{
    /// <summary>The status when the replay ended as recorded.</summary>
    public const int AS_RECORDED = 0;

    /// <summary>The status when it did not, or could not be played to its end.</summary>
    public const int NOT_AS_RECORDED = 1;

    /// <summary>The status when the file was refused.</summary>
    public const int REFUSED = 2;

    /// <summary>Checks the replay at <paramref name="path"/>, writing the verdict to <paramref name="output"/> and a refusal to <paramref name="error"/>.</summary>
    public static int Run(string path, TextWriter output, TextWriter error)
    {
        RunRecording recording;
        try
        {
            recording = ReplayLibrary.Load(path);
        }
        catch (ReplayRefusedException e)
        {
            error.WriteLine($"ardenfall: {e.Message}");
            return REFUSED;
        }
        DirectoryInfo folder;
        try
        {
            folder = Directory.CreateTempSubdirectory("ardenfall-verify-");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"ardenfall: the replay cannot be checked: no temporary data folder could be made ({e.Message}).");
            return NOT_AS_RECORDED;
        }
        // The game's own log lines would bury the verdict; what matters of them is in it.
        var wasWritingToConsole = Log.WriteToConsole;
        Log.WriteToConsole = false;
        try
        {
            var clock = Stopwatch.StartNew();
            using var check = new ReplayCheck(folder.FullName);
            var launch = clock.Elapsed;
            var verdict = check.Play(recording);
            var played = clock.Elapsed - launch;
            output.WriteLine(Line(Path.GetFileName(path), verdict, MainGameManager.Instance));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{check.FramesPlayed:N0} frames in {played.TotalSeconds:0.00} s ({check.FramesPlayed / Math.Max(played.TotalSeconds, 1e-6):N0} frames a second); the launch to the main menu took {launch.TotalSeconds:0.00} s."));
            return verdict.Matches ? AS_RECORDED : NOT_AS_RECORDED;
        }
        catch (Exception e) when (e is InvalidOperationException or UnexpectedErrorException)
        {
            error.WriteLine($"ardenfall: the replay '{Path.GetFileName(path)}' could not be played to its end: {FirstLine(e is UnexpectedErrorException u ? u.Lines[0] : e.Message)}");
            return NOT_AS_RECORDED;
        }
        finally
        {
            Log.WriteToConsole = wasWritingToConsole;
            try
            {
                folder.Delete(recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"ardenfall: the temporary data folder '{folder.FullName}' could not be removed ({e.Message}).");
            }
        }
    }

    /// <summary>
    /// "replay NAME: score S (recorded R), how it ended at frame F (recorded the same), state hash H (recorded H): as
    /// recorded", with the diamonds and the time of play named too when they differ. A replay whose run had not ended
    /// where the recorded one did is said to be still running there, with the score and hash it had.
    /// </summary>
    public static string Line(string name, ReplayVerdict verdict, MainGameManager? main)
    {
        var recorded = verdict.Recorded;
        var line = new StringBuilder();
        var invariant = CultureInfo.InvariantCulture;
        line.Append(invariant, $"replay {name}: ");
        if (verdict.Played is { } played)
        {
            line.Append(invariant, $"score {played.Score} (recorded {recorded.Score}), ");
            line.Append(invariant, $"{RunOutcome.Describe(played.Cause)} at frame {played.EndFrame} ");
            line.Append(played.Cause == recorded.Cause && played.EndFrame == recorded.EndFrame ? "(recorded the same)" : $"(recorded {Ending(recorded)})");
            if (played.Diamonds != recorded.Diamonds)
            {
                line.Append(invariant, $", {played.Diamonds} diamonds (recorded {recorded.Diamonds})");
            }
            if (BitConverter.SingleToInt32Bits(played.RunTime) != BitConverter.SingleToInt32Bits(recorded.RunTime))
            {
                // In full: two times of play a float's last digit apart must not read the same.
                line.Append(invariant, $", {played.RunTime} s of play (recorded {recorded.RunTime} s)");
            }
            line.Append(invariant, $", state hash {played.StateHash:x16} (recorded {recorded.StateHash:x16})");
        }
        else
        {
            var score = main is null ? "unknown" : main.GetScore().ToString(invariant);
            line.Append(invariant, $"score {score} (recorded {recorded.Score}), still running at frame {recorded.EndFrame} (recorded {Ending(recorded)})");
            if (main is not null)
            {
                line.Append(invariant, $", state hash {RunStateHash.Of(main):x16} (recorded {recorded.StateHash:x16})");
            }
        }
        line.Append(verdict.Matches ? ": as recorded" : ": NOT as recorded");
        return line.ToString();
    }

    private static string Ending(RunOutcome outcome) => string.Create(CultureInfo.InvariantCulture, $"{RunOutcome.Describe(outcome.Cause)} at frame {outcome.EndFrame}");

    private static string FirstLine(string message)
    {
        var end = message.IndexOfAny(['\r', '\n']);
        return end < 0 ? message : message[..end];
    }
}
