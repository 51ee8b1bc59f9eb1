using System.Collections;
using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Input;
using Ardenfall.Game.Utils;

namespace Ardenfall.Game.GamePlay.Character;

/// <summary>
/// Turns taps and swipes into hops of the character. Each frame it looks at the first of the game's touches
/// (fingers that went down on an interactable widget, such as the pause button, are not among them, so a press
/// on a button is never read as a hop) and reads it as <see cref="HopGesture.Read"/> says: a tap forward or a swipe
/// along its larger axis. A request the character refuses because a hop is still under way is tried again on the
/// following frames for <see cref="RETRY_WINDOW"/> seconds. Input is read while the scene is frozen too (the hop
/// then moves once the scene runs), and ignored completely while the character is dead. Keys and gamepads arrive as
/// touches made up by the host.
/// </summary>
public sealed class PlayerManager : Behaviour, IRequiresSetup
{
    /// <summary>How long, in seconds, a refused request is tried again.</summary>
    public const float RETRY_WINDOW = 0.05f;

    /// <summary>Seconds between two looks for a ready character.</summary>
    public const float READY_POLL_SECONDS = 1.0f;

    private static readonly Vector2 noTouch = new(-1f, -1f);

    /// <summary>The character to drive; set by the run controller whenever it places one.</summary>
    public CharacterManager? CharacterManager;

    private bool actionRequested;
    private float actionIssuedAt;
    private Direction action;
    private Vector2 touchOrigin = noTouch;
    private InputSystem? input;
    private ITouchSource? source;

    /// <summary>True once a ready character was seen; never cleared in this scene.</summary>
    public bool IsReady { get; private set; }

    /// <summary>
    /// Where the touches come from instead of the screen, while a recorded run plays back; null (the default) for
    /// the player's own.
    /// </summary>
    public ITouchSource? Source
    {
        get => source;
        set => source = value;
    }

    /// <summary>
    /// Forgets a touch under way and a request still pending: a new run starts with neither, so a finger put down
    /// before it, or a tap refused in the last one, does nothing in it.
    /// </summary>
    public void ForgetTouches()
    {
        touchOrigin = noTouch;
        actionRequested = false;
    }

    protected override void Awake() => touchOrigin = noTouch;

    protected override void Start()
    {
        input = World.GetSystem<InputSystem>();
        StartCoroutine(WaitForCharacter());
    }

    protected override void Update()
    {
        if (!IsReady || input is null)
        {
            return;
        }
        var game = ManagerRepository.Instance?.GameManager;
        if (game is not null && game.IsCharacterDead())
        {
            return;
        }
        var now = Time.Time;
        if (FirstTouch(out var touch))
        {
            if (touch.Phase == TouchPhase.Began)
            {
                touchOrigin = touch.Position;
            }
            else if (touch.Phase == TouchPhase.Ended && touchOrigin.X >= 0f)
            {
                action = HopGesture.Read(touch.Position - touchOrigin);
                actionRequested = true;
                actionIssuedAt = now;
                touchOrigin = noTouch;
            }
        }
        var character = CharacterManager;
        if (actionRequested && now - actionIssuedAt <= RETRY_WINDOW && character != null)
        {
            actionRequested = !character.MoveTowards(action);
        }
    }

    private bool FirstTouch(out Touch touch)
    {
        if (source is not null)
        {
            return source.TryGetTouch(out touch);
        }
        if (input!.TouchCount > 0)
        {
            touch = input.Touches[0];
            return true;
        }
        touch = default;
        return false;
    }

    private IEnumerator WaitForCharacter()
    {
        var wait = new WaitForSeconds(READY_POLL_SECONDS);
        while (!(CharacterManager != null && CharacterManager.IsReady))
        {
            yield return wait;
        }
        IsReady = true;
    }
}
