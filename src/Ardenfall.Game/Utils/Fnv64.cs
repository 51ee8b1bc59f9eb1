using System.Numerics;
using Ardenfall.Engine.Core;

namespace Ardenfall.Game.Utils;

/// <summary>
/// 64-bit FNV-1a, fed little-endian: the hash of the game's state fingerprints. A text goes in as its length and its
/// UTF-16 code units, a float as its exact bits (-0 as 0), an absent text as -1.
/// </summary>
internal static class Fnv64
{
    internal const ulong OFFSET_BASIS = 14695981039346656037UL;
    private const ulong PRIME = 1099511628211UL;
    private const int ABSENT = -1;

    internal static void AddVector(ref ulong hash, Vector3 v)
    {
        AddFloat(ref hash, v.X);
        AddFloat(ref hash, v.Y);
        AddFloat(ref hash, v.Z);
    }

    // Adding 0 turns -0 into +0: the two are the same place.
    internal static void AddFloat(ref ulong hash, float value) => AddInt(ref hash, BitConverter.SingleToInt32Bits(value + 0f));

    internal static void AddText(ref ulong hash, string? text)
    {
        if (text is null)
        {
            AddInt(ref hash, ABSENT);
            return;
        }
        AddInt(ref hash, text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            AddByte(ref hash, (byte)text[i]);
            AddByte(ref hash, (byte)(text[i] >> 8));
        }
    }

    internal static void AddLong(ref ulong hash, long value)
    {
        AddInt(ref hash, (int)value);
        AddInt(ref hash, (int)(value >> 32));
    }

    internal static void AddInt(ref ulong hash, int value)
    {
        AddByte(ref hash, (byte)value);
        AddByte(ref hash, (byte)(value >> 8));
        AddByte(ref hash, (byte)(value >> 16));
        AddByte(ref hash, (byte)(value >> 24));
    }

    internal static void AddByte(ref ulong hash, byte value) => hash = (hash ^ value) * PRIME;

    /// <summary>
    /// An object and its live descendants, depth first: name, active flag and exact local position, then the count
    /// of live children, so the tree's shape counts too.
    /// </summary>
    internal static void AddTree(ref ulong hash, Transform transform)
    {
        var go = transform.GameObject;
        AddText(ref hash, go.Name);
        AddInt(ref hash, go.ActiveSelf ? 1 : 0);
        AddVector(ref hash, transform.LocalPosition);
        var live = 0;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i);
            if (child.GameObject.IsAlive)
            {
                AddTree(ref hash, child);
                live++;
            }
        }
        AddInt(ref hash, live);
    }
}
