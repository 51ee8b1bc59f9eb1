using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;

namespace Ardenfall.Game.GamePlay.ObstaclePatterns.Lava.Column;

/// <summary>
/// Rocks a floating column's model on the lava: a gentle rise and fall, a roll about its length and a slight
/// see-saw from end to end, each a slow wave. It sits on the model, a child of the column, so the column's
/// body, its collider and the landing prediction never see it. Each column takes its own phase from where it
/// first stands in its row, so the columns of a row do not rock in step; while the scene is frozen the waves hold.
/// A column given back to the pool puts its model back at rest; lent again, it starts over where its spawner places it.
/// </summary>
public sealed class ColumnBob : Behaviour
{
    /// <summary>Height of the rise above (and the fall below) the model's rest, in the column's units.</summary>
    public float Amplitude = 0.04f;

    /// <summary>Largest roll about the column's length, in degrees.</summary>
    public float Roll = 4f;

    /// <summary>Largest tilt from end to end, in degrees.</summary>
    public float Tilt = 1.5f;

    /// <summary>Seconds of one rise and fall.</summary>
    public float Period = 2.4f;

    // The roll and the tilt run at other paces, so the rocking never settles into a visible loop.
    private const float ROLL_PACE = 0.77f;
    private const float TILT_PACE = 0.61f;

    private Vector3 restPosition;
    private Quaternion restRotation;
    private float phase;
    private float time;
    private bool hasRest;

    /// <summary>Radians into the rise and fall at which this column started.</summary>
    public float Phase => phase;

    /// <summary>
    /// Starts the rocking over from where the column now stands, as a new column's first frame does; the spawner calls
    /// it for a column lent again once it has placed it. A column not started yet starts so by itself.
    /// </summary>
    public void Restart()
    {
        if (hasRest)
        {
            Settle();
        }
    }

    protected override void Start()
    {
        if (!hasRest)
        {
            restPosition = Transform.LocalPosition;
            restRotation = Transform.LocalRotation;
            hasRest = true;
        }
        Settle();
    }

    protected override void Update()
    {
        if (RunState.IsSceneFrozen())
        {
            return;
        }
        time += Time.DeltaTime;
        Pose();
    }

    protected override void OnDisable()
    {
        if (hasRest)
        {
            Transform.LocalPosition = restPosition;
            Transform.LocalRotation = restRotation;
        }
    }

    private void Settle()
    {
        // The phase follows the column's place in its row and the row's in the map: any spread will do, as long
        // as columns whole cells apart, and neighbouring rows, do not land on the same one.
        var column = Transform.Parent;
        var x = column?.LocalPosition.X ?? 0f;
        var z = column?.Parent?.LocalPosition.Z ?? 0f;
        phase = ((x * 2.4f) + (z * 1.9f)) % MathF.Tau;
        time = 0f;
        Pose();
    }

    private void Pose()
    {
        var wave = (MathF.Tau * time / Period) + phase;
        var rise = Amplitude * StableMath.Sin(wave);
        var roll = Roll * StableMath.Sin((wave * ROLL_PACE) + 1.3f);
        var tilt = Tilt * StableMath.Sin((wave * TILT_PACE) + 2.1f);
        Transform.LocalPosition = restPosition + new Vector3(0f, rise, 0f);
        Transform.LocalRotation = restRotation * Rotations.Euler(roll, 0f, tilt);
    }
}
