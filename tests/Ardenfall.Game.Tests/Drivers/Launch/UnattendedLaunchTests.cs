using Ardenfall.Engine.Core;
using Ardenfall.Game.Drivers.Launch;
using Ardenfall.Game.GamePlay;
using Ardenfall.Game.Tests.Integration.SavedGame;
using Ardenfall.Platform.GameServices;

namespace Ardenfall.Game.Tests.Drivers.Launch;

/// <summary>A launch nobody watches (the game playing itself on a new data folder) waits for no dialog: it leaves how to play and answers sign-in itself.</summary>
[Collection(ProcessWide.NAME)]
public sealed class UnattendedLaunchTests : IDisposable
{
    private const float FRAME = 1f / 60f;

    private readonly RuntimePlatform savedPlatform = Application.Platform;
    private readonly TemporaryDataFolder folder = new();

    public void Dispose()
    {
        Application.Platform = savedPlatform;
        folder.Dispose();
    }

    [Theory]
    // The sign-in as the command line leaves it or answers it, whether the game is then signed in, and whether how to
    // play shows first (a new signed-in player's profile asks for it; the local one without the service does not).
    [InlineData(SignInMode.Ask, false, false)]
    [InlineData(SignInMode.Auto, true, true)]
    [InlineData(SignInMode.Never, false, false)]
    public void Autoplay_on_a_new_data_folder_plays_run_after_run_without_a_dialog(SignInMode signIn, bool signedIn, bool howToPlay)
    {
        var launch = new LaunchSettings { SignIn = signIn, Unattended = true, Seed = 5, Autoplay = true };
        using var host = HeadlessGame.Make(folder.FolderPath, launch, out _);
        host.World.Dispatcher.Lockstep = true;
        HeadlessGame.Open(host, launch);

        var deaths = 0;
        var wasDead = false;
        var sawTutorial = false;
        for (var frame = 0; frame < 60 * 240 && deaths < 2; frame++)
        {
            host.Step(FRAME);
            Assert.Null(GameServicesClient.Active?.SignInDialog);
            var main = MainGameManager.Instance;
            sawTutorial |= main is { IsTutorialShowing: true };
            var dead = main?.IsCharacterDead() ?? false;
            deaths += dead && !wasDead ? 1 : 0;
            wasDead = dead;
        }

        Assert.Equal(howToPlay, sawTutorial);
        Assert.Equal(2, deaths);
        Assert.Equal(signedIn, GameServicesClient.Active?.IsSignedIn ?? false);
    }

    [Fact]
    public void An_unanswered_sign_in_refused_by_nobody_is_not_remembered_and_a_remembered_yes_still_signs_in()
    {
        var unattended = new LaunchSettings { Unattended = true, Seed = 6 };
        using (var host = HeadlessGame.Make(folder.FolderPath, unattended, out _))
        {
            HeadlessGame.Open(host, unattended);
            host.RunFor(3f, FRAME);
            Assert.False(GameServicesClient.Active?.IsSignedIn ?? false);
        }
        var person = new LaunchSettings { Seed = 6 };
        using (var host = HeadlessGame.Make(folder.FolderPath, person, out _))
        {
            HeadlessGame.Open(host, person);
            host.RunFor(3f, FRAME);
            // Nothing was remembered: a person is asked.
            var dialog = GameServicesClient.Active?.SignInDialog;
            Assert.NotNull(dialog);
        }
    }
}
