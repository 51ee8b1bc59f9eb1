/*
 * Tests the two fingerprints of RunStateHash by taking a hash, changing one thing and taking it
 * again. OfWorld is tried on the small tree that Build makes inside a HeadlessHost, and Of on the
 * map of a RunScene. Build names no world: its objects land in the host created last, so a host
 * must exist before it is called.
 */
using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Game.GamePlay;
using Ardenfall.Game.Replays;
using Ardenfall.Game.Tests.GamePlay;

namespace Ardenfall.Game.Tests.Replays;

/// <summary>The fingerprints: the world's tells two worlds apart by any change in their objects, and only by a change; the run's takes in the map and nothing outside it.</summary>
public sealed class RunStateHashTests
{
    /// <summary>
    /// Each name must have a case in the switch of the test below; a name without one would leave
    /// the world as it was, and the NotEqual at the end would fail.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "renamed", "deactivated", "moved by one step of a float", "moved far", "child added", "children swapped", "root added",
    };

    [Fact]
    public void Equal_worlds_hash_equal_and_the_hash_does_not_change_the_world()
    {
        using var a = new HeadlessHost();
        var left = Build();
        // The second host is created only after the first tree is built, so each world gets one
        // tree; with both hosts made first, one world would hold two trees and the other none.
        using var b = new HeadlessHost();
        var right = Build();
        Assert.Equal(RunStateHash.OfWorld(a.World), RunStateHash.OfWorld(b.World));
        // Hashing the same world twice shows that taking a hash leaves nothing behind that the
        // next one would see.
        Assert.Equal(RunStateHash.OfWorld(b.World), RunStateHash.OfWorld(b.World));
        Assert.Equal(left.Transform.LocalPosition, right.Transform.LocalPosition);
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_of_an_object_changes_the_hash(string change)
    {
        using var host = new HeadlessHost();
        var root = Build();
        var before = RunStateHash.OfWorld(host.World);
        var child = root.Transform.GetChild(0);
        switch (change)
        {
            case "renamed":
                child.GameObject.Name = "Other";
                break;
            case "deactivated":
                child.GameObject.SetActive(false);
                break;
            case "moved by one step of a float":
                var p = child.LocalPosition;
                // BitIncrement gives the next float up: the X of child A goes from 1/3 up by about
                // 0.00000003, a change that a hash of rounded positions would miss.
                child.LocalPosition = new Vector3(MathF.BitIncrement(p.X), p.Y, p.Z);
                break;
            case "moved far":
                child.LocalPosition += new Vector3(0f, 0f, 10f);
                break;
            case "child added":
                new GameObject("Extra").Transform.SetParent(child, false);
                break;
            case "children swapped":
                // Turns the order A, B into B, A while names, places and parent stay the same, so
                // only a hash that takes in sibling order can differ.
                root.Transform.GetChild(1).SetSiblingIndex(0);
                break;
            case "root added":
                _ = new GameObject("Another");
                break;
        }
        Assert.NotEqual(before, RunStateHash.OfWorld(host.World));
    }

    [Fact]
    public void Minus_zero_and_zero_are_the_same_place()
    {
        using var host = new HeadlessHost();
        var root = Build();
        root.Transform.LocalPosition = new Vector3(0f, 1f, 2f);
        var plus = RunStateHash.OfWorld(host.World);
        // The two zeros compare equal but differ in their sign bit, so hashing the raw bits of a
        // position would tell them apart.
        root.Transform.LocalPosition = new Vector3(-0f, 1f, 2f);
        Assert.Equal(plus, RunStateHash.OfWorld(host.World));
    }

    [Fact]
    public void A_destroyed_object_counts_as_gone_at_once()
    {
        using var host = new HeadlessHost();
        var root = Build();
        var extra = new GameObject("Extra");
        extra.Transform.SetParent(root.Transform, false);
        var with = RunStateHash.OfWorld(host.World);
        EngineObject.Destroy(extra);
        host.Step();
        var after = RunStateHash.OfWorld(host.World);
        Assert.NotEqual(with, after);
        // A new object with the same name, parent and place must bring the first hash back, so the
        // hash cannot rest on which instance it is.
        extra = new GameObject("Extra");
        extra.Transform.SetParent(root.Transform, false);
        Assert.Equal(with, RunStateHash.OfWorld(host.World));
    }

    [Theory]
    [InlineData("the camera rig moved", false)]
    [InlineData("an object outside the map added", false)]
    [InlineData("a row moved by one step of a float", true)]
    [InlineData("an object added to a row", true)]
    [InlineData("the map container moved", true)]
    public void The_run_fingerprint_takes_in_the_map_and_nothing_outside_it(string change, bool counts)
    {
        using var run = new RunScene(plainMap: true);
        run.Step();
        var before = RunStateHash.Of(run.Main);
        var row = Row(run.Map);
        switch (change)
        {
            case "the camera rig moved":
                // The rig is found through the map itself, so the fingerprint has to leave it out
                // although it hangs under the container it takes in.
                run.Map.Find(MainGameManager.CAMERA_RIG)!.LocalPosition += new Vector3(0f, 1f, 0f);
                break;
            case "an object outside the map added":
                _ = new GameObject("Elsewhere");
                break;
            case "a row moved by one step of a float":
                var p = row.LocalPosition;
                row.LocalPosition = new Vector3(p.X, p.Y, MathF.BitIncrement(p.Z));
                break;
            case "an object added to a row":
                new GameObject("Extra").Transform.SetParent(row, false);
                break;
            case "the map container moved":
                run.Map.LocalPosition += new Vector3(0f, 0f, 0.1f);
                break;
        }
        // The inner comparison is true when the hash changed, so one assertion covers both the
        // changes that must count and those that must not.
        Assert.Equal(counts, before != RunStateHash.Of(run.Main));
    }

    /// <summary>
    /// Returns the first child of the map that is not the camera rig, since moving the rig is
    /// expected to leave the hash alone; throws if there is none.
    /// </summary>
    private static Transform Row(Transform map)
    {
        for (var i = 0; i < map.ChildCount; i++)
        {
            if (!string.Equals(map.GetChild(i).Name, MainGameManager.CAMERA_RIG, StringComparison.Ordinal))
            {
                return map.GetChild(i);
            }
        }
        throw new InvalidOperationException("The map holds no row.");
    }

    /// <summary>
    /// The tests rely on the order here: A is child 0 and B is child 1.
    /// </summary>
    private static GameObject Build()
    {
        var root = new GameObject("Root");
        root.Transform.LocalPosition = new Vector3(0.5f, 0.6f, 0.7f);
        var a = new GameObject("A");
        a.Transform.SetParent(root.Transform, false);
        a.Transform.LocalPosition = new Vector3(1f / 3f, 2f, 3f);
        var b = new GameObject("B");
        b.Transform.SetParent(root.Transform, false);
        b.Transform.LocalPosition = new Vector3(-4f, 5f, 6f);
        return root;
    }
}
