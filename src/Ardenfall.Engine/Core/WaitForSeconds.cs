namespace Ardenfall.Engine.Core;

/// <summary>Yielded by a routine to resume at the first frame at or after this many seconds of game time.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
