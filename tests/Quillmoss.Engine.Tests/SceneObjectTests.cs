/*
 * Checks the scene tree as callers see it: sibling order, re-parenting, activity, lookups, scene
 * loads and destruction. Each test creates a HeadlessHost, builds a small tree, changes it and
 * reads the result back through Scene, SceneObject or Transform. Lookup tests tell components
 * apart by Marker labels, and destruction tests read the lifecycle calls that a Script has logged.
 * Variables keep their references after destruction, so the logs stay readable while == null
 * reports the object as gone.
 */
using System.Numerics;
using Quillmoss.Engine;

namespace Quillmoss.Engine.Tests;

public sealed class SceneObjectTests
{
    /// <summary>
    /// The same moves run under a parent and among the scene roots. The index is the place in the
    /// finished order: A to 2 turns ABCD into BCAD. An index beyond either end is clamped, so 9
    /// puts A last and -5 puts D first.
    /// </summary>
    [Theory]
    [InlineData(false, "B to 0", "BACD")]
    [InlineData(false, "A to 2", "BCAD")]
    [InlineData(false, "A to 9", "BCDA")]
    [InlineData(false, "D to -5", "DABC")]
    [InlineData(false, "C first", "CABD")]
    [InlineData(false, "A last", "BCDA")]
    [InlineData(false, "B away and back", "ACDB")]
    [InlineData(true, "B to 0", "BACD")]
    [InlineData(true, "A to 2", "BCAD")]
    [InlineData(true, "A to 9", "BCDA")]
    [InlineData(true, "D to -5", "DABC")]
    [InlineData(true, "C first", "CABD")]
    [InlineData(true, "A last", "BCDA")]
    [InlineData(true, "B away and back", "ACDB")]
    public void SiblingsKeepTheOrderTheyAreMovedInto(bool roots, string move, string expected)
    {
        using var host = new HeadlessHost();
        var parent = roots ? null : new SceneObject("parent");
        // For the root rows the parent transform is null, which makes the four objects scene
        // roots. They are created in the order A to D, which is the starting order of every row.
        var named = "ABCD".ToDictionary(c => c.ToString(), c => new SceneObject(c.ToString(), parent?.Transform));
        var elsewhere = new SceneObject("elsewhere");
        IReadOnlyList<SceneObject> Siblings() =>
            parent is null ? Scene.Roots : parent.Transform.Children.Select(t => t.SceneObject).ToArray();

        var words = move.Split(' ');
        var t = named[words[0]].Transform;
        switch (words[1])
        {
            case "to": t.SetSiblingIndex(int.Parse(words[2])); break;
            case "first": t.SetAsFirstSibling(); break;
            case "last": t.SetAsLastSibling(); break;
            // Coming back does not restore the old place: B joins at the end, giving ACDB. For the
            // root rows the way back is SetParent(null).
            case "away":
                t.SetParent(elsewhere.Transform);
                t.SetParent(parent?.Transform);
                break;
        }

        var siblings = Siblings();
        // Among the roots, "elsewhere" is a sibling too, so the names are filtered before the
        // comparison. The walk over all objects must then give the same order as the sibling list.
        Assert.Equal(expected, string.Concat(siblings.Where(o => named.ContainsKey(o.Name)).Select(o => o.Name)));
        Assert.Equal(expected, string.Concat(Scene.AllObjects().Where(o => named.ContainsKey(o.Name)).Select(o => o.Name)));
        // Runs over the unfiltered list, since the indexes must be 0, 1, 2 and so on without gaps
        // for every sibling.
        for (var i = 0; i < siblings.Count; i++) Assert.Equal(i, siblings[i].Transform.GetSiblingIndex());
    }

    /// <summary>
    /// The child stands at world (4, 4) and the parent at (10, 0) with scale 2. Keeping the world
    /// position gives local ((4 - 10) / 2, 4 / 2) = (-3, 2). Otherwise local stays (4, 4) and the
    /// world position becomes (18, 8).
    /// </summary>
    [Theory]
    [InlineData(true, -3f, 2f)]
    [InlineData(false, 4f, 4f)]
    public void SetParentKeepsTheWorldPositionUnlessAskedNotTo(bool worldPositionStays, float localX, float localY)
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = new SceneObject("child");
        child.Transform.LocalPosition = new Vector3(4, 4, 0);

        // The true row leaves the argument out, so it also pins the default.
        if (worldPositionStays) child.Transform.SetParent(parent.Transform);
        else child.Transform.SetParent(parent.Transform, worldPositionStays: false);

        Assert.Equal(new Vector3(localX, localY, 0), child.Transform.LocalPosition);
        var world = new Vector3(10 + 2 * localX, 2 * localY, 0);
        Assert.Equal(world, child.Transform.Position);

        // Detaching keeps the world position as well, and without a parent the local position must
        // equal it.
        child.Transform.SetParent(null);
        Assert.Equal(world, child.Transform.Position);
        Assert.Equal(world, child.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    [InlineData(false, false, false)]
    public void ActiveInHierarchyNeedsTheObjectAndEveryAncestorActive(bool parentActive, bool childActive, bool childInHierarchy)
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.Transform);
        var grandchild = new SceneObject("grandchild", child.Transform);

        // The child is set before its parent, so a parent that overwrote its children's own flags
        // would show up in ActiveSelf below.
        child.SetActive(childActive);
        parent.SetActive(parentActive);

        Assert.Equal((parentActive, parentActive), (parent.ActiveSelf, parent.ActiveInHierarchy));
        Assert.Equal((childActive, childInHierarchy), (child.ActiveSelf, child.ActiveInHierarchy));
        // The grandchild is never switched itself: its own flag stays true while its state in the
        // hierarchy follows its ancestors.
        Assert.Equal((true, childInHierarchy), (grandchild.ActiveSelf, grandchild.ActiveInHierarchy));
    }

    /// <summary>root → a (inactive) → a1; root → b (two markers) → b1. Markers carry their object's name.</summary>
    private static Dictionary<string, SceneObject> LookupTree()
    {
        var root = new SceneObject("root");
        var a = new SceneObject("a", root.Transform);
        var a1 = new SceneObject("a1", a.Transform);
        var b = new SceneObject("b", root.Transform);
        var b1 = new SceneObject("b1", b.Transform);
        foreach (var o in new[] { a, a1, b, b1 }) o.AddComponent<Marker>().Label = o.Name;
        // A second marker on the same object, added after "b", lets tests check the order within
        // one object and what a lookup finds once the first marker is destroyed.
        b.AddComponent<Marker>().Label = "b2";
        // The root gets a component but no Marker, so a Marker lookup from the root has to go down
        // the tree.
        root.AddComponent<Script>();
        // Only a is switched off; a1 is inactive solely through its parent.
        a.SetActive(false);
        return new() { ["root"] = root, ["a"] = a, ["a1"] = a1, ["b"] = b, ["b1"] = b1 };
    }

    /// <summary>
    /// The search covers the object itself, then each child's whole subtree, so both markers of b
    /// come before b1. An inactive starting object is no exception: from a, without
    /// includeInactive, nothing is found.
    /// </summary>
    [Theory]
    [InlineData("root", false, "b", "b b2 b1")]
    [InlineData("root", true, "a", "a a1 b b2 b1")]
    [InlineData("a", false, null, "")]
    [InlineData("a", true, "a", "a a1")]
    [InlineData("a1", true, "a1", "a1")]
    [InlineData("b", false, "b", "b b2 b1")]
    public void ComponentsInChildrenAreFoundDepthFirstAndInactiveOnesOnlyWhenAsked(string on, bool includeInactive, string? first, string all)
    {
        using var host = new HeadlessHost();
        var obj = LookupTree()[on];

        Assert.Equal(first, obj.GetComponentInChildren<Marker>(includeInactive)?.Label);
        Assert.Equal(all, string.Join(' ', obj.GetComponentsInChildren<Marker>(includeInactive).Select(m => m.Label)));
    }

    [Fact]
    public void LookupsSkipDestroyedComponents()
    {
        using var host = new HeadlessHost();
        var tree = LookupTree();
        var b = tree["b"];
        Assert.Null(tree["root"].GetComponent<Marker>());
        Assert.Equal("b", b.GetComponent<Marker>()?.Label);

        SceneObject.DestroyImmediate(b.GetComponent<Marker>());

        // The object-level lookups move on to b's second marker. The search from the root gets
        // there as well, because it skips the inactive branch a.
        Assert.Equal("b2", b.GetComponent<Marker>()?.Label);
        Assert.Equal("b2", tree["root"].GetComponentInChildren<Marker>()?.Label);
        Assert.Equal(["b2"], b.GetComponents<Marker>().Select(m => m.Label));
        Assert.Equal(["b2"], b.Components.OfType<Marker>().Select(m => m.Label));
    }

    [Fact]
    public void FindWithTagReturnsOnlyActiveObjects()
    {
        using var host = new HeadlessHost();
        var inactive = new SceneObject("inactive") { Tag = "Enemy" };
        inactive.SetActive(false);
        var hiddenParent = new SceneObject("hidden parent");
        // This object's own flag stays true, so it is left out only if the search looks at the
        // whole chain of parents.
        new SceneObject("under hidden parent", hiddenParent.Transform) { Tag = "Enemy" };
        hiddenParent.SetActive(false);
        // Created last, so a search that took the first tagged object without checking activity
        // would return another one.
        var active = new SceneObject("active") { Tag = "Enemy" };

        Assert.Same(active, Scene.FindWithTag("Enemy"));
        Assert.Equal([active], Scene.FindAllWithTag("Enemy"));

        active.SetActive(false);
        Assert.Null(Scene.FindWithTag("Enemy"));
        Assert.Null(Scene.FindWithTag("Friend"));
    }

    /// <summary>
    /// Scene order is R1, R1a (marker a), R2 (marker b). Marker a is passed over when it is
    /// disabled or destroyed, or when its object or a parent is inactive; null is left when neither
    /// marker qualifies. Moving R2 first changes the answer without switching anything off.
    /// </summary>
    [Theory]
    [InlineData("", "a")]
    [InlineData("R1a inactive", "b")]
    [InlineData("R1 inactive", "b")]
    [InlineData("a disabled", "b")]
    [InlineData("a destroyed", "b")]
    [InlineData("R2 first", "b")]
    [InlineData("R1a inactive, R2 inactive", null)]
    public void FindFirstReturnsTheFirstActiveComponentInSceneOrder(string changes, string? expected)
    {
        using var host = new HeadlessHost();
        var r1 = new SceneObject("R1");
        var r1a = new SceneObject("R1a", r1.Transform);
        var r2 = new SceneObject("R2");
        var a = r1a.AddComponent<Marker>();
        a.Label = "a";
        r2.AddComponent<Marker>().Label = "b";
        var objects = new Dictionary<string, SceneObject> { ["R1"] = r1, ["R1a"] = r1a, ["R2"] = r2 };

        // The empty row yields no entries and leaves the scene as built; a row may also list
        // several changes separated by commas.
        foreach (var change in changes.Split(", ", StringSplitOptions.RemoveEmptyEntries))
        {
            switch (change)
            {
                case "a disabled": a.Enabled = false; break;
                case "a destroyed": SceneObject.DestroyImmediate(a); break;
                case "R2 first": r2.Transform.SetAsFirstSibling(); break;
                // Covers the "inactive" rows: the first word is the key of the object to switch
                // off.
                default: objects[change.Split(' ')[0]].SetActive(false); break;
            }
        }

        Assert.Equal(expected, Scene.FindFirst<Marker>()?.Label);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LoadDestroysEveryObjectNotKeptAcrossLoads(bool keepViaChild)
    {
        using var host = new HeadlessHost();
        // Filled in by the start callback, which must have run by the time Start returns, as the
        // lines after it use these objects.
        SceneObject manager = null!, managerChild = null!, title = null!, titleChild = null!;
        host.Start(() =>
        {
            manager = new SceneObject("manager");
            managerChild = new SceneObject("manager child", manager.Transform);
            title = new SceneObject("title");
            titleChild = new SceneObject("title child", title.Transform);
        }, "Title");
        var titleScript = titleChild.AddComponent<Script>();
        var managerScript = managerChild.AddComponent<Script>();
        // Keeping a child must keep its root and with it the whole tree, so both rows expect the
        // same outcome.
        SceneObject.KeepAcrossLoads(keepViaChild ? managerChild : manager);
        SceneObject? chapter = null;

        Scene.Load("Chapter01", () => chapter = new SceneObject("chapter"));

        // No frame is stepped after Load, so the old objects must be destroyed and the new scene
        // built by the time it returns.
        Assert.True(title == null);
        Assert.True(titleChild == null);
        Assert.Equal(["Disabled", "Destroyed"], titleScript.CallsAfterCreation);
        Assert.False(manager == null);
        Assert.False(managerChild == null);
        Assert.Empty(managerScript.CallsAfterCreation);
        // The kept root comes before the one that the new scene creates.
        Assert.Equal([manager, chapter!], Scene.Roots);
        Assert.Equal("Chapter01", host.Runtime.Scene.Name);
    }

    [Fact]
    public void DestroyImmediateDestroysTheObjectItsChildrenAndTheirComponentsWithinTheCall()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        var parentScript = parent.AddComponent<Script>();
        var childScript = Script.On("child", parent.Transform);
        var child = childScript.SceneObject;
        var sibling = Script.On("sibling");
        // Gives each script one update, so that the counts after the second step tell a destroyed
        // script (1) from a living one (2).
        host.Step(1);

        SceneObject.DestroyImmediate(parent);

        // Read before the next step, which shows that the callbacks ran inside DestroyImmediate
        // itself, for the child's script as well as the parent's.
        Assert.Equal(["Disabled", "Destroyed"], parentScript.Calls.TakeLast(2));
        Assert.Equal(["Disabled", "Destroyed"], childScript.Calls.TakeLast(2));
        host.Step(1);
        Assert.Equal(1, childScript.Updates);
        Assert.Equal(2, sibling.Updates);
        Assert.True(parent == null);
        Assert.True(child == null);
        Assert.True(parentScript == null);
        Assert.True(childScript == null);
        Assert.Equal([sibling.SceneObject], Scene.Roots);
        Assert.Equal([sibling.SceneObject], Scene.AllObjects());
    }

    [Fact]
    public void DestroyImmediateOfAComponentLeavesItsObject()
    {
        using var host = new HeadlessHost();
        var script = Script.On();
        var obj = script.SceneObject;

        SceneObject.DestroyImmediate(script);

        // No frame was stepped, so this is the script's entire life, from creation to destruction.
        Assert.Equal(["Created", "Enabled", "Disabled", "Destroyed"], script.Calls);
        Assert.True(script == null);
        Assert.Null(obj.GetComponent<Script>());
        Assert.False(obj == null);
    }

    public enum Target { Object, Component }

    [Theory]
    [InlineData(Target.Object)]
    [InlineData(Target.Component)]
    public void DestroyWaitsForTheEndOfTheFrame(Target target)
    {
        using var host = new HeadlessHost();
        var doomed = Script.On("doomed");
        var killer = Script.On("killer");
        bool? aliveAfterTheCall = null, aliveAtEndOfFrame = null;
        killer.WhenUpdate = _ =>
        {
            // Acts in frame 2 only; a repeated call in a later frame would blur what the single
            // Destroy did.
            if (GameTime.FrameCount != 2) return;
            SceneObject.Destroy(target == Target.Object ? doomed.SceneObject : doomed);
            aliveAfterTheCall = doomed != null;
            // Running the continuation synchronously keeps the check at the moment when the
            // end-of-frame task completes. Handed to the thread pool, it could run after the
            // destruction and read false.
            GameTask.EndOfFrame().ContinueWith(_ => aliveAtEndOfFrame = doomed != null, TaskContinuationOptions.ExecuteSynchronously);
        };

        host.Step(2);

        Assert.True(aliveAfterTheCall);
        Assert.True(aliveAtEndOfFrame);
        // The doomed script still gets the rest of frame 2, LateUpdate-style calls and drawing
        // included, before it is disabled and destroyed.
        Assert.Equal(["Late", "Draw", "Disabled", "Destroyed"], doomed.Calls.TakeLast(4));
        // Destroying the component leaves its object alive; destroying the object takes both.
        Assert.Equal(target == Target.Object, doomed.SceneObject == null);
        host.Step(2);
        Assert.Equal(2, doomed.Updates);
        Assert.True(doomed == null);
    }

    [Theory]
    [InlineData(Target.Object, false)]
    [InlineData(Target.Object, true)]
    [InlineData(Target.Component, false)]
    [InlineData(Target.Component, true)]
    public void ADestroyedObjectComparesEqualToNullAndConvertsToFalse(Target target, bool destroyed)
    {
        using var host = new HeadlessHost();
        var script = Script.On();
        // Typed as EngineObject so that the operators below are the engine's own. On a variable of
        // type object, == would compare plain references.
        EngineObject item = target == Target.Object ? script.SceneObject : script;
        var sameItem = item;
        if (destroyed) SceneObject.DestroyImmediate(item);

        Assert.Equal(destroyed, item.Equals(null));
        Assert.Equal(!destroyed, (bool)item);
        Assert.Equal(destroyed, item == null);
        Assert.Equal(!destroyed, item != null);
        // A destroyed object must still equal itself, although it also equals null.
        Assert.True(item == sameItem);
        Assert.NotNull(item); // the reference itself stays: only the engine's comparison reads it as empty
    }
}
