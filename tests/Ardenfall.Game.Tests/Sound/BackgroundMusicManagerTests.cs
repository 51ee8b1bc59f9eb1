/*
 * Steps BackgroundMusicManager through frames of a headless host and reads the clip, loop flag and
 * time of its AudioSource. Most tests build the manager with Music, whose one-second intro should
 * give way to the loop at 1 second, and the running times are chosen around that moment. Others
 * give it the game's own music, which OwnMusic waits for and which is shared through a static, or
 * a SlowMusic that becomes ready or fails after a set number of looks. The last tests follow the
 * manager through real scenes.
 */
using Ardenfall.Engine.Audio;
using Ardenfall.Engine.Core;
using Ardenfall.Game.Content.Scenes;
using Ardenfall.Game.Content.Sounds;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;
using Ardenfall.Game.Sound;
using Ardenfall.Game.Tests.GamePlay;

namespace Ardenfall.Game.Tests.Sound;

/// <summary>The menu music: its intro, the loop that follows, and stopping and starting over.</summary>
public sealed class BackgroundMusicManagerTests
{
    private const float FRAME = 1f / 50f;

    /// <summary>
    /// As many samples as the default frequency make one second, and the loop below lasts two. The
    /// samples are all zero, since the tests look only at which clip plays and where it is.
    /// </summary>
    private static readonly AudioClip intro = new("Intro", new float[AudioClip.DEFAULT_FREQUENCY]);
    private static readonly AudioClip loop = new("Loop", new float[2 * AudioClip.DEFAULT_FREQUENCY]);

    private static BackgroundMusicManager Music(bool playOnAwake = true, bool withSource = true)
    {
        var go = new GameObject("BackgroundMusic");
        if (withSource)
        {
            // The source must not start by itself, so that whatever plays was started by the
            // manager.
            go.AddBehaviour<AudioSource>(s => s.PlayOnAwake = false);
        }
        // The clips and the flag are set within AddBehaviour, before any frame has run.
        return go.AddBehaviour<BackgroundMusicManager>(m =>
        {
            m.MainMenuIntro = intro;
            m.MainMenuLoop = loop;
            m.PlayOnAwake = playOnAwake;
        });
    }

    /// <summary>Waits, in wall time, for the worker that makes the game's own music.</summary>
    private static MenuMusic OwnMusic()
    {
        MenuMusic.Prepare();
        // The worker runs outside the host's clock, so stepping frames would not help; after 20
        // seconds the test fails instead of hanging.
        Assert.True(SpinWait.SpinUntil(() => MenuMusic.Shared is not null, TimeSpan.FromSeconds(20)), "The menu music was not made.");
        return MenuMusic.Shared!;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void At_creation_it_is_ready_and_plays_the_intro_once_through_the_source_on_its_object(bool withSource)
    {
        using var host = new HeadlessHost();

        var music = Music(withSource: withSource);
        host.Step(FRAME);

        var source = music.GameObject.GetBehaviour<AudioSource>()!;
        Assert.Same(source, music.MusicSource);
        var sources = new List<AudioSource>();
        // Counts the sources on the object: the manager must use the one it finds and add one only
        // where there is none.
        music.GameObject.GetBehaviours(sources);
        Assert.Single(sources);
        Assert.True(music.IsReady);
        Assert.Same(intro, source.Clip);
        Assert.True(source.IsPlaying);
        Assert.False(source.Loop);
        Assert.True(source.IgnoreListenerVolume);
    }

    [Fact]
    public void Without_play_on_awake_it_is_ready_and_silent()
    {
        using var host = new HeadlessHost();

        var music = Music(playOnAwake: false);
        // Three seconds is longer than the intro, so a late start of either clip would be seen.
        host.RunFor(3f, FRAME);

        Assert.True(music.IsReady);
        Assert.False(music.MusicSource.IsPlaying);
    }

    [Fact]
    public void The_intro_is_followed_by_the_loop_which_goes_on_until_stopped()
    {
        using var host = new HeadlessHost();
        var source = Music().MusicSource;

        host.RunFor(0.9f, FRAME);
        Assert.Same(intro, source.Clip);

        // 0.9 + 0.2 = 1.1 seconds, about 0.1 past the change, which is why the loop's time must
        // lie between 0 and 0.1.
        host.RunFor(0.2f, FRAME);
        Assert.Same(loop, source.Clip);
        Assert.True(source.Loop);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0f, 0.1f);

        // Ten seconds is five passes of the two-second loop.
        host.RunFor(10f, FRAME);
        Assert.Same(loop, source.Clip);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Stopped_during_the_intro_the_loop_never_starts()
    {
        using var host = new HeadlessHost();
        var music = Music();
        host.RunFor(0.5f, FRAME);

        music.Stop();
        // Runs far beyond the 1-second mark where the loop was due; the clip must still be the
        // intro.
        host.RunFor(5f, FRAME);

        Assert.False(music.MusicSource.IsPlaying);
        Assert.Same(intro, music.MusicSource.Clip);
    }

    [Fact]
    public void Played_again_while_the_loop_plays_it_starts_over_with_the_intro_then_the_loop()
    {
        using var host = new HeadlessHost();
        var music = Music();
        host.RunFor(1.5f, FRAME);
        Assert.Same(loop, music.MusicSource.Clip);

        music.PlayMainMenuAudio();
        host.Step(FRAME);

        Assert.Same(intro, music.MusicSource.Clip);
        // The loop left this flag on, and unless it is cleared the intro would repeat and never
        // give way.
        Assert.False(music.MusicSource.Loop);
        Assert.InRange(music.MusicSource.Time, 0f, 0.05f);
        host.RunFor(1.1f, FRAME);
        Assert.Same(loop, music.MusicSource.Clip);
        Assert.True(music.MusicSource.IsPlaying);
    }

    [Fact]
    public void Muted_it_plays_on_silently()
    {
        using var host = new HeadlessHost();
        var music = Music();

        music.Mute();
        // 1.5 seconds takes it past the change of clips, so the mute has to hold for the loop as
        // well as the intro.
        host.RunFor(1.5f, FRAME);

        Assert.True(music.MusicSource.IsPlaying);
        Assert.Equal(0f, music.MusicSource.EffectiveVolume);
    }

    [Fact]
    public void It_survives_scene_loads_and_a_second_manager_removes_itself()
    {
        using var host = new HeadlessHost();
        // Loading this scene creates a second manager, which meets the one that survived the load.
        host.World.Scenes.Register("Next", _ => Music());
        var music = Music();
        host.RunFor(0.5f, FRAME);

        host.World.Scenes.LoadScene("Next");
        host.RunFor(0.3f, FRAME);

        Assert.True(music.IsAlive);
        Assert.Same(music, BackgroundMusicManager.Instance);
        // 0.5 + 0.3 = 0.8 seconds into the intro; music restarted by the load would stand at about
        // 0.3.
        Assert.Equal(0.8f, music.MusicSource.Time, 0.05f);
        var managers = new List<BackgroundMusicManager>();
        EngineObject.FindObjectsOfType(managers);
        Assert.Single(managers);
    }

    [Fact]
    public void Left_without_clips_it_plays_the_games_own_intro_then_loop()
    {
        // Waiting for the music first lets the manager find it at once and play it in the first
        // frame.
        var own = OwnMusic();
        using var host = new HeadlessHost();

        var music = new GameObject("BackgroundMusic").AddBehaviour<BackgroundMusicManager>(m => m.OwnMusic = new MenuMusicSource());
        host.Step(FRAME);

        Assert.Same(own.Intro, music.MusicSource.Clip);
        Assert.True(music.MusicSource.IsPlaying);
        host.RunFor(own.Intro.Length + 0.05f, FRAME);
        Assert.Same(own.Loop, music.MusicSource.Clip);
        Assert.True(music.MusicSource.Loop);
    }

    /// <summary>Music that is made after a given number of looks, or fails then.</summary>
    private sealed class SlowMusic : IMenuMusicSource
    {
        private readonly int looksBeforeDone;
        private readonly bool fails;
        private int looks;

        public SlowMusic(int looksBeforeDone, bool fails)
        {
            this.looksBeforeDone = looksBeforeDone;
            this.fails = fails;
        }

        public int Prepared { get; private set; }

        public void Prepare() => Prepared++;

        /// <summary>
        /// Every read counts as a look: with 5, the first five give null and the sixth gives the
        /// clips. When it is set to fail, the &amp;&amp; stops before the count, so only Failure
        /// counts looks.
        /// </summary>
        public (AudioClip Intro, AudioClip Loop)? Made => !fails && ++looks > looksBeforeDone ? (intro, loop) : null;

        /// <summary>
        /// The count is compared before it goes up, so with 2 the first two looks give null, and
        /// every later one gives a new exception.
        /// </summary>
        public Exception? Failure => fails && looks++ >= looksBeforeDone ? new InvalidOperationException("no notes") : null;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void Its_own_music_is_asked_for_once_and_starts_from_the_intro_the_frame_it_is_made(int looksBeforeDone)
    {
        using var host = new HeadlessHost();
        var own = new SlowMusic(looksBeforeDone, fails: false);

        var music = new GameObject("BackgroundMusic").AddBehaviour<BackgroundMusicManager>(m => m.OwnMusic = own);
        // With 5, four frames must pass in silence and two more steps must be enough to start the
        // intro; with 0 this loop does not run at all.
        for (var frame = 0; frame < looksBeforeDone - 1; frame++)
        {
            host.Step(FRAME);
            Assert.False(music.MusicSource.IsPlaying);
        }
        host.Step(FRAME);
        host.Step(FRAME);

        Assert.Equal(1, own.Prepared);
        Assert.Same(intro, music.MusicSource.Clip);
        Assert.True(music.MusicSource.IsPlaying);
    }

    [Fact]
    public void Music_that_cannot_be_made_is_said_once_and_the_menus_stay_silent()
    {
        using var host = new HeadlessHost();
        host.ExpectError("the menu music could not be made");

        var music = new GameObject("BackgroundMusic").AddBehaviour<BackgroundMusicManager>(m => m.OwnMusic = new SlowMusic(2, fails: true));
        // One second is 50 frames, so the failure can still be read long after it first shows; the
        // single error proves it is not reported again.
        host.RunFor(1f, FRAME);

        Assert.Single(host.Errors, e => e.Contains("could not be made", StringComparison.Ordinal));
        Assert.False(music.MusicSource.IsPlaying);
    }

    [Fact]
    public void Without_clips_or_music_of_its_own_it_is_ready_and_silent()
    {
        using var host = new HeadlessHost();

        var music = new GameObject("BackgroundMusic").AddBehaviour<BackgroundMusicManager>();
        host.RunFor(1f, FRAME);

        Assert.True(music.IsReady);
        Assert.False(music.MusicSource.IsPlaying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Leaving_the_game_for_the_main_menu_starts_the_music_over_with_its_intro(bool afterGameOver)
    {
        // The game's music is made before the scene exists, so the intro can start in the one step
        // after GoToMainMenu.
        var own = OwnMusic();
        using var run = new RunScene();
        var music = BackgroundMusicManager.Instance!;
        // The play button stopped it on the way into the run.
        music.Stop();
        if (afterGameOver)
        {
            run.Main.PlayerRanIntoObstacle(ObstacleType.Snake);
            run.RunFor(2.1f);
        }

        run.Main.GoToMainMenu();
        run.Step();

        Assert.Same(own.Intro, music.MusicSource.Clip);
        Assert.True(music.MusicSource.IsPlaying);
        Assert.False(AudioListener.Pause);
    }

    [Fact]
    public void A_run_opened_directly_is_played_without_the_menu_music()
    {
        // With the music already made, the silence below cannot come from clips that are merely
        // not ready.
        OwnMusic();
        using var host = new HeadlessHost();
        SceneCatalog.RegisterAll(host.World.Scenes);

        host.World.Scenes.LoadScene(GameScene.NAME);
        host.RunFor(2f);

        var music = BackgroundMusicManager.Instance!;
        Assert.True(music.IsReady);
        Assert.False(music.MusicSource.IsPlaying);
    }
}
