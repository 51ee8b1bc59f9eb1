using Ardenfall.Engine.Core;
using Ardenfall.Engine.Scenes;
using Ardenfall.Game.Data;
using Ardenfall.Game.GamePlay;
using Ardenfall.Game.Integration;
using Ardenfall.Game.Utils;

namespace Ardenfall.Game.Replays;

/// <summary>
/// The game's 64-bit fingerprints of play, taken between two frames: equal play (same seed, same inputs, same
/// frames) gives equal values, and any difference in what they take in gives another (but for a one-in-2^64 chance).
/// They mean nothing by themselves and change whenever the game adds an object or moves one. FNV-1a over the bytes,
/// little-endian (<see cref="Fnv64"/>); positions go in as the exact bits of their floats (-0 counted as 0), since
/// equal runs compute them with the same operations in the same order and rounding would only hide a difference.
/// Nothing here allocates.
/// <list type="bullet">
/// <item><see cref="Of"/>, the run's: what the map container holds (every row, the character and all that is built
/// into the rows: name, active flag, exact local position, the tree's shape), the container's own place, the score,
/// the diamonds, the seconds of play and whether the character is dead. The camera rig is left out, and so is
/// everything outside the map (menus, pools, the profile), so a run replayed in a fresh scene gives the value its
/// recording holds: replay files carry it, and it must not change for a run that plays the same.</item>
/// <item><see cref="OfWorld"/>, the whole world's, for comparing long plays of the whole game: the profile, the
/// scenes and every object in them, and the run's fingerprint.</item>
/// </list>
/// </summary>
public static class RunStateHash
{
    private const int ABSENT = -1;

    // One per thread, kept: walking a scene allocates nothing after the first time.
    [ThreadStatic]
    private static List<GameObject>? rootList;

    /// <summary>The fingerprint of the run of <paramref name="main"/> now.</summary>
    public static ulong Of(MainGameManager main)
    {
        ArgumentNullException.ThrowIfNull(main);
        var hash = Fnv64.OFFSET_BASIS;
        Fnv64.AddInt(ref hash, main.GetScore());
        Fnv64.AddInt(ref hash, main.PickedUpDiamonds);
        Fnv64.AddFloat(ref hash, main.RunTime);
        Fnv64.AddInt(ref hash, main.IsCharacterDead() ? 1 : 0);
        if (main.MapMover is not { IsAlive: true } mover)
        {
            Fnv64.AddInt(ref hash, ABSENT);
            return hash;
        }
        var container = mover.Transform;
        Fnv64.AddVector(ref hash, container.LocalPosition);
        var live = 0;
        for (var i = 0; i < container.ChildCount; i++)
        {
            var child = container.GetChild(i);
            if (child.GameObject.IsAlive && !string.Equals(child.Name, MainGameManager.CAMERA_RIG, StringComparison.Ordinal))
            {
                Fnv64.AddTree(ref hash, child);
                live++;
            }
        }
        Fnv64.AddInt(ref hash, live);
        return hash;
    }

    /// <summary>
    /// The fingerprint of <paramref name="world"/> now. What goes in, in this order (an absent part as a single
    /// marker): the profile, if it has arrived (coins, best score, play time, skins owned in their order, skin in use,
    /// music and sound volumes, the notification and tutorial switches) and whether the player is signed in; the
    /// active scene's name, then the loaded scenes' names in their order; every live object of the loaded scenes and
    /// then of the scene of survivors, roots in their order and each tree depth first (<see cref="Fnv64.AddTree"/>);
    /// and the run's fingerprint (<see cref="Of"/>) if a run controller is there.
    /// </summary>
    public static ulong OfWorld(World world)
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

        if (MainGameManager.Instance is { } main)
        {
            Fnv64.AddLong(ref hash, (long)Of(main));
        }
        else
        {
            Fnv64.AddInt(ref hash, ABSENT);
        }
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
}
