/*
 * Checks what EngineObject.Instantiate copies, what it shares and when the copy awakes. Holder has
 * the fields that tell these apart: a plain value, collections, references into and out of the
 * cloned tree, and a record of its own Awake. A template is built first and stays asleep, while
 * its clone awakes during Instantiate unless it sits on an inactive object. The HeadlessHost comes
 * before any object, as it makes the world they are built in.
 */
using System.Numerics;
using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Tests.Core;

public sealed class CloneTests
{
    private sealed class Holder : Behaviour
    {
        public int Count = 3;
        public List<int> Items = new() { 1, 2 };
        /// <summary>
        /// Private and readonly, so the clone needs a table of its own even in a field that outside
        /// code cannot assign.
        /// </summary>
        private readonly Dictionary<string, int> table = new() { ["a"] = 1 };
        public GameObject? Inside;
        public GameObject? Outside;
        public Holder? Peer;
        public int Awakened;
        public Vector3 PositionAtAwake;

        public Dictionary<string, int> Table => table;

        protected internal override void Awake()
        {
            Awakened++;
            // Read during Awake, so it shows whether the clone had already been placed by then.
            PositionAtAwake = Transform.Position;
        }
    }

    [Fact]
    public void Clone_is_named_after_the_template_and_owns_its_state()
    {
        using var host = new HeadlessHost();
        var outside = new GameObject("Outside");
        var template = GameObject.CreateTemplate("Snake");
        var model = template.CreateChild("SnakeModel");
        var holder = template.AddBehaviour<Holder>();
        // The three references fare differently: Inside must lead to the clone's own child and
        // Peer to the clone's Holder, while Outside, which is not under the template, stays the
        // same object.
        holder.Inside = model;
        holder.Outside = outside;
        holder.Peer = holder;
        model.Transform.LocalPosition = new Vector3(0, 1, 0);

        var clone = EngineObject.Instantiate(template);
        var copy = clone.RequireBehaviour<Holder>();
        // Only the copy is changed; a shared list or table would show the added 3 or "b" in the
        // template's Holder below.
        copy.Count = 7;
        copy.Items.Add(3);
        copy.Table["b"] = 2;

        Assert.Equal("Snake" + EngineObject.CLONE_SUFFIX, clone.Name);
        Assert.Equal("SnakeModel", clone.Transform.GetChild(0).Name);
        Assert.Equal(3, holder.Count);
        Assert.Equal(new[] { 1, 2 }, holder.Items);
        Assert.Single(holder.Table);
        Assert.Same(clone.Transform.GetChild(0).GameObject, copy.Inside);
        Assert.Same(outside, copy.Outside);
        Assert.Same(copy, copy.Peer);
        Assert.Equal(new Vector3(0, 1, 0), clone.Transform.GetChild(0).LocalPosition);
        Assert.Equal(0, holder.Awakened);
        // No frame has been stepped, so Awake ran within Instantiate.
        Assert.Equal(1, copy.Awakened);
    }

    [Fact]
    public void Clone_placed_in_world_awakes_at_its_place()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("Map");
        parent.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        var template = GameObject.CreateTemplate("Tile");
        template.AddBehaviour<Holder>();
        // The position is in world space: under a parent scaled by 0.5 it takes a local x of 2 /
        // 0.5 = 4 and a local z of 3 / 0.5 = 6.
        var clone = EngineObject.Instantiate(template, new Vector3(2, 0, 3), Quaternion.Identity, parent.Transform);
        var copy = clone.RequireBehaviour<Holder>();
        Assert.Equal(new Vector3(2, 0, 3), copy.PositionAtAwake);
        Assert.Equal(new Vector3(4, 0, 6), clone.Transform.LocalPosition);
    }

    [Fact]
    public void Inactive_template_child_stays_inactive_and_asleep_in_the_clone()
    {
        using var host = new HeadlessHost();
        var template = GameObject.CreateTemplate("Boulder");
        var flame = template.CreateChild("Flame");
        flame.AddBehaviour<Holder>();
        flame.SetActive(false);
        var clone = EngineObject.Instantiate(template);
        var cloneFlame = clone.Transform.Find("Flame")!.GameObject;
        Assert.False(cloneFlame.ActiveSelf);
        Assert.Equal(0, cloneFlame.RequireBehaviour<Holder>().Awakened);
        // Awake was only put off: it runs within this call, before any frame.
        cloneFlame.SetActive(true);
        Assert.Equal(1, cloneFlame.RequireBehaviour<Holder>().Awakened);
    }

    [Fact]
    public void Templates_never_run_callbacks()
    {
        using var host = new HeadlessHost();
        var template = GameObject.CreateTemplate("T");
        var recorder = template.AddBehaviour<Recorder>();
        host.RunFrames(3);
        Assert.Empty(recorder.Journal);
        Assert.False(template.ActiveInHierarchy);
        Assert.Null(template.Scene);
    }

    [Fact]
    public void Cloning_a_behaviour_returns_the_matching_copy()
    {
        using var host = new HeadlessHost();
        var source = new GameObject("Source");
        // Added ahead of the Holder, so the matching copy is not simply the first behaviour on the
        // clone.
        source.AddBehaviour<Recorder>();
        var holder = source.AddBehaviour<Holder>();
        // The whole GameObject is cloned along with the behaviour, which is why the copy's name is
        // that of Source with the suffix.
        var copy = EngineObject.Instantiate(holder);
        Assert.NotSame(holder, copy);
        Assert.Equal("Source" + EngineObject.CLONE_SUFFIX, copy.Name);
    }

    [Fact]
    public void Scene_objects_cannot_go_under_a_template()
    {
        using var host = new HeadlessHost();
        var template = GameObject.CreateTemplate("T");
        var live = new GameObject("Live");
        // SetParent itself must refuse, which keeps a live object out of a tree that has no scene
        // and runs no callbacks.
        Assert.Throws<InvalidOperationException>(() => live.Transform.SetParent(template.Transform));
    }
}
