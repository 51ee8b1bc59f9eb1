using System.Numerics;
using Ardenfall.Engine.Core;

namespace Ardenfall.Game.GamePlay.Character;

/// <summary>
/// Eases the camera rig so that it stays <see cref="DISTANCE_BEHIND"/> rows behind the character. The rig is a
/// child of the map container, like the character, so their local z values compare directly. It stands still
/// while the scene is frozen and from the character's death on, so a dead character drifts out of view.
/// </summary>
public sealed class GameCameraManager : Behaviour
{
    /// <summary>Rows between the rig and the character it follows.</summary>
    public const float DISTANCE_BEHIND = 4f;

    /// <summary>Smoothing time of the spring, in seconds.</summary>
    public const float SMOOTH_TIME = 0.5f;

    /// <summary>A rig this close to its target is left where it is.</summary>
    public const float SETTLED_DISTANCE = 0.01f;

    private GameObject? character;
    private bool characterIsSet;
    // The spring's state; kept from frame to frame and across characters.
    private Vector3 velocity;

    /// <summary>The spring's velocity, in rows a second; a replay sets it to its run's, so the camera moves as it did.</summary>
    public Vector3 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    /// <summary>Follows <paramref name="followed"/> from now on; the rig snaps behind it at once.</summary>
    public void Init(GameObject followed)
    {
        ArgumentNullException.ThrowIfNull(followed);
        character = followed;
        ResetCamera();
        characterIsSet = true;
    }

    /// <summary>Puts the rig straight behind the character, keeping its x and y.</summary>
    public void ResetCamera()
    {
        if (character == null)
        {
            return;
        }
        var position = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(position.X, position.Y, character.Transform.LocalPosition.Z - DISTANCE_BEHIND);
    }

    protected override void Update()
    {
        if (!characterIsSet || character == null || IsStill())
        {
            return;
        }
        var current = Transform.LocalPosition;
        var target = new Vector3(current.X, current.Y, character.Transform.LocalPosition.Z - DISTANCE_BEHIND);
        if (MathF.Abs(current.Z - target.Z) < SETTLED_DISTANCE)
        {
            return;
        }
        Transform.LocalPosition = SmoothDamp(current, target, ref velocity, SMOOTH_TIME, Time.DeltaTime);
    }

    /// <summary>
    /// One step of a critically damped spring from <paramref name="current"/> towards <paramref name="target"/>,
    /// without a speed limit; it never overshoots: a step that would pass the target ends on it, at rest.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        var omega = 2f / smoothTime;
        var k = omega * deltaTime;
        var e = 1f / (1f + k + (0.48f * k * k) + (0.235f * k * k * k));
        var change = current - target;
        var temp = (velocity + (omega * change)) * deltaTime;
        velocity = (velocity - (omega * temp)) * e;
        var next = target + ((change + temp) * e);
        if (Vector3.Dot(target - current, next - target) > 0f)
        {
            velocity = Vector3.Zero;
            return target;
        }
        return next;
    }

    // Without a run controller (a bare scene) nothing is frozen and no one dies.
    private static bool IsStill() => ManagerRepository.Instance?.GameManager is { } game && (game.IsCharacterDead() || game.IsSceneFrozen());
}
