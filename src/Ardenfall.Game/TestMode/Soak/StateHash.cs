using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Scenes;
using Ardenfall.Game.Data;
using Ardenfall.Game.GamePlay;
using Ardenfall.Game.GamePlay.Character;
using Ardenfall.Game.Integration;

namespace Ardenfall.Game.TestMode.Soak;

/// <summary>
/// A 64-bit fingerprint of what the outcome of play is made of, taken between two frames: two worlds that went
/// through the same frames with the same seed and the same inputs give the same value, and a world that differs in
/// any of the parts below gives another one (but for a one-in-2^64 chance). Made for comparing runs and replays:
/// the value means nothing by itself and changes whenever the game adds an object or moves one.
/// <para>
/// What goes in, in this order (FNV-1a over the bytes, little-endian; a text goes in as its length and its UTF-16
/// code units; an absent part as a single marker):
/// </para>
/// <list type="number">
/// <item>the profile, if it has arrived: coins, best score, play time, skins owned in their order, skin in use, music
/// and sound volumes, the notification and tutorial switches; and whether the player is signed in;</item>
/// <item>the active scene's name, then the loaded scenes' names in their order;</item>
/// <item>every live scene object of the loaded scenes and then of the scene of survivors, roots in their order and
/// each hierarchy depth first: its name, its active flag and its local position as the exact bits of its three
/// floats (-0 counted as 0); a count of children closes each object, so the shape of the tree counts too;</item>
/// <item>the run, if a run controller is there: score, whether the character is dead, and the cell the character
/// stands on (its column and row, rounded to whole cells) or a marker when none is placed.</item>
/// </list>
/// Positions are taken exactly: equal runs compute them with the same operations in the same order, so any
/// rounding would only hide a real difference. Nothing here allocates.
/// </summary>
public static class StateHash
{
    private const ulong OFFSET_BASIS = 14695981039346656037UL;
    private const ulong PRIME = 1099511628211UL;
    private const int ABSENT = -1;

    // One per thread, kept: walking a scene allocates nothing after the first time.
    [ThreadStatic]
    private static List<GameObject>? rootList;

    /// <summary>The fingerprint of <paramref name="world"/> as it stands now (call it between frames).</summary>
    public static ulong Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var hash = OFFSET_BASIS;
        AddProfile(ref hash);

        var scenes = world.Scenes;
        AddText(ref hash, scenes.ActiveScene.Name);
        var loaded = scenes.LoadedScenes;
        AddInt(ref hash, loaded.Count);
        for (var i = 0; i < loaded.Count; i++)
        {
            AddText(ref hash, loaded[i].Name);
        }
        for (var i = 0; i < loaded.Count; i++)
        {
            AddScene(ref hash, loaded[i]);
        }
        AddScene(ref hash, scenes.Persistent);

        AddRun(ref hash);
        return hash;
    }

    private static void AddProfile(ref ulong hash)
    {
        if (PlayerDataManager.Instance is not { PlayerData: { } profile })
        {
            AddInt(ref hash, ABSENT);
        }
        else
        {
            AddInt(ref hash, profile.Coins);
            AddInt(ref hash, profile.TopScore);
            AddFloat(ref hash, profile.PlayTime);
            var skins = profile.Skins;
            AddInt(ref hash, skins?.Count ?? ABSENT);
            if (skins is not null)
            {
                for (var i = 0; i < skins.Count; i++)
                {
                    AddText(ref hash, skins[i]);
                }
            }
            AddText(ref hash, profile.SkinInUse);
            AddLong(ref hash, BitConverter.DoubleToInt64Bits(profile.MusicVolume));
            AddLong(ref hash, BitConverter.DoubleToInt64Bits(profile.SoundVolume));
            AddInt(ref hash, profile.NotificationsEnabled ? 1 : 0);
            AddInt(ref hash, profile.ShowTutorial ? 1 : 0);
        }
        AddInt(ref hash, IntegrationManager.IsSignedIn ? 1 : 0);
    }

    private static void AddScene(ref ulong hash, Scene scene)
    {
        AddText(ref hash, scene.Name);
        var roots = rootList ??= new List<GameObject>();
        scene.GetRootObjects(roots);
        for (var i = 0; i < roots.Count; i++)
        {
            AddObject(ref hash, roots[i].Transform);
        }
        roots.Clear();
    }

    private static void AddObject(ref ulong hash, Transform transform)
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
                AddObject(ref hash, child);
                live++;
            }
        }
        AddInt(ref hash, live);
    }

    private static void AddRun(ref ulong hash)
    {
        if (MainGameManager.Instance is not { } main)
        {
            AddInt(ref hash, ABSENT);
            return;
        }
        AddInt(ref hash, main.GetScore());
        AddInt(ref hash, main.IsCharacterDead() ? 1 : 0);
        if (main.PlacedCharacter is { IsAlive: true } character)
        {
            var cell = CharacterManager.RoundPosition(character.Transform.LocalPosition, Vector3.Zero);
            AddInt(ref hash, (int)MathF.Round(cell.X));
            AddInt(ref hash, (int)MathF.Round(cell.Z));
        }
        else
        {
            AddInt(ref hash, ABSENT);
        }
    }

    private static void AddVector(ref ulong hash, Vector3 v)
    {
        AddFloat(ref hash, v.X);
        AddFloat(ref hash, v.Y);
        AddFloat(ref hash, v.Z);
    }

    // Adding 0 turns -0 into +0: the two are the same place.
    private static void AddFloat(ref ulong hash, float value) => AddInt(ref hash, BitConverter.SingleToInt32Bits(value + 0f));

    private static void AddText(ref ulong hash, string? text)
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

    private static void AddLong(ref ulong hash, long value)
    {
        AddInt(ref hash, (int)value);
        AddInt(ref hash, (int)(value >> 32));
    }

    private static void AddInt(ref ulong hash, int value)
    {
        AddByte(ref hash, (byte)value);
        AddByte(ref hash, (byte)(value >> 8));
        AddByte(ref hash, (byte)(value >> 16));
        AddByte(ref hash, (byte)(value >> 24));
    }

    private static void AddByte(ref ulong hash, byte value) => hash = (hash ^ value) * PRIME;
}
