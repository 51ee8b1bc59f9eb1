/*
 * Checks how the manager repository picks the game manager and map generator, how it treats a
 * second instance, and how speed scales depend on the run's difficulty. The objects are built by
 * hand in a headless world and asserted without stepping a frame, so selection has to be complete
 * when AddBehaviour returns. Managers are therefore created before the repository that picks them.
 */
using Ardenfall.Engine.Core;
using Ardenfall.Game.GamePlay;
using Ardenfall.Game.GamePlay.Maps.Generator;
using Ardenfall.Game.TestMode.Map;

namespace Ardenfall.Game.Tests.GamePlay;

public sealed class ManagerRepositoryTests
{
    [Theory]
    [InlineData(ManagerRepository.GameManagerType.Main, ManagerRepository.MapGeneratorType.Main)]
    [InlineData(ManagerRepository.GameManagerType.Test, ManagerRepository.MapGeneratorType.SampleGenerator)]
    public void Selection_is_made_at_creation(ManagerRepository.GameManagerType game, ManagerRepository.MapGeneratorType map)
    {
        using var host = new HeadlessHost();
        var managers = new GameObject("Managers");
        var main = managers.AddBehaviour<MainGameManager>();
        var sample = managers.AddBehaviour<MapSampleGenerator>();
        // The choices are set in the callback because the selection is already made once
        // AddBehaviour returns; setting them afterwards would be too late.
        var repository = new GameObject("Repository").AddBehaviour<ManagerRepository>(r =>
        {
            r.SelectGameManager = game;
            r.SelectMapGenerator = map;
            r.SampleGenerator = sample;
        });

        Assert.True(repository.IsReady);
        Assert.Same(repository, ManagerRepository.Instance);
        if (game == ManagerRepository.GameManagerType.Main)
        {
            Assert.Same(main, repository.GameManager);
        }
        else
        {
            // Choosing Test leaves the game manager null even though a main one exists in the
            // world.
            Assert.Null(repository.GameManager);
        }
        if (map == ManagerRepository.MapGeneratorType.Main)
        {
            Assert.IsType<MainMapGenerator>(repository.MapGenerator);
        }
        else
        {
            Assert.Same(sample, repository.MapGenerator);
        }
    }

    /// <summary>
    /// The first repository stays the shared instance; the second remains unready and empty.
    /// </summary>
    [Fact]
    public void Duplicate_repository_makes_no_selection()
    {
        using var host = new HeadlessHost();
        new GameObject("Game").AddBehaviour<MainGameManager>();
        var first = new GameObject("R1").AddBehaviour<ManagerRepository>();
        var second = new GameObject("R2").AddBehaviour<ManagerRepository>();
        Assert.True(first.IsReady);
        Assert.False(second.IsReady);
        Assert.Null(second.GameManager);
        Assert.Same(first, ManagerRepository.Instance);
    }

    /// <summary>
    /// The scale is factor times difficulty, for example 0.5 x 3 = 1.5.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 1.5f, 1.5f)]
    [InlineData(2.0f, 1.0f, 2.0f)]
    [InlineData(0.5f, 3.0f, 1.5f)]
    public void Speed_scales_follow_the_difficulty_at_every_read(float factor, float difficulty, float expected)
    {
        using var host = new HeadlessHost();
        var main = new GameObject("Game").AddBehaviour<MainGameManager>();
        new GameObject("Repository").AddBehaviour<ManagerRepository>();
        var tweaking = new GameObject("Tweaking").AddBehaviour<GameTweakingManager>();
        tweaking.SnakeSpeed = factor;
        tweaking.ColumnSpeed = factor;
        main.Difficulty = difficulty;
        Assert.Equal(expected, tweaking.SnakeSpeedScale, 5);
        Assert.Equal(expected, tweaking.ColumnSpeedScale, 5);
        // Doubling the difficulty shows up at the next read with no frame between, so the scale
        // can't be a value cached at creation.
        main.Difficulty = difficulty * 2;
        Assert.Equal(expected * 2, tweaking.SnakeSpeedScale, 5);
    }
}
