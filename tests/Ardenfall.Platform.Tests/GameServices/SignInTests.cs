/*
 * Covers signing in to the emulated service: the dialog, what is remembered between launches, when
 * completions arrive and how a client is reached through its world. Each test builds its own
 * ServiceFixture because the sign-in mode, latency and faults differ. Relaunch keeps the data
 * folder, so a second launch sees what the first one stored. Tests either use services.SignIn,
 * which steps frames until an answer comes, or call Client.SignIn directly when the dialog must
 * stay open or the frames must be counted.
 */
using Ardenfall.Platform.GameServices;

namespace Ardenfall.Platform.Tests.GameServices;

public sealed class SignInTests
{
    /// <summary>
    /// Starts from Quick, so unless a test adds latency or a fault, completions come at the start
    /// of the next frame.
    /// </summary>
    private static GameServicesOptions Mode(SignInMode mode) => ServiceFixture.Quick with { SignIn = mode };

    [Fact]
    public void Yes_in_the_dialog_signs_in_and_is_remembered_at_the_next_launch()
    {
        using var services = new ServiceFixture(Mode(SignInMode.Ask));
        // Null means no answer yet, which a plain bool could not tell apart from a refusal.
        var answer = (bool?)null;
        services.Client.SignIn(ok => answer = ok);
        var dialog = services.Client.SignInDialog;
        Assert.NotNull(dialog);
        // Frames passing must not answer for the player; only a tap on a button may.
        services.Host.RunFrames(5);
        Assert.Null(answer);

        services.Tap(dialog.YesButton);
        services.Host.RunFrames(2);
        Assert.True(answer);
        Assert.True(services.Client.IsSignedIn);
        Assert.Null(services.Client.SignInDialog);
        Assert.Null(services.Host.World.Find(SignInDialog.OBJECT_NAME));

        // The service knows its account: the next launch starts signed in, before any sign-in is asked for.
        var next = services.Relaunch(Mode(SignInMode.Ask));
        Assert.True(next.IsSignedIn);
        // In Ask mode this would run out of frames if a dialog opened, since nothing taps it.
        // Getting true shows that the remembered account answered.
        Assert.True(services.SignIn());
        Assert.Null(next.SignInDialog);
    }

    [Fact]
    public void No_in_the_dialog_refuses_and_the_next_launch_refuses_without_asking_unless_told_to_ask_again()
    {
        using var services = new ServiceFixture(Mode(SignInMode.Ask));
        var answer = (bool?)null;
        services.Client.SignIn(ok => answer = ok);
        services.Tap(services.Client.SignInDialog!.NoButton);
        services.Host.RunFrames(2);
        Assert.False(answer);
        Assert.False(services.Client.IsSignedIn);

        services.Relaunch(Mode(SignInMode.Ask));
        // The remembered refusal has to answer here. An open dialog would leave the request
        // waiting until the fixture's frame limit failed the test.
        Assert.False(services.SignIn());
        Assert.Null(services.Client.SignInDialog);

        var again = services.Relaunch(Mode(SignInMode.AskAgain));
        // Called on the client rather than through services.SignIn, which would wait for an answer
        // that an untapped dialog does not give.
        again.SignIn(_ => { });
        Assert.NotNull(again.SignInDialog);
    }

    [Fact]
    public void Ask_again_forgets_a_remembered_account()
    {
        using var services = new ServiceFixture(Mode(SignInMode.Auto));
        Assert.True(services.SignIn());
        var again = services.Relaunch(Mode(SignInMode.AskAgain));
        // The account is already forgotten at launch, before a sign-in is requested.
        Assert.False(again.IsSignedIn);
        again.SignIn(_ => { });
        Assert.NotNull(again.SignInDialog);
    }

    /// <summary>
    /// The refusal comes from the mode in the first case and from the fault in the others. In Ask
    /// mode the fault also keeps the dialog from opening. No account file may be written, or a
    /// later launch could restore a player who was refused.
    /// </summary>
    [Theory]
    [InlineData(SignInMode.Never, GameServicesFaults.None)]
    [InlineData(SignInMode.Auto, GameServicesFaults.SignInRefused)]
    [InlineData(SignInMode.Ask, GameServicesFaults.SignInRefused)]
    public void A_refused_sign_in_completes_false_without_a_dialog_and_remembers_nothing(SignInMode mode, GameServicesFaults faults)
    {
        using var services = new ServiceFixture(Mode(mode) with { Faults = faults });
        Assert.False(services.SignIn());
        Assert.False(services.Client.IsSignedIn);
        Assert.Null(services.Client.SignInDialog);
        Assert.False(File.Exists(Path.Combine(services.StoreFolder, "account.store")));
    }

    [Fact]
    public void Never_does_not_restore_a_remembered_account()
    {
        using var services = new ServiceFixture(Mode(SignInMode.Auto));
        Assert.True(services.SignIn());
        // Auto has just stored an account in this folder, so being signed out here is due to the
        // mode and not to an empty store.
        Assert.False(services.Relaunch(Mode(SignInMode.Never)).IsSignedIn);
        Assert.False(services.SignIn());
    }

    /// <summary>
    /// A request made after frame F completes in frame F + 1 + latency: F + 1 for latency 0 and F +
    /// 4 for latency 3. Running latency + 3 frames leaves two to spare, so a late completion is
    /// caught by its frame number instead of being missed.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void A_completion_comes_at_the_start_of_the_frame_after_the_latency(int latency)
    {
        using var services = new ServiceFixture(Mode(SignInMode.Auto) with { LatencyFrames = latency });
        services.Host.Step();
        var requestFrame = services.Host.Time.FrameCount;
        long? completedFrame = null;
        var signedInInside = false;
        services.Client.SignIn(ok =>
        {
            completedFrame = services.Host.Time.FrameCount;
            // Read inside the callback, because callers may rely on the signed-in state as soon as
            // they are told true.
            signedInInside = services.Client.IsSignedIn;
        });
        Assert.Null(completedFrame);
        Assert.False(services.Client.IsSignedIn);
        services.Host.RunFrames(latency + 3);
        Assert.Equal(requestFrame + 1 + latency, completedFrame);
        Assert.True(signedInInside);
    }

    [Fact]
    public void The_default_latency_is_a_few_frames()
    {
        using var services = new ServiceFixture(Mode(SignInMode.Auto) with { LatencyFrames = GameServicesOptions.DEFAULT_LATENCY_FRAMES });
        var answer = (bool?)null;
        services.Client.SignIn(ok => answer = ok);
        // Exactly the latency is run, one frame short of completion; the single Step after it
        // brings the answer.
        services.Host.RunFrames(GameServicesOptions.DEFAULT_LATENCY_FRAMES);
        Assert.Null(answer);
        services.Host.Step();
        Assert.True(answer);
    }

    [Fact]
    public void A_sign_in_that_never_completes_stays_pending()
    {
        using var services = new ServiceFixture(Mode(SignInMode.Auto) with { Faults = GameServicesFaults.SignInNeverCompletes });
        var called = false;
        services.Client.SignIn(_ => called = true);
        services.Host.RunFrames(300);
        Assert.False(called);
        Assert.False(services.Client.IsSignedIn);
        // The request stays counted as pending, so it was held and not dropped.
        Assert.Equal(1, services.Client.PendingCompletions);
    }

    [Fact]
    public void Calls_made_while_the_dialog_is_up_share_its_answer()
    {
        using var services = new ServiceFixture(Mode(SignInMode.Ask));
        var answers = new List<bool>();
        services.Client.SignIn(answers.Add);
        var dialog = services.Client.SignInDialog;
        // The second call joins the open dialog instead of creating another, and one tap then
        // answers both callbacks.
        services.Client.SignIn(answers.Add);
        Assert.Same(dialog, services.Client.SignInDialog);
        services.Tap(dialog!.YesButton);
        services.Host.RunFrames(2);
        Assert.Equal([true, true], answers);
    }

    [Fact]
    public void A_signed_in_client_answers_true_at_once_without_asking()
    {
        using var services = new ServiceFixture(Mode(SignInMode.Auto));
        Assert.True(services.SignIn());
        // The second request goes through Await too, so its true arrives in a later frame and not
        // inside the call.
        Assert.True(services.SignIn());
    }

    [Fact]
    public void The_client_is_reached_through_its_world_and_answers_the_signed_in_query_once_activated()
    {
        // With initialize false the client is installed in the world but neither initialised nor
        // activated. Instance already finds it, Active is null and SignIn throws.
        using var services = new ServiceFixture(Mode(SignInMode.Auto), initialize: false);
        services.Host.World.MakeCurrent();
        Assert.Same(services.Client, GameServicesClient.Instance);
        Assert.Null(GameServicesClient.Active);
        Assert.False(services.Client.IsSignedIn);
        Assert.Throws<InvalidOperationException>(() => services.Client.SignIn(_ => { }));

        services.Client.Initialize(new GameServicesConfiguration { SavedGamesEnabled = true });
        services.Client.Activate();
        Assert.Same(services.Client, GameServicesClient.Active);
        // Initialize may run only once per client; a second call throws even with a new
        // configuration.
        Assert.Throws<InvalidOperationException>(() => services.Client.Initialize(new GameServicesConfiguration()));
    }

    [Fact]
    public void A_world_without_a_client_says_so()
    {
        using var host = new Engine.Core.HeadlessHost();
        // Without an installed client Instance throws, while Active returns null and so can be
        // used to probe for one.
        var e = Assert.Throws<InvalidOperationException>(() => GameServicesClient.Instance);
        Assert.Contains("No game-services client is installed", e.Message);
        Assert.Null(GameServicesClient.Active);
    }

    [Fact]
    public void The_debug_log_tells_what_the_service_does()
    {
        using var services = new ServiceFixture(Mode(SignInMode.Auto));
        services.SignIn();
        // The line is there because the fixture turns on DebugLogEnabled when it initialises the
        // client, and its log capture opens before the launch.
        Assert.Contains(services.Log.Lines, line => line.StartsWith("GameServices: signing in", StringComparison.Ordinal));
    }
}
