/*
 * Tests the pool that keeps hidden instances of each behaviour type and hands them out again, and
 * the timed hold it puts on the templates it loads. Every test makes a Fixture, which sets up a
 * headless host, a log capture, a canvas and a template that counts its builds. Instances go round
 * from Create to Pop to Push, and a Pop on an empty pool builds one more. Templates loaded by key
 * are released after a second of game time, so those tests move time forward with Host.Step and
 * look at the catalog's reference count.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;
using Quillmoss.Engine.Content;

public class PoolManagerTests
{
    private const string kSLOT = "Slot.template";

    /// <summary>
    /// Pools are keyed by behaviour type, so two empty types are enough to tell one pool from
    /// another.
    /// </summary>
    private sealed class Slot : SBehaviour { }
    private sealed class Other : SBehaviour { }

    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Field initialisers run in this order before the constructor body, so the host stands and
        /// the log is being captured before the first scene object is made.
        /// </summary>
        public readonly HeadlessHost Host = new();
        public readonly LogCapture Log = Quillmoss.Engine.Log.Capture();
        public readonly Transform Canvas;
        public int Built;

        public Fixture()
        {
            // Carries the tag given to Pool.Initialization below, which makes it the parent for a
            // Pop that names none.
            Canvas = new SceneObject("UICanvas") { Tag = kTAG.UICanvas.ToString() }.Transform;
            TemplateCatalog.Register(kSLOT, parent =>
            {
                // Counts builder runs, which shows whether an instance was built or reused, and
                // gives each one its own name.
                Built++;
                var o = new SceneObject($"Slot{Built}", parent);
                o.AddComponent<Slot>();
                return o;
            });
            Pool.Initialization(kTAG.UICanvas);
        }

        public PoolManager Pool => PoolManager.Instance;

        public void Dispose()
        {
            // The host goes first, so anything it logs while shutting down is still captured.
            Host.Dispose();
            Log.Dispose();
        }
    }

    [Fact]
    public void Create_makes_hidden_instances_under_the_pool_once_per_type()
    {
        using var f = new Fixture();
        f.Pool.Create<Slot>(kSLOT, 3);
        // The first Create for a type decides its pool. This call adds nothing, and the builder in
        // the next one is not even run, so Built stays at 3.
        f.Pool.Create<Slot>(kSLOT, 10);
        f.Pool.Create<Slot>(_ => throw new InvalidOperationException("never used"), 5);

        Assert.Equal(3, f.Built);
        Assert.True(f.Pool.HasKey<Slot>());
        Assert.False(f.Pool.HasKey<Other>());
        var waiting = f.Pool.Transform.Children.Select(c => c.SceneObject).ToList();
        Assert.Equal(3, waiting.Count);
        Assert.All(waiting, o => Assert.False(o.ActiveSelf));
    }

    [Fact]
    public void A_popped_instance_arrives_hidden_at_the_origin_of_its_parent_and_an_empty_pool_grows_by_one()
    {
        using var f = new Fixture();
        f.Pool.Create<Slot>(kSLOT, 1);
        var list = new SceneObject("List").Transform;
        var first = f.Pool.Pop<Slot>(list)!;
        // Every part of the transform is changed and the object shown, so the checks below prove
        // that Pop resets it.
        first.Transform.LocalPosition = new Vector3(5, 6, 7);
        first.Transform.LocalScale = new Vector3(2, 2, 2);
        first.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        first.Show();
        f.Pool.Push(first);

        var again = f.Pool.Pop<Slot>(list)!;
        // The only instance is out again, so this Pop and the two after it each build one: 1 + 3
        // makes the 4 checked at the end.
        var grown = f.Pool.Pop<Slot>(null)!;
        var byDefault = f.Pool.Pop<Slot>()!;
        var byType = f.Pool.Pop(typeof(Slot), null)!;

        Assert.Same(first, again);
        Assert.Same(list, again.Transform.Parent);
        Assert.Equal(Vector3.Zero, again.Transform.LocalPosition);
        Assert.Equal(Vector3.One, again.Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, again.Transform.LocalRotation);
        Assert.False(again.SceneObject.ActiveSelf);
        Assert.Null(grown.Transform.Parent);
        Assert.Same(f.Canvas, byDefault.Transform.Parent);
        // A null parent means different things: the generic Pop leaves the instance without a
        // parent, while the overload taking a Type falls back to the canvas.
        Assert.Same(f.Canvas, byType.Transform.Parent);
        Assert.Equal(4, f.Built);
    }

    [Fact]
    public void Pushed_instances_wait_in_order_hidden_under_the_pool_keeping_their_place_in_the_world()
    {
        using var f = new Fixture();
        f.Pool.Create<Slot>(kSLOT, 3);
        var list = new SceneObject("List").Transform;
        list.LocalPosition = new Vector3(100, 0, 0);
        var a = f.Pool.Pop<Slot>(list)!;
        var b = f.Pool.Pop<Slot>(list)!;
        var c = f.Pool.Pop<Slot>(list)!;
        // The list stands at x = 100, so this local position is (101, 2, 0) in the world, which
        // must survive the move under the pool.
        b.Transform.LocalPosition = new Vector3(1, 2, 0);
        foreach (var s in new[] { a, b, c }) s.Show();

        f.Pool.Push(c, a, b);

        Assert.All(new[] { a, b, c }, s => Assert.False(s.SceneObject.ActiveSelf));
        Assert.Same(f.Pool.Transform, b.Transform.Parent);
        Assert.Equal(new Vector3(101, 2, 0), b.Transform.Position);
        // First in, first out: instances come back in the order the arguments of Push were given.
        Assert.Equal(new[] { c, a, b }, new[] { f.Pool.Pop<Slot>(list), f.Pool.Pop<Slot>(list), f.Pool.Pop<Slot>(list) });
    }

    [Fact]
    public void An_instance_pushed_twice_waits_once_so_it_is_never_handed_out_twice()
    {
        using var f = new Fixture();
        f.Pool.Create<Slot>(kSLOT, 1);
        var slot = f.Pool.Pop<Slot>(null)!;

        f.Pool.Push(slot);
        // The slot is already waiting, so both mentions are ignored with a warning that names it.
        f.Pool.Push(slot, slot);

        var first = f.Pool.Pop<Slot>(null);
        // Only one instance was waiting, so this Pop has to build a new one. Getting the same slot
        // again would give it two owners.
        var second = f.Pool.Pop<Slot>(null);
        Assert.Same(slot, first);
        Assert.NotSame(slot, second);
        Assert.Contains(f.Log.Warnings, l => l.Contains(slot.Name));
    }

    /// <summary>
    /// The first value labels the case and also serves as the throwing builder's message.
    /// </summary>
    public static IEnumerable<object[]> BrokenTemplates() => new[]
    {
        new object[] { "missing key", "Nowhere.template" },
        new object[] { "throwing builder", "Throws.template" },
        new object[] { "no behaviour", "Bare.template" },
    };

    [Theory]
    [MemberData(nameof(BrokenTemplates))]
    public void A_template_that_gives_no_instance_means_null_and_a_log_line_not_a_throw(string why, string key)
    {
        using var f = new Fixture();
        TemplateCatalog.Register("Throws.template", _ => throw new InvalidOperationException(why));
        // Builds an object without the behaviour asked for. The pool cannot use it and must not
        // leave it in the scene.
        TemplateCatalog.Register("Bare.template", parent => new SceneObject("Bare", parent));

        f.Pool.Create<Other>(key, 2);
        var popped = f.Pool.Pop<Other>(null);
        // One frame passes before the scene is searched for leftovers.
        f.Host.Step();

        // The type stays registered even though no instance could be made, and Pop then returns
        // null.
        Assert.True(f.Pool.HasKey<Other>());
        Assert.Null(popped);
        Assert.NotEmpty(f.Log.Errors);
        Assert.DoesNotContain(Scene.AllObjects(), o => o.Name == "Bare");
        // Past the hold: whatever did load was given back, and nothing that never loaded is released.
        f.Host.Step(5, Quarter);
        // Five quarter steps make 1.25 seconds, beyond the one-second hold. The count must be 0
        // both for a template that loaded and for a key that was never found.
        Assert.Equal(0, Catalog.ReferenceCount(key));
        Assert.Empty(f.Log.Warnings);
    }

    /// <summary>
    /// A quarter is exact in binary, so four steps add up to exactly one second and the limit can
    /// be tested to the step.
    /// </summary>
    private const double Quarter = 0.25;
    private static ContentCatalog Catalog => ContentCatalog.Current;

    /// <summary>
    /// The second value is the number of quarter-second steps that make one second of game time: 1
    /// / (0.25 × scale), so 4 at normal speed, 8 at half and 2 at double.
    /// </summary>
    [Theory]
    [InlineData(1f, 4)]
    [InlineData(0.5f, 8)]
    [InlineData(2f, 2)]
    public void A_template_loaded_by_key_is_held_for_one_second_of_game_time_then_given_back(float timeScale, int quarters)
    {
        using var f = new Fixture();
        GameTime.TimeScale = timeScale;
        f.Pool.Create<Slot>(kSLOT, 2);
        Assert.True(AssetCatalogManager.Instance.IsCached(kSLOT));
        // Two instances were built from one load, so the template is referenced once.
        Assert.Equal(1, Catalog.ReferenceCount(kSLOT));

        // One step short of the limit the template must still be cached; the next step releases
        // it.
        f.Host.Step(quarters - 1, Quarter);
        Assert.True(AssetCatalogManager.Instance.IsCached(kSLOT));
        f.Host.Step(1, Quarter);

        Assert.False(AssetCatalogManager.Instance.IsCached(kSLOT));
        Assert.Equal(0, Catalog.ReferenceCount(kSLOT));
        Assert.Empty(f.Log.Warnings);
        // The instances do not hold the template: they stay, and the pool still hands them out.
        Assert.NotNull(f.Pool.Pop<Slot>(null));
    }

    [Fact]
    public void Loads_within_the_hold_share_one_release_and_a_later_load_schedules_its_own()
    {
        using var f = new Fixture();
        // This load starts the hold at time 0, so its release falls at 1.0 s. The next Pop empties
        // the pool, which forces the later ones to build.
        f.Pool.Create<Slot>(kSLOT, 1);
        f.Pool.Pop<Slot>(null);
        f.Host.Step(2, Quarter);
        // The pool runs empty twice within the hold: both grow from the cached template.
        f.Pool.Pop<Slot>(null);
        f.Pool.Pop<Slot>(null);
        Assert.Equal(3, f.Built);
        // Growing from the cached template takes no further reference, and it does not extend the
        // hold: the release still comes two steps later.
        Assert.Equal(1, Catalog.ReferenceCount(kSLOT));

        f.Host.Step(2, Quarter);
        Assert.False(AssetCatalogManager.Instance.IsCached(kSLOT));

        f.Host.Step(1, Quarter);
        // This load happens at 1.25 s with the template gone, so it starts a new hold: still
        // cached after three steps, at 2.0 s, and released at 2.25 s.
        f.Pool.Pop<Slot>(null);
        Assert.True(AssetCatalogManager.Instance.IsCached(kSLOT));
        f.Host.Step(3, Quarter);
        Assert.True(AssetCatalogManager.Instance.IsCached(kSLOT));
        f.Host.Step(1, Quarter);
        Assert.False(AssetCatalogManager.Instance.IsCached(kSLOT));
        Assert.Equal(0, Catalog.ReferenceCount(kSLOT));
        Assert.Empty(f.Log.Warnings);
    }

    [Fact]
    public void A_pool_grows_from_the_template_the_catalog_gives_at_that_moment()
    {
        using var f = new Fixture();
        const string key = "Versioned.template";
        SceneObject Build(string name, Transform? parent)
        {
            var o = new SceneObject(name, parent);
            o.AddComponent<Other>();
            return o;
        }
        TemplateCatalog.Register(key, p => Build("first", p));
        f.Pool.Create<Other>(key, 1);
        // Replaces the builder while the template from the first load is still held.
        TemplateCatalog.Register(key, p => Build("second", p));

        // Takes the one waiting instance, so the next two calls must build: one from the held
        // template, one after four steps have released it and the key is loaded again.
        f.Pool.Pop<Other>(null);
        var withinHold = f.Pool.Pop<Other>(null)!;
        f.Host.Step(4, Quarter);
        var afterRelease = f.Pool.Pop<Other>(null)!;

        Assert.Equal("first", withinHold.Name);
        Assert.Equal("second", afterRelease.Name);
    }

    [Fact]
    public void A_pool_made_from_a_template_builder_grows_from_it()
    {
        using var f = new Fixture();
        var made = 0;
        // The pool keeps the builder itself, with no catalog key: one run fills the pool and the
        // second Pop runs it again.
        f.Pool.Create<Other>(parent => { made++; var o = new SceneObject("Other", parent); o.AddComponent<Other>(); return o; }, 1);

        Assert.NotNull(f.Pool.Pop<Other>(null));
        Assert.NotNull(f.Pool.Pop<Other>(null));
        Assert.Equal(2, made);
    }

    [Fact]
    public void Clear_destroys_the_waiting_instances_and_forgets_every_pool()
    {
        using var f = new Fixture();
        f.Pool.Create<Slot>(kSLOT, 2);
        f.Pool.Create<Other>(parent => { var o = new SceneObject("Other", parent); o.AddComponent<Other>(); return o; }, 1);
        // One of the two slots is out, leaving one slot and one Other waiting; only those two may
        // be destroyed.
        var handedOut = f.Pool.Pop<Slot>(null)!;
        var waiting = f.Pool.Transform.Children.Select(c => c.SceneObject).ToList();

        f.Pool.Clear();
        // Its pool is gone, so the pushed instance is neither taken in nor destroyed; it stays
        // with whoever holds it.
        f.Pool.Push(handedOut);
        // Lets a frame pass so that the destruction can take effect before it is checked.
        f.Host.Step();

        Assert.False(f.Pool.HasKey<Slot>() || f.Pool.HasKey<Other>());
        // Clear also forgets how to build the type, so Pop gives null instead of growing.
        Assert.Null(f.Pool.Pop<Slot>(null));
        Assert.Equal(0, f.Pool.Transform.ChildCount);
        Assert.All(waiting, o => Assert.True(o.IsDestroyed));
        Assert.Null(handedOut.Transform.Parent);
        Assert.False(handedOut.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Clear_of_one_type_leaves_the_others()
    {
        using var f = new Fixture();
        f.Pool.Create<Slot>(kSLOT, 1);
        f.Pool.Create<Other>(parent => { var o = new SceneObject("Other", parent); o.AddComponent<Other>(); return o; }, 1);

        // Drops this type's pool and leaves the others registered, unlike Clear without a type.
        f.Pool.Clear<Slot>();

        Assert.False(f.Pool.HasKey<Slot>());
        Assert.True(f.Pool.HasKey<Other>());
    }
}
