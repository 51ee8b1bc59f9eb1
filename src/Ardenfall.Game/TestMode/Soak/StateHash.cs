using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Scenes;
using Ardenfall.Game.Data;
using Ardenfall.Game.GamePlay;
using Ardenfall.Game.GamePlay.Character;
using Ardenfall.Game.Integration;
using Ardenfall.Game.Utils;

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
    private const int ABSENT = -1;

    // One per thread, kept: walking a scene allocates nothing after the first time.
    [ThreadStatic]
    private static List<GameObject>? rootList;

    /// <summary>The fingerprint of <paramref name="world"/> as it stands now (call it between frames).</summary>
    public static ulong Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var hash = Fnv64.OFFSET_BASIS;
        AddProfile(ref hash);

        var scenes = world.Scenes;
        Fnv64.AddText(ref hash, scenes.ActiveScene.Name);
        var loaded = scenes.LoadedScenes;
        Fnv64.AddInt(ref hash, loaded.Count);
        for (var i = 0; i < loaded.Count; i++)
        {
            Fnv64.AddText(ref hash, loaded[i].Name);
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
            Fnv64.AddInt(ref hash, ABSENT);
        }
        else
        {
            Fnv64.AddInt(ref hash, profile.Coins);
            Fnv64.AddInt(ref hash, profile.TopScore);
            Fnv64.AddFloat(ref hash, profile.PlayTime);
            var skins = profile.Skins;
            Fnv64.AddInt(ref hash, skins?.Count ?? ABSENT);
            if (skins is not null)
            {
                for (var i = 0; i < skins.Count; i++)
                {
                    Fnv64.AddText(ref hash, skins[i]);
                }
            }
            Fnv64.AddText(ref hash, profile.SkinInUse);
            Fnv64.AddLong(ref hash, BitConverter.DoubleToInt64Bits(profile.MusicVolume));
            Fnv64.AddLong(ref hash, BitConverter.DoubleToInt64Bits(profile.SoundVolume));
            Fnv64.AddInt(ref hash, profile.NotificationsEnabled ? 1 : 0);
            Fnv64.AddInt(ref hash, profile.ShowTutorial ? 1 : 0);
        }
        Fnv64.AddInt(ref hash, IntegrationManager.IsSignedIn ? 1 : 0);
    }

    private static void AddScene(ref ulong hash, Scene scene)
    {
        Fnv64.AddText(ref hash, scene.Name);
        var roots = rootList ??= new List<GameObject>();
        scene.GetRootObjects(roots);
        for (var i = 0; i < roots.Count; i++)
        {
            Fnv64.AddTree(ref hash, roots[i].Transform);
        }
        roots.Clear();
    }

    private static void AddRun(ref ulong hash)
    {
        if (MainGameManager.Instance is not { } main)
        {
            Fnv64.AddInt(ref hash, ABSENT);
            return;
        }
        Fnv64.AddInt(ref hash, main.GetScore());
        Fnv64.AddInt(ref hash, main.IsCharacterDead() ? 1 : 0);
        if (main.PlacedCharacter is { IsAlive: true } character)
        {
            var cell = CharacterManager.RoundPosition(character.Transform.LocalPosition, Vector3.Zero);
            Fnv64.AddInt(ref hash, (int)MathF.Round(cell.X));
            Fnv64.AddInt(ref hash, (int)MathF.Round(cell.Z));
        }
        else
        {
            Fnv64.AddInt(ref hash, ABSENT);
        }
    }
}
