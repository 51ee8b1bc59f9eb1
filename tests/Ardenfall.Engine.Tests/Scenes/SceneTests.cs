/*
 * Exercises scene loading, unloading and load timing through the scene manager of a headless host.
 * Most tests start from HostWithScenes, whose scenes each build one root object with a Recorder,
 * so results are read by looking up object names or by comparing positions in the shared journal.
 * Outside a frame LoadScene has done its work when it returns; inside a frame it waits for the
 * frame's end, which the two small behaviours provoke by loading from Update. Async loads and
 * unloads advance only as the test steps the host, so the number of frames run between two
 * assertions matters.
 */
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Tests.Core;

namespace Ardenfall.Engine.Tests.Scenes;

public sealed class SceneTests
{
    /// <summary>
    /// Registers builders only, so no scene exists until a test loads one. A builder runs on each
    /// load of its scene and makes a fresh root, while the journal is shared by all of them. The
    /// caller owns the host and must dispose of it.
    /// </summary>
    private static HeadlessHost HostWithScenes(List<string> journal)
    {
        var host = new HeadlessHost();
        foreach (var name in new[] { "LoadingScene", "MainMenuScene", "GameScene" })
        {
            host.World.Scenes.Register(name, _ =>
            {
                var go = new GameObject(name + "Root");
                // The label has to be in place before the object wakes, since journal entries such
                // as "GameScene.Awake" begin with it.
                go.AddBehaviour<Recorder>(r =>
                {
                    r.Journal = journal;
                    r.Label = name;
                });
            });
        }
        return host;
    }

    [Fact]
    public void Replacing_load_keeps_survivors_and_drops_the_rest()
    {
        var journal = new List<string>();
        using var host = HostWithScenes(journal);
        host.World.Scenes.LoadScene("LoadingScene");
        var survivor = new GameObject("Survivor");
        EngineObject.DontDestroyOnLoad(survivor);
        // Fetched before the replacing load, because afterwards the name no longer leads to the
        // object.
        var doomed = host.World.Find("LoadingSceneRoot")!;

        host.World.Scenes.LoadScene("GameScene");

        Assert.True(survivor.IsAlive);
        Assert.False(doomed.IsAlive);
        Assert.NotNull(host.World.Find("GameSceneRoot"));
        Assert.Equal("GameScene", host.World.Scenes.ActiveScene.Name);
        // Keeping an object alive across the load must not leave an extra entry among the loaded
        // scenes.
        Assert.Single(host.World.Scenes.LoadedScenes);
        // The old scene is gone before the new one wakes.
        Assert.True(journal.IndexOf("LoadingScene.OnDestroy") < journal.IndexOf("GameScene.Awake"));
    }

    [Fact]
    public void Load_inside_a_frame_happens_at_its_end()
    {
        var journal = new List<string>();
        using var host = HostWithScenes(journal);
        host.World.Scenes.LoadScene("LoadingScene");
        // The loader is made while LoadingScene is active and then kept across loads, so the load
        // it asks for does not take it away.
        var loader = new GameObject("Loader").AddBehaviour<LoadOnUpdate>();
        EngineObject.DontDestroyOnLoad(loader.GameObject);
        host.Step();
        // The flag was set during Update, right after the request, while the next assertion looks
        // after the step. Together they place the switch between the two.
        Assert.True(loader.StillOldDuringFrame);
        Assert.NotNull(host.World.Find("MainMenuSceneRoot"));
    }

    [Fact]
    public void Loaded_handlers_run_after_the_scene_woke_for_replacing_and_additive_loads_and_their_errors_are_reported()
    {
        var journal = new List<string>();
        using var host = HostWithScenes(journal);
        var seen = new List<string>();
        host.World.Scenes.SceneLoaded += scene =>
        {
            seen.Add(scene.Name);
            journal.Add(scene.Name + ".Loaded");
            // What a handler makes belongs to the scene just built, and goes with it.
            _ = new GameObject(scene.Name + "Extra");
        };
        host.World.Scenes.LoadScene("LoadingScene");
        Assert.True(journal.IndexOf("LoadingScene.Awake") < journal.IndexOf("LoadingScene.Loaded"));
        var op = host.World.Scenes.LoadSceneAsync("MainMenuScene");
        host.RunUntil(() => op.IsDone, 2f);
        Assert.Equal(["LoadingScene", "MainMenuScene"], seen);
        // LoadingScene is still loaded at this point, so this shows that the handler's object went
        // to the newly added scene and not to the older one.
        Assert.Same(host.World.Scenes.GetScene("MainMenuScene"), host.World.Find("MainMenuSceneExtra")!.Scene);

        host.World.Scenes.LoadScene("GameScene");
        Assert.Null(host.World.Find("LoadingSceneExtra"));

        // This handler joins the first one. Its exception must reach the host's error report
        // without undoing the load, so the expected text is announced beforehand and the scene's
        // root is looked up afterwards.
        host.World.Scenes.SceneLoaded += _ => throw new InvalidOperationException("handler fault");
        host.ExpectError("handler fault");
        host.World.Scenes.LoadScene("LoadingScene");
        Assert.NotNull(host.World.Find("LoadingSceneRoot"));
    }

    private sealed class LoadOnUpdate : Behaviour
    {
        /// <summary>
        /// Written in the frame that asks for the load and read by the test once the step has
        /// returned.
        /// </summary>
        public bool StillOldDuringFrame;
        private bool done;

        protected internal override void Update()
        {
            // The loader outlives the load it asks for, so without this flag each later Update
            // would ask again.
            if (done)
            {
                return;
            }
            done = true;
            World.Scenes.LoadScene("MainMenuScene");
            StillOldDuringFrame = World.Find("LoadingSceneRoot") is not null && World.Find("MainMenuSceneRoot") is null;
        }
    }

    [Fact]
    public void Added_load_waits_at_ninety_percent_until_activation_is_allowed()
    {
        var journal = new List<string>();
        using var host = HostWithScenes(journal);
        host.World.Scenes.LoadScene("LoadingScene");
        var op = host.World.Scenes.LoadSceneAsync("MainMenuScene");
        op.AllowSceneActivation = false;
        // Ten frames are well beyond the two an untimed load usually takes, so only the withheld
        // activation can be holding progress at 0.9.
        host.RunFrames(10);
        Assert.Equal(0.9f, op.Progress, 4);
        Assert.False(op.IsDone);
        Assert.Null(host.World.Find("MainMenuSceneRoot"));

        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.NotNull(host.World.Find("MainMenuSceneRoot"));
        Assert.NotNull(host.World.Find("LoadingSceneRoot"));
        Assert.Equal(2, host.World.Scenes.LoadedScenes.Count);
    }

    /// <summary>
    /// The frame count is the load time divided by the frame length, rounded up: 0.2 / (1/32) = 6.4
    /// gives 7, 0.2 / 0.1 gives 2 and 1.5 * 60 gives 90.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 1f / 32f, 7)]
    [InlineData(0.2f, 0.1f, 2)]
    [InlineData(1.5f, 1f / 60f, 90)]
    public void An_added_load_given_a_load_time_reaches_ninety_percent_after_that_much_game_time(float seconds, float frame, int frames)
    {
        var journal = new List<string>();
        using var host = HostWithScenes(journal);
        host.World.Scenes.LoadScene("LoadingScene");
        host.World.Scenes.SetLoadTime("MainMenuScene", seconds);
        var op = host.World.Scenes.LoadSceneAsync("MainMenuScene");
        op.AllowSceneActivation = false;

        // Stops one frame short. In the first case six frames make 0.1875 seconds, under 0.2, so
        // progress has begun but not reached its hold.
        host.RunFrames(frames - 1, frame);
        Assert.InRange(op.Progress, 0.01f, 0.8999f);
        host.Step(frame);
        // The seventh frame of the first case brings the total to 0.21875 seconds, past the load
        // time, and progress must still stop at exactly 0.9.
        Assert.Equal(0.9f, op.Progress);

        op.AllowSceneActivation = true;
        host.Step(frame);
        Assert.NotNull(host.World.Find("MainMenuSceneRoot"));

        // Back to the usual two frames.
        host.World.Scenes.SetLoadTime("GameScene", seconds);
        // Zero clears the time set just above. With that time still in force, the cases with
        // frames of 1/32 and 1/60 would not be done after three frames.
        host.World.Scenes.SetLoadTime("GameScene", 0f);
        var quick = host.World.Scenes.LoadSceneAsync("GameScene");
        host.RunFrames(3, frame);
        Assert.True(quick.IsDone);
        Assert.Throws<ArgumentOutOfRangeException>(() => host.World.Scenes.SetLoadTime("GameScene", -1f));
        // Assert.Throws wants the exact exception type, so an unknown name must give a plain
        // ArgumentException, unlike the negative time before it.
        Assert.Throws<ArgumentException>(() => host.World.Scenes.SetLoadTime("Nowhere", 1f));
    }

    [Fact]
    public void Unload_removes_one_scene_and_fails_when_it_is_not_loaded()
    {
        var journal = new List<string>();
        using var host = HostWithScenes(journal);
        host.World.Scenes.LoadScene("LoadingScene");
        var op = host.World.Scenes.LoadSceneAsync("MainMenuScene");
        host.RunFrames(3);
        Assert.True(op.IsDone);

        host.World.Scenes.UnloadSceneAsync("LoadingScene");
        host.Step();
        Assert.Null(host.World.Find("LoadingSceneRoot"));
        Assert.NotNull(host.World.Find("MainMenuSceneRoot"));

        // The failure comes from the call itself, before any frame runs, and not through the
        // returned operation.
        var e = Assert.Throws<InvalidOperationException>(() => host.World.Scenes.UnloadSceneAsync("LoadingScene"));
        Assert.Contains("LoadingScene", e.Message);
    }

    [Fact]
    public void A_scene_counts_as_loaded_from_its_activation_until_the_end_of_the_frame_that_unloads_it()
    {
        var journal = new List<string>();
        using var host = HostWithScenes(journal);
        var scenes = host.World.Scenes;
        // Asking about a name nobody registered answers false, whereas loading such a name throws.
        Assert.False(scenes.IsLoaded("Nowhere"));
        Assert.False(scenes.IsLoaded("MainMenuScene"));

        scenes.LoadScene("LoadingScene");
        Assert.True(scenes.IsLoaded("LoadingScene"));
        var op = scenes.LoadSceneAsync("MainMenuScene");
        op.AllowSceneActivation = false;
        host.RunFrames(5);
        // A load held back from activation does not count as loaded, however many frames have
        // passed.
        Assert.False(scenes.IsLoaded("MainMenuScene"));
        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(scenes.IsLoaded("MainMenuScene"));

        scenes.UnloadSceneAsync("LoadingScene");
        // The unload has only been requested so far; the scene leaves at the end of the next step.
        Assert.True(scenes.IsLoaded("LoadingScene"));
        host.Step();
        Assert.False(scenes.IsLoaded("LoadingScene"));
        Assert.True(scenes.IsLoaded("MainMenuScene"));
    }

    [Fact]
    public void Unknown_scene_fails_naming_it()
    {
        using var host = new HeadlessHost();
        host.World.Scenes.Register("GameScene", _ => { });
        var e = Assert.Throws<ArgumentException>(() => host.World.Scenes.LoadScene("GaemScene"));
        // The misspelt name does not contain the right one, so the second check passes only if the
        // message also mentions the registered scene.
        Assert.Contains("'GaemScene'", e.Message);
        Assert.Contains("GameScene", e.Message);
        Assert.Throws<ArgumentException>(() => host.World.Scenes.LoadSceneAsync("Nowhere"));
    }

    [Fact]
    public void Scene_builder_objects_awake_after_the_builder_has_set_them_up()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.World.Scenes.Register("S", _ =>
        {
            // The recorder is configured after AddBehaviour has returned. Were Awake to run inside
            // that call, the journal would not yet be connected and its first entry could not
            // carry this label.
            var recorder = new GameObject("R").AddBehaviour<Recorder>();
            recorder.Journal = journal;
            recorder.Label = "configured";
        });
        host.World.Scenes.LoadScene("S");
        Assert.Equal("configured.Awake", journal[0]);
    }

    [Fact]
    public void A_parameter_reaches_the_builder_of_the_load_it_came_with_only()
    {
        using var host = new HeadlessHost();
        var seen = new List<object?>();
        host.World.Scenes.Register("S", scene => seen.Add(scene.Parameter));
        host.World.Scenes.Register("T", scene => seen.Add(scene.Parameter));
        host.World.Scenes.LoadScene("S", "first");
        // Loading the same scene without a parameter must give null and not the "first" left from
        // the load before.
        host.World.Scenes.LoadScene("S");
        // Inside a frame the last load asked for wins, and with it its parameter.
        EngineObject.DontDestroyOnLoad(new GameObject("Loader").AddBehaviour<LoadsTwiceInAFrame>().GameObject);
        host.Step();
        // T was last requested with "dropped", in a load that never ran its builder. Its null here
        // shows that the abandoned parameter was not kept for later.
        var added = host.World.Scenes.LoadSceneAsync("T");
        host.RunUntil(() => added.IsDone, 2f);

        Assert.Equal(["first", null, 7, null], seen);
        // The parameter stays readable on the scene after its builder has finished, and adding T
        // leaves it alone.
        Assert.Equal(7, host.World.Scenes.GetScene("S")!.Parameter);
    }

    private sealed class LoadsTwiceInAFrame : Behaviour
    {
        private bool done;

        protected internal override void Update()
        {
            if (!done)
            {
                // Set before the requests so that this surviving behaviour makes them once; the
                // load of S replaces the pending one of T.
                done = true;
                World.Scenes.LoadScene("T", "dropped");
                World.Scenes.LoadScene("S", 7);
            }
        }
    }
}
