/*
 * Checks which scene owns an object that is made while another scene's objects wake up or run
 * their routines. A nested behaviour makes one object with a fixed name, at a moment chosen by a
 * string, and the theories run the same load and unload sequence for each of those strings.
 * Ownership is shown in two ways: the object is a root of the expected scene, and it dies when
 * that scene goes. The last test covers a routine that outlives its scene.
 */
using System.Collections;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Scenes;

namespace Ardenfall.Engine.Tests.Scenes;

/// <summary>Objects made by the objects of a scene being built belong to that scene, however they were made.</summary>
public sealed class SceneOwnershipTests
{
    /// <summary>
    /// Shared by the maker and the lookups, which find the object by this name alone.
    /// </summary>
    private const string MADE = "Made";

    /// <summary>Makes <see cref="MADE"/> in the hook or routine that <see cref="Way"/> names.</summary>
    private sealed class Maker : Behaviour
    {
        /// <summary>
        /// Has to be set in the callback passed to AddBehaviour or before the builder returns,
        /// because Awake reads it.
        /// </summary>
        public string Way = "";

        protected internal override void Awake()
        {
            // A string without a case here makes nothing in Awake. "OnEnable" is such a string and
            // is handled in that hook instead.
            switch (Way)
            {
                case "Awake":
                    _ = new GameObject(MADE);
                    break;
                case "Awake of an object made in Awake":
                    // The helper wakes inside the spawner's Awake, so ownership has to carry
                    // through two levels of creation.
                    new GameObject("Helper").AddBehaviour<Maker>(m => m.Way = "Awake");
                    break;
                case "a clone in Awake":
                    // The clone is named explicitly so that the lookup by name finds it whatever
                    // name cloning gives it.
                    Instantiate(GameObject.CreateTemplate(MADE)).Name = MADE;
                    break;
                case "a routine's first step":
                    // With no frames to wait, the loop is skipped and the object is made before
                    // the routine yields for the first time.
                    StartCoroutine(MakeAfter(waitFrames: 0));
                    break;
                case "a routine after waiting a frame":
                    StartCoroutine(MakeAfter(waitFrames: 1));
                    break;
                case "a surviving routine every frame":
                    // Keeps the spawner, and with it the routine, running after its scene has been
                    // unloaded.
                    DontDestroyOnLoad(GameObject);
                    StartCoroutine(MakeEveryFrame());
                    break;
            }
        }

        protected internal override void OnEnable()
        {
            if (Way == "OnEnable")
            {
                _ = new GameObject(MADE);
            }
        }

        private static IEnumerator MakeEveryFrame()
        {
            // Never ends by itself, so there is a new object on each resume and the test can see
            // where the latest ones go.
            while (true)
            {
                _ = new GameObject(MADE);
                yield return null;
            }
        }

        private static IEnumerator MakeAfter(int waitFrames)
        {
            for (var i = 0; i < waitFrames; i++)
            {
                yield return null;
            }
            _ = new GameObject(MADE);
        }
    }

    /// <summary>
    /// Registers three scenes: one to start from, one whose spawner makes the object in the given
    /// way, and an empty one, so that nothing of that name can come from the replacement.
    /// </summary>
    private static HeadlessHost HostWith(string way)
    {
        var host = new HeadlessHost();
        var scenes = host.World.Scenes;
        scenes.Register("Base", _ => new GameObject("Ground"));
        scenes.Register("Level", _ => new GameObject("Spawner").AddBehaviour<Maker>(m => m.Way = way));
        scenes.Register("Next", _ => { });
        return host;
    }

    /// <summary>The made object, checked to be a root of <paramref name="scene"/> and found by the world.</summary>
    private static GameObject MadeIn(HeadlessHost host, Scene scene)
    {
        // The world's lookup and the scene's own root list must give the same instance, which
        // rules out a second object of that name being found instead.
        var made = host.World.Find(MADE);
        Assert.NotNull(made);
        Assert.Same(made, scene.FindRoot(MADE));
        return made;
    }

    /// <summary>
    /// Steps the host until the operation is done, for at most one second.
    /// </summary>
    private static void Finish(HeadlessHost host, SceneLoadOperation op) => host.RunUntil(() => op.IsDone, maxSeconds: 1f);

    /// <summary>
    /// Each string must match a case in the maker exactly. A misspelt one would make nothing, and
    /// the lookup would fail on null.
    /// </summary>
    public static TheoryData<string> Ways =>
    [
        "Awake",
        "OnEnable",
        "Awake of an object made in Awake",
        "a clone in Awake",
        "a routine's first step",
        "a routine after waiting a frame",
    ];

    [Theory]
    [MemberData(nameof(Ways))]
    public void After_a_replacing_load_the_made_object_is_in_the_new_scene_and_goes_when_it_is_replaced(string way)
    {
        using var host = HostWith(way);
        var scenes = host.World.Scenes;
        scenes.LoadScene("Base");

        scenes.LoadScene("Level");
        // Two frames leave room for the routine that waits one frame before it makes its object.
        host.RunFrames(2);
        var made = MadeIn(host, scenes.GetScene("Level")!);

        // Called outside a frame, the replacing load is complete on return, so the checks below
        // need no step.
        scenes.LoadScene("Next");
        Assert.False(made.IsAlive);
        Assert.Null(host.World.Find(MADE));
    }

    [Theory]
    [MemberData(nameof(Ways))]
    public void After_an_added_load_the_made_object_outlives_the_scene_that_was_active_and_goes_with_its_own(string way)
    {
        using var host = HostWith(way);
        var scenes = host.World.Scenes;
        scenes.LoadScene("Base");
        var baseScene = scenes.ActiveScene;

        Finish(host, scenes.LoadSceneAsync("Level"));
        // Even with the old scene active again, a routine's later steps keep building into its own scene.
        scenes.SetActiveScene(baseScene);
        host.RunFrames(2);
        var level = scenes.GetScene("Level")!;
        var made = MadeIn(host, level);

        // Base was the active scene while the delayed routine ran. An object wrongly given to it
        // would die here.
        Finish(host, scenes.UnloadSceneAsync("Base"));
        Assert.True(made.IsAlive);
        Assert.Same(made, MadeIn(host, level));

        Finish(host, scenes.UnloadSceneAsync("Level"));
        Assert.False(made.IsAlive);
    }

    [Fact]
    public void Once_its_scene_is_unloaded_a_surviving_routine_makes_its_objects_in_the_active_scene()
    {
        using var host = HostWith("a surviving routine every frame");
        var scenes = host.World.Scenes;
        scenes.LoadScene("Base");
        Finish(host, scenes.LoadSceneAsync("Level"));
        Assert.NotNull(scenes.GetScene("Level")!.FindRoot(MADE));

        Finish(host, scenes.UnloadSceneAsync("Level"));
        // The routine needs one more frame after the unload to make an object that can only belong
        // to a scene still loaded.
        host.Step();

        Assert.NotNull(host.World.Find("Spawner"));
        Assert.NotNull(scenes.GetScene("Base")!.FindRoot(MADE));
    }
}
