/*
 * Tracks keys in an immutable value: With returns a new set, and Of chains it from Empty.
 */
using Ardenfall.Engine.Input;

namespace Ardenfall.Desktop.Input;

/// <summary>A set of the engine's keys, one bit each.</summary>
internal readonly record struct KeySet(int Bits)
{
    public static KeySet Empty => default;

    public bool Contains(Key key) => (Bits & Bit(key)) != 0;

    public KeySet With(Key key) => new(Bits | Bit(key));

    public static KeySet Of(params ReadOnlySpan<Key> keys)
    {
        var set = Empty;
        foreach (var key in keys)
        {
            set = set.With(key);
        }
        return set;
    }

    /// <summary>
    /// An int shift wraps at 32, so key values must stay within 0 to 31: 32 would share 0's bit.
    /// </summary>
    private static int Bit(Key key) => 1 << (int)key;
}
