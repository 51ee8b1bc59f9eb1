/*
 * Builds recordings directly, without playing a game, and compares two of them. Odd holds values
 * that are hard to store, Typical has the size and rhythm of a real run, and Ended is a minimal
 * run with a chosen score, cause and hash. Each sets its Outcome after adding the frames, because
 * the outcome takes its frame number from Frames.Count. AssertSame compares floats by their bits,
 * since ordinary equality takes 0 and -0 for the same.
 */
using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Input;
using Ardenfall.Game.GamePlay.Run;
using Ardenfall.Game.Replays;

namespace Ardenfall.Game.Tests.Replays;

/// <summary>Hand-made recordings, and the bit-for-bit comparison a read-back recording must pass.</summary>
internal static class SampleRuns
{
    /// <summary>
    /// A short run with values that are easy to lose on the way to a file and back: negative zeros, subnormals,
    /// extremes, touches and commands sharing a frame, a span of frames that differs only in the sign of zero.
    /// </summary>
    public static RunRecording Odd(RunStart start = RunStart.PlayAgain, RunEndCause cause = RunEndCause.Boulder)
    {
        var run = new RunRecording(
            start,
            new RandomState(0xFFFF_FFFF, 0, 0x8000_0001, 7),
            new GameClock(double.Epsilon, 0.0, -0.0),
            "Celestial Mage",
            showedTutorial: start == RunStart.SceneStart,
            new Vector3(-0f, float.Epsilon, -float.MaxValue))
        {
            StartFrameLength = float.Epsilon,
        };
        // The spans add up to 3 + 1 + 1 + 1 + 200 + 1 + 50 = 257 frames, so the touches and
        // commands at 0 and 257 sit at the two ends of the run.
        run.Frames.AddSpan(3, 1f / 60f);
        run.Frames.Add(0f);
        // Joining neighbours by == would merge this frame with the one before into a span of two
        // and lose the sign.
        run.Frames.Add(-0f);
        run.Frames.Add(float.Epsilon);
        run.Frames.AddSpan(200, 1f / 144f);
        run.Frames.Add(GameTime.MAXIMUM_DELTA_TIME);
        run.Frames.AddSpan(50, 1f / 60f);
        run.AddTouch(new RecordedTouch(0, TouchPhase.Began, new Vector2(-0f, float.Epsilon)));
        // -1e-40 is subnormal, below the smallest normal float of about 1.18e-38, so flushing such
        // values to zero would show up.
        run.AddTouch(new RecordedTouch(0, TouchPhase.Ended, new Vector2(float.MaxValue, -1e-40f)));
        // 128 is the smallest number that takes two bytes in a 7-bit encoding, where 0 takes one.
        run.AddTouch(new RecordedTouch(128, TouchPhase.Began, new Vector2(640.25f, 359.75f)));
        run.AddTouch(new RecordedTouch(257, TouchPhase.Ended, new Vector2(-3f, 1e30f)));
        run.AddCommand(new RecordedCommand(0, RunCommand.SkipTutorial));
        run.AddCommand(new RecordedCommand(128, RunCommand.Pause));
        run.AddCommand(new RecordedCommand(128, RunCommand.Resume));
        run.AddCommand(new RecordedCommand(257, RunCommand.GoToSkins));
        run.Outcome = new RunOutcome(cause, run.Frames.Count, int.MaxValue, 0, -0f, ulong.MaxValue);
        return run;
    }

    /// <summary>
    /// A three-minute run as a player makes it: a 60 Hz display with a few stalls, a hop about every half second.
    /// </summary>
    public static RunRecording Typical(int seed = 3, int score = 120, RunEndCause cause = RunEndCause.Snake, ulong hash = 1)
    {
        var random = new RandomStream(seed);
        var run = new RunRecording(RunStart.PlayAgain, new RandomState(9, 8, 7, (uint)seed), new GameClock(30.0, 29.98, 0.004), "Pirate", false, new Vector3(0f, 0.1f, 4.2f));
        for (var frame = 1; frame <= 180 * 60; frame++)
        {
            // About one frame in 400 is a stall of 0.02 to 0.1 seconds, some 27 in the 10,800
            // frames. All draws come from the one seeded stream, so their order decides the run:
            // an added or moved draw changes everything after it.
            run.Frames.Add(random.NextUInt() % 400 == 0 ? 0.02f + (0.08f * random.NextFloat()) : 1f / 60f);
            // The limit of 10,790 leaves out only frame 10,800. The last touch begins at 10,770
            // and its release, 2 to 7 frames later, still falls inside the run; releases also come
            // before the next touch, which keeps the list in frame order.
            if (frame % 30 == 0 && frame < (180 * 60) - 10)
            {
                var place = new Vector2(1280f * random.NextFloat(), 720f * random.NextFloat());
                run.AddTouch(new RecordedTouch(frame, TouchPhase.Began, place));
                run.AddTouch(new RecordedTouch(frame + 2 + (int)(random.NextUInt() % 6), TouchPhase.Ended, place));
            }
        }
        // The same command is used twice: the first pauses and the second, 400 frames later,
        // resumes.
        run.AddCommand(new RecordedCommand(5000, RunCommand.PauseOrResume));
        run.AddCommand(new RecordedCommand(5400, RunCommand.PauseOrResume));
        run.Outcome = new RunOutcome(cause, run.Frames.Count, score, score / 10, 179.5f, hash);
        return run;
    }

    /// <summary>A short finished or abandoned run told apart from others by its hash.</summary>
    public static RunRecording Ended(int score, RunEndCause cause, ulong hash)
    {
        var run = new RunRecording(RunStart.PlayAgain, new RandomState(1, 2, 3, 4), new GameClock(1.0, 1.0, 0.0), "Mummy", false, Vector3.Zero);
        // 120 frames of 1/60 second make the 2 seconds given as the run time below.
        run.Frames.AddSpan(120, 1f / 60f);
        run.AddTouch(new RecordedTouch(60, TouchPhase.Began, new Vector2(10f, 20f)));
        run.Outcome = new RunOutcome(cause, run.Frames.Count, score, 0, 2f, hash);
        return run;
    }

    /// <summary>Fails unless <paramref name="actual"/> holds <paramref name="expected"/> to the last bit of every float.</summary>
    public static void AssertSame(RunRecording expected, RunRecording actual)
    {
        Assert.Equal(expected.Start, actual.Start);
        Assert.Equal(expected.ShowedTutorial, actual.ShowedTutorial);
        Assert.Equal(expected.Skin, actual.Skin);
        Assert.Equal(expected.Random, actual.Random);
        Assert.Equal(Bits(expected.Clock.Now), Bits(actual.Clock.Now));
        Assert.Equal(Bits(expected.Clock.FixedNow), Bits(actual.Clock.FixedNow));
        Assert.Equal(Bits(expected.Clock.FixedAccumulator), Bits(actual.Clock.FixedAccumulator));
        Assert.Equal(Bits(expected.CameraVelocity), Bits(actual.CameraVelocity));
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.StartFrameLength), BitConverter.SingleToInt32Bits(actual.StartFrameLength));
        Assert.Equal(expected.Frames.Count, actual.Frames.Count);
        // Spans are compared as they are split, so equal frames grouped differently fail too.
        Assert.Equal(Spans(expected), Spans(actual));
        Assert.Equal(Touches(expected), Touches(actual));
        Assert.Equal(expected.Commands, actual.Commands);
        var want = expected.Outcome!.Value;
        var got = Assert.NotNull(actual.Outcome);
        // RunTime is set to 0 in both copies so that record equality can check the other fields;
        // the next line then compares it by bits, which tells the -0 of Odd from 0.
        Assert.Equal(want with { RunTime = 0f }, got with { RunTime = 0f });
        Assert.Equal(Bits(want.RunTime), Bits(got.RunTime));
    }

    private static long Bits(double value) => BitConverter.DoubleToInt64Bits(value);

    private static int Bits(float value) => BitConverter.SingleToInt32Bits(value);

    private static (int, int, int) Bits(Vector3 v) => (Bits(v.X), Bits(v.Y), Bits(v.Z));

    private static List<(int, int)> Spans(RunRecording run) => run.Frames.Spans.Select(s => (s.Count, Bits(s.Seconds))).ToList();

    private static List<(int, TouchPhase, int, int)> Touches(RunRecording run) =>
        run.Touches.Select(t => (t.Frame, t.Phase, Bits(t.Position.X), Bits(t.Position.Y))).ToList();
}
