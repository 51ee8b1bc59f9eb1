using Ardenfall.Game.GamePlay;
using Ardenfall.Game.Utils;

namespace Ardenfall.Game.Replays;

/// <summary>
/// A 64-bit fingerprint of a run as it stands: what the map container holds (every row, the character and all
/// that is built into the rows: name, active flag, exact local position, the tree's shape), the container's own
/// place, the score, the diamonds, the seconds of play and whether the character is dead. The camera rig is left
/// out, and so is everything outside the map (menus, pools, the profile), so a run replayed in a fresh scene gives
/// the value its recording holds. Nothing here allocates.
/// </summary>
public static class RunStateHash
{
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
            Fnv64.AddInt(ref hash, -1);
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
}
