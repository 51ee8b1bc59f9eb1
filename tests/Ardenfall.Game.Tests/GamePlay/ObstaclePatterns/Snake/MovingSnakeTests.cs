/*
 * Checks the sound and animation of single snakes: when they hiss, what a freeze does to a hiss,
 * and how the pitch is drawn. Most tests lay out a row through ObstacleScene, take one step so
 * that the spawner fills it, and then read the snake's AudioSource and the Animator on its model.
 * The scene's step is 0.02 seconds, and random draws follow from the seed given to the scene.
 */
using Ardenfall.Engine.Animation;
using Ardenfall.Engine.Audio;
using Ardenfall.Engine.Core;
using Ardenfall.Game.Assets;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Snake;

namespace Ardenfall.Game.Tests.GamePlay.ObstaclePatterns.Snake;

public sealed class MovingSnakeTests
{
    [Fact]
    public void Every_snake_hisses_at_its_first_running_step_and_then_every_2_to_3_seconds()
    {
        // Speed 0 keeps the train still, so the same snakes are watched for all 3000 frames.
        using var s = new ObstacleScene(1);
        var spawner = s.SnakeRow(0, 1, 1.5f, 2.5f, 4, 0);
        s.Step();
        var snakes = spawner.Snakes.ToList();
        Assert.All(snakes, x => Assert.Equal(1, Hiss(x).PlayCount));
        Assert.All(snakes, x => Assert.True(Hiss(x).IsPlaying));

        var intervals = new List<float>();
        var last = snakes.ToDictionary(x => x, _ => s.Now);
        var counts = snakes.ToDictionary(x => x, _ => 1);
        for (var frame = 0; frame < 3000; frame++)
        {
            s.Step();
            foreach (var snake in snakes)
            {
                var count = Hiss(snake).PlayCount;
                if (count != counts[snake])
                {
                    // A count may rise by one at most in a step, so no two hisses are merged into
                    // one interval.
                    Assert.Equal(counts[snake] + 1, count);
                    intervals.Add(s.Now - last[snake]);
                    last[snake] = s.Now;
                    counts[snake] = count;
                }
            }
        }
        // A hiss falls due between two steps and sounds at the next one.
        Assert.All(intervals, i => Assert.InRange(i, MovingSnake.MIN_HISS_INTERVAL, MovingSnake.MAX_HISS_INTERVAL + ObstacleScene.STEP + 1e-4f));
        // 3000 steps are 60 seconds, or about 24 intervals of 2.5 seconds for each snake, so three
        // snakes give some 72.
        Assert.True(intervals.Count > 3 * 20);
        Assert.InRange(intervals.Average(), 2.4f, 2.6f);
    }

    /// <summary>
    /// Plays the same seeded scene twice, with and without a freeze. The equal seed gives both runs
    /// the same hiss interval, so the times of the second hiss differ only by the length of the
    /// freeze.
    /// </summary>
    [Fact]
    public void A_hiss_cut_by_a_freeze_is_held_and_goes_on_where_it_stopped_and_the_next_comes_the_freeze_later()
    {
        float SecondHiss(bool freeze)
        {
            using var s = new ObstacleScene(2);
            var spawner = s.SnakeRow(0, 1, 2f, 2f, 4, 1);
            s.Step();
            var snake = spawner.Snakes.First();
            var hiss = Hiss(snake);
            var model = Model(snake);
            // Five steps are 0.1 seconds, early enough for the first hiss to be still sounding
            // when the freeze comes.
            s.Step(5);
            if (freeze)
            {
                s.Freeze(true);
                s.Step();
                var at = hiss.Time;
                Assert.True(hiss.IsPaused);
                Assert.Equal(0f, model.Speed);
                s.RunFor(5f);
                Assert.True(hiss.IsPaused);
                Assert.Equal(at, hiss.Time);
                Assert.Equal(1, hiss.PlayCount);
                Assert.Equal(0f, model.Speed);
                s.Freeze(false);
                s.Step();
                Assert.True(hiss.IsPlaying);
                Assert.Equal(1f, model.Speed);
                // The clip's time advances at the rate of its pitch, so two steps allow at most 2
                // * 0.02 * 1.5 = 0.06 seconds.
                Assert.InRange(hiss.Time, at, at + (2f * ObstacleScene.STEP * MovingSnake.MAX_PITCH));
            }
            s.Host.RunUntil(() => hiss.PlayCount == 2, 20f, ObstacleScene.STEP);
            return s.Now;
        }

        // The extra step is the frozen one taken before the 5 seconds start.
        Assert.Equal(SecondHiss(false) + 5f + ObstacleScene.STEP, SecondHiss(true), 2);
    }

    /// <summary>
    /// Unlike a freeze that cuts a hiss, one that begins in silence does not push the next hiss
    /// back: 10 frozen seconds outlast the longest interval, so it is overdue on release.
    /// </summary>
    [Fact]
    public void A_hiss_that_falls_due_during_a_silent_freeze_sounds_at_the_first_running_step()
    {
        using var s = new ObstacleScene(3);
        var spawner = s.SnakeRow(0, -1, 2f, 2f, 4, 1);
        s.Step();
        var hiss = Hiss(spawner.Snakes.First());
        s.RunFor(1f);
        Assert.False(hiss.IsPlaying);
        Assert.Equal(1, hiss.PlayCount);

        s.Freeze(true);
        s.RunFor(10f);
        Assert.Equal(1, hiss.PlayCount);
        s.Freeze(false);
        s.Step();
        Assert.Equal(2, hiss.PlayCount);
        Assert.True(hiss.IsPlaying);
    }

    [Fact]
    public void Each_activation_of_a_pooled_snake_draws_a_new_pitch_between_1_and_1_5()
    {
        using var s = new ObstacleScene(4);
        var snake = s.Repository.GetSnake();
        var pitches = new List<float>();
        for (var i = 0; i < 200; i++)
        {
            pitches.Add(Hiss(snake).Pitch);
            snake.SetActive(false);
            snake.SetActive(true);
        }

        Assert.All(pitches, p => Assert.InRange(p, MovingSnake.MIN_PITCH, MovingSnake.MAX_PITCH));
        // Nearly all of the 200 pitches must differ, which a pitch kept from an earlier activation
        // would break; the average must lie near the middle, 1.25.
        Assert.True(pitches.Distinct().Count() > 190);
        Assert.InRange(pitches.Average(), 1.2f, 1.3f);
    }

    private static AudioSource Hiss(GameObject snake) => snake.RequireBehaviour<AudioSource>();

    private static Animator Model(GameObject snake) => snake.Transform.Find(TemplateNames.SNAKE_MODEL)!.GameObject.RequireBehaviour<Animator>();
}
