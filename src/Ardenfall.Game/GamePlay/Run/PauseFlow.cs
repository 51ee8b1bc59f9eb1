using System.Collections;
using Ardenfall.Engine.Animation;
using Ardenfall.Engine.Audio;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.UI;

namespace Ardenfall.Game.GamePlay.Run;

/// <summary>
/// Pause and resume of a run, and what the window's focus does to them: the pause menu, the 3-2-1 countdown before
/// the run moves again, and the sound held while nobody is there to hear it. Its routines run on the run controller,
/// so they end with it.
/// </summary>
internal sealed class PauseFlow
{
    /// <summary>The resume countdown starts at this number and shows each for <see cref="COUNTDOWN_STEP"/> seconds.</summary>
    public const int COUNTDOWN_FROM = 3;

    /// <summary>Seconds each number of the resume countdown shows.</summary>
    public const float COUNTDOWN_STEP = 1.0f;

    private readonly MainGameManager main;
    private readonly WaitForSeconds countdownStep = new(COUNTDOWN_STEP);
    private PauseState pauseState;
    private Coroutine? countdown;
    private Text? countdownText;
    private int countdownNumber;
    private AnimationClipPlayer? countdownClip;
    private bool hasFocus = true;
    private bool soundPausedForFocus;

    public PauseFlow(MainGameManager main) => this.main = main;

    private enum PauseState
    {
        None,
        Paused,
        Resuming,
    }

    /// <summary>True while the pause menu shows.</summary>
    public bool IsPaused => pauseState == PauseState.Paused;

    /// <summary>True while the resume countdown runs.</summary>
    public bool IsResuming => pauseState == PauseState.Resuming;

    /// <summary>True when only the sound was stopped for a lost focus, before there was a run to pause.</summary>
    public bool SoundPausedForFocus => soundPausedForFocus;

    /// <summary>Pauses a running run; during the countdown the countdown stops and the run stays paused.</summary>
    public void Pause()
    {
        if (!main.IsRunning() || pauseState == PauseState.Paused)
        {
            return;
        }
        if (countdown is not null)
        {
            main.StopCoroutine(countdown);
            countdown = null;
            main.GameResumingOverlay?.SetActive(false);
        }
        pauseState = PauseState.Paused;
        main.Reports.Adverts?.ShowBanner();
        main.Freeze(true);
        main.PauseMenuOverlay?.SetActive(true);
        main.GamePlayUi?.SetActive(false);
        AudioListener.Pause = true;
        main.HoldPicture(true);
    }

    /// <summary>Leaves the pause menu for the countdown, after which the run moves again.</summary>
    public void Resume()
    {
        if (main.IsCharacterDead() || pauseState != PauseState.Paused)
        {
            return;
        }
        pauseState = PauseState.Resuming;
        main.Reports.Adverts?.HideBanner();
        main.PauseMenuOverlay?.SetActive(false);
        main.GameResumingOverlay?.SetActive(true);
        countdownText = main.ResumeCountdown?.Number;
        countdownClip = main.ResumeCountdown?.Clip;
        ShowCountdown(COUNTDOWN_FROM);
        countdown = main.StartCoroutine(Countdown());
    }

    /// <summary>Resumes a paused run, pauses any other.</summary>
    public void Toggle()
    {
        if (pauseState == PauseState.Paused)
        {
            Resume();
        }
        else
        {
            Pause();
        }
    }

    /// <summary>A death while paused or counting down (a contact can still come) leaves no pause screen behind.</summary>
    public void Stop()
    {
        if (countdown is not null)
        {
            main.StopCoroutine(countdown);
            countdown = null;
        }
        if (pauseState != PauseState.None)
        {
            pauseState = PauseState.None;
            main.PauseMenuOverlay?.SetActive(false);
            main.GameResumingOverlay?.SetActive(false);
            main.HoldPicture(false);
        }
    }

    /// <summary>A run that begins while the window is in the background begins paused: nobody is there to play it.</summary>
    public void PauseIfUnfocused()
    {
        if (!hasFocus)
        {
            main.PauseGame();
        }
    }

    /// <summary>The window gained or lost the focus.</summary>
    public void FocusChanged(bool focus)
    {
        hasFocus = focus;
        if (!focus)
        {
            LoseFocus();
        }
        else if (soundPausedForFocus)
        {
            // Nothing was paused but the sound: it comes back with the player.
            soundPausedForFocus = false;
            if (pauseState == PauseState.None && !(main.IsCharacterDead() && main.IsSceneFrozen()))
            {
                AudioListener.Pause = false;
            }
        }
    }

    /// <summary>The application went to the background (or came back).</summary>
    public void SentAway(bool pause)
    {
        if (pause)
        {
            LoseFocus();
        }
    }

    private void LoseFocus()
    {
        if (main.IsRunning())
        {
            main.PauseGame();
        }
        else if (!main.IsCharacterDead() && !AudioListener.Pause)
        {
            // Start-up and the tutorial: there is no run to pause yet, only its sound.
            soundPausedForFocus = true;
            AudioListener.Pause = true;
        }
    }

    private IEnumerator Countdown()
    {
        countdownClip?.Play();
        yield return countdownStep;
        while (true)
        {
            var n = countdownNumber;
            if (n < 2)
            {
                countdown = null;
                UnFreezeGame();
                yield break;
            }
            ShowCountdown(n - 1);
            if (countdownClip is not null)
            {
                if (countdownClip.IsPlaying)
                {
                    countdownClip.Stop();
                }
                countdownClip.Play();
            }
            yield return countdownStep;
        }
    }

    private void ShowCountdown(int n)
    {
        countdownNumber = n;
        if (countdownText is not null)
        {
            countdownText.Value = ScoreStrings.Of(n);
        }
    }

    private void UnFreezeGame()
    {
        if (main.IsCharacterDead())
        {
            return;
        }
        pauseState = PauseState.None;
        main.GameResumingOverlay?.SetActive(false);
        main.GamePlayUi?.SetActive(true);
        main.Freeze(false);
        AudioListener.Pause = false;
        main.HoldPicture(false);
    }
}
