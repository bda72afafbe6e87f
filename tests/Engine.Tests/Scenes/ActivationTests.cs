/*
 * Checks how an object's own on/off switch combines with its ancestors' switches, in which order
 * components and events hear of a change, and how lookup by name and path works. Each test builds
 * a fresh three-level tree and acts on it through its switches, its parent links or its
 * destruction. Components and event handlers write to one shared journal, so a single list
 * comparison covers both what happened and in which order. In the journal "on", "off" and
 * "destroy" come from component hooks, while "+" and "-" come from the object's events.
 */
using LittleHands.Engine.Scenes;

namespace Engine.Tests.Scenes;

public sealed class ActivationTests
{
    // Root > Middle > Leaf, each with a recording component and event handlers writing to one journal.
    private sealed class Tree
    {
        public readonly List<string> Journal = new();
        public readonly SceneObject Root;
        public readonly SceneObject Middle;
        public readonly SceneObject Leaf;

        public Tree()
        {
            Root = Make("Root", null);
            Middle = Make("Middle", Root);
            Leaf = Make("Leaf", Middle);
            // Drops anything written while the tree was being built, so a test's journal starts
            // empty.
            Journal.Clear();
        }

        private SceneObject Make(string name, SceneObject? parent)
        {
            var obj = parent is null ? new SceneObject(name) : new SceneObject(name, parent);
            obj.Enabled += o => Journal.Add("+" + o.Name);
            obj.Disabled += o => Journal.Add("-" + o.Name);
            obj.AddComponent(new Recorder(Journal, name));
            return obj;
        }
    }

    private sealed class Recorder : Component
    {
        private readonly List<string> _journal;
        private readonly string _name;

        public Recorder(List<string> journal, string name)
        {
            _journal = journal;
            _name = name;
        }

        protected override void OnEnable() => _journal.Add("on " + _name);

        protected override void OnDisable() => _journal.Add("off " + _name);

        protected override void OnDestroy() => _journal.Add("destroy " + _name);
    }

    [Fact]
    public void Switching_a_parent_off_disables_the_subtree_children_first_and_keeps_their_own_switches()
    {
        var t = new Tree();

        t.Root.SetActive(false);

        // The deepest object goes first, and within one object the component hook runs before the
        // event.
        Assert.Equal(new[] { "off Leaf", "-Leaf", "off Middle", "-Middle", "off Root", "-Root" }, t.Journal);
        Assert.All(new[] { t.Root, t.Middle, t.Leaf }, o => Assert.False(o.ActiveInHierarchy));
        // ActiveSelf is the object's own switch and stays on, while ActiveInHierarchy also needs
        // the ancestors to be on.
        Assert.True(t.Middle.ActiveSelf);
        Assert.True(t.Leaf.ActiveSelf);
    }

    [Fact]
    public void Switching_a_parent_back_on_enables_parents_first_and_skips_children_switched_off_meanwhile()
    {
        var t = new Tree();
        t.Root.SetActive(false);
        t.Leaf.SetActive(false);
        t.Journal.Clear();

        t.Root.SetActive(true);

        // The order is the reverse of switching off. Leaf is missing because its own switch was
        // turned off while Root was inactive.
        Assert.Equal(new[] { "on Root", "+Root", "on Middle", "+Middle" }, t.Journal);
        Assert.False(t.Leaf.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Changes_under_an_inactive_parent_raise_no_events(bool touchLeafFirst)
    {
        var t = new Tree();
        // With Middle off, Leaf is already inactive. Toggling Leaf then changes nothing effective,
        // and toggling Root reports Root alone because Middle's own switch still blocks the
        // branch.
        t.Middle.SetActive(false);
        t.Journal.Clear();

        if (touchLeafFirst)
        {
            t.Leaf.SetActive(false);
            t.Leaf.SetActive(true);
        }
        else
        {
            t.Root.SetActive(false);
            t.Root.SetActive(true);
        }

        Assert.Equal(touchLeafFirst ? Array.Empty<string>() : new[] { "off Root", "-Root", "on Root", "+Root" }, t.Journal);
        Assert.False(t.Leaf.ActiveInHierarchy);
    }

    [Fact]
    public void Reparenting_under_an_inactive_object_disables_and_moving_back_enables()
    {
        var t = new Tree();
        var shelf = new SceneObject("Shelf");
        shelf.SetActive(false);

        // Shelf has no recorder or handlers, so the journal shows only Leaf: it goes off on
        // entering the inactive parent and on again under the active Root.
        t.Leaf.Transform.SetParent(shelf.Transform);
        t.Leaf.Transform.SetParent(t.Root.Transform);

        Assert.Equal(new[] { "off Leaf", "-Leaf", "on Leaf", "+Leaf" }, t.Journal);
        Assert.Same(t.Root, t.Leaf.Parent);
    }

    [Fact]
    public void A_component_switched_on_while_its_object_is_inactive_waits_for_the_object()
    {
        var t = new Tree();
        var recorder = t.Middle.GetRequiredComponent<Recorder>();
        t.Root.SetActive(false);
        // Leaves the component's own switch on, yet it must count as inactive until Root brings
        // Middle back.
        recorder.Enabled = false;
        recorder.Enabled = true;
        t.Journal.Clear();

        Assert.False(recorder.IsActiveAndEnabled);
        t.Root.SetActive(true);

        Assert.Contains("on Middle", t.Journal);
        Assert.True(recorder.IsActiveAndEnabled);
    }

    [Fact]
    public void Destroying_disables_then_destroys_the_whole_subtree_and_it_no_longer_exists()
    {
        var t = new Tree();
        var destroyed = new List<string>();
        t.Leaf.Destroyed += o => destroyed.Add(o.Name);

        t.Middle.Destroy();

        // The whole subtree is disabled before anything in it is destroyed, and both passes run
        // children first.
        Assert.Equal(new[] { "off Leaf", "-Leaf", "off Middle", "-Middle", "destroy Leaf", "destroy Middle" }, t.Journal);
        Assert.Equal(new[] { "Leaf" }, destroyed);
        Assert.False(t.Middle.Exists);
        Assert.False(SceneObject.IsAlive(t.Leaf));
        Assert.False(SceneObject.IsAlive(null));
        Assert.Null(t.Root.Find("Middle"));
        Assert.True(t.Root.ActiveInHierarchy);

        // Destroying twice or switching on a destroyed object must not throw, and must not bring
        // it back.
        t.Middle.Destroy();
        t.Middle.SetActive(true);
        Assert.False(t.Middle.ActiveInHierarchy);
    }

    [Fact]
    public void Children_are_found_by_name_and_by_path()
    {
        var t = new Tree();
        // A second "Leaf" directly under Root shows that a plain name matches a direct child,
        // while the path reaches the deeper one.
        var other = new SceneObject("Leaf", t.Root);

        Assert.Same(t.Middle, t.Root.Find("Middle"));
        Assert.Same(t.Leaf, t.Root.Find("Middle/Leaf"));
        Assert.Same(other, t.Root.Find("Leaf"));
        Assert.Same(t.Leaf, t.Middle.FindDeep("Leaf"));
        Assert.Null(t.Root.Find("Middle/Nope"));
        Assert.Equal("Root/Middle/Leaf", t.Leaf.Path);
    }
}
