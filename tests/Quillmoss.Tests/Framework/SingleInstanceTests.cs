/*
 * Checks the two kinds of single instance, scene managers living on a scene object and plain
 * services without one, and the show, hide and caching of the behaviour base. Small private types
 * serve as probes, so the game's own classes are hardly involved. Scene tests need a live host
 * before the first use of Instance, which looks in the scene and makes an object only if none is
 * found.
 */
using Quillmoss;
using Quillmoss.Engine;

public class SingleInstanceTests
{
    private sealed class ProbeManager : SceneSingleton<ProbeManager> { }
    private sealed class OtherManager : SceneSingleton<OtherManager> { }
    private sealed class ProbeService : SingletonObject<ProbeService> { }

    private sealed class CountingService : SingletonObject<CountingService>
    {
        public static int Constructed;
        /// <summary>
        /// The sleep keeps the constructor open long enough for other threads to arrive, so a
        /// missing lock would show up as a count above 1.
        /// </summary>
        public CountingService() { Interlocked.Increment(ref Constructed); Thread.Sleep(20); }
    }

    private sealed class Probe : SBehaviour
    {
        public bool HasCachedObject => m_CacheSceneObject is not null;
    }

    [Fact]
    public void A_manager_is_made_once_on_a_new_object_named_after_its_full_type_name()
    {
        using var host = new HeadlessHost();
        var first = ProbeManager.Instance;
        var second = ProbeManager.Instance;

        Assert.Same(first, second);
        Assert.Equal(typeof(ProbeManager).FullName, first.SceneObject.Name);
        Assert.Single(Scene.AllObjects(), o => o.Name == typeof(ProbeManager).FullName);
        Assert.True(first.SceneObject.KeptAcrossLoads);
        // A class of the game's own scripts has no namespace, so its object carries the bare name.
        Assert.Equal("DataManager", DataManager.Instance.SceneObject.Name);
    }

    [Fact]
    public void A_manager_placed_in_the_scene_is_found_not_made()
    {
        using var host = new HeadlessHost();
        var placed = new SceneObject("Placed").AddComponent<ProbeManager>();

        Assert.Same(placed, ProbeManager.Instance);
        // A single root means no second object was made. The placed object also keeps its own
        // lifetime: only a manager made on demand is kept across loads.
        Assert.Single(Scene.Roots);
        Assert.False(placed.SceneObject.KeptAcrossLoads);
    }

    [Fact]
    public void Dispose_destroys_the_object_within_the_call_and_the_next_use_makes_a_new_one()
    {
        using var host = new HeadlessHost();
        var old = ProbeManager.Instance;
        var other = OtherManager.Instance;
        var oldObject = old.SceneObject;

        old.DisposeObject();

        // The variable still holds a reference, so this relies on the engine's own equality, under
        // which a destroyed object equals null. Assert.Null would test the bare reference and
        // fail.
        Assert.True(oldObject == null);
        // Must come before the next line, since reading Instance makes a new manager.
        Assert.False(ProbeManager.HasInstance);
        Assert.NotSame(old, ProbeManager.Instance);
        Assert.Same(other, OtherManager.Instance);
    }

    [Fact]
    public void A_plain_service_lives_for_the_run_and_is_made_once_even_when_first_used_from_many_threads()
    {
        using (var host = new HeadlessHost())
        {
            Assert.Same(ProbeService.Instance, ProbeService.Instance);
            CountingService.Constructed = 0;
            var seen = new CountingService[8];
            Parallel.For(0, seen.Length, i => seen[i] = CountingService.Instance);
            Assert.Equal(1, CountingService.Constructed);
            Assert.All(seen, s => Assert.Same(seen[0], s));
        }
    }

    [Fact]
    public void Show_and_hide_change_only_the_own_object_and_dispose_forgets_the_cache()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("Parent");
        var probe = new SceneObject("Child", parent.Transform).AddComponent<Probe>();

        probe.Hide();
        Assert.False(probe.SceneObject.ActiveSelf);
        Assert.True(parent.ActiveSelf);
        probe.Show();
        Assert.True(probe.SceneObject.ActiveInHierarchy);

        Assert.Null(probe.CacheRectTransform);
        // Asking for the rect transform filled the object cache, even though this object has no
        // rect and the answer was null.
        Assert.True(probe.HasCachedObject);
        probe.DisposeObject();
        Assert.False(probe.HasCachedObject);
        // Disposing this behaviour clears the cache but keeps its object, so the next read fills
        // the cache again.
        Assert.Same(probe.SceneObject, probe.CacheSceneObject);

        var rect = new SceneObject("Rect", rect: true).AddComponent<Probe>();
        Assert.NotNull(rect.CacheRectTransform);
    }
}
