/*
 * Checks how ContentCatalog counts references on a key, by watching ReferenceCount rise with loads
 * and instances and fall as they are given back. A test first calls WithTemplate, which creates a
 * headless host and registers a template under Key in the current catalog, and then takes over
 * disposal of the host. From there the tests go by different routes: handles released by hand,
 * instances released or destroyed, builds that fail, and loads under a wrong type or an unknown
 * key.
 */
using Quillmoss.Engine;
using Quillmoss.Engine.Content;

/// <summary>Handles hold references on a key; instances hold one each until released or destroyed.</summary>
public class ReferenceCountTests
{
    private const string Key = "Panel.template";

    /// <summary>
    /// The caller owns the returned host and must dispose it. The list gains one entry per run of
    /// the template, so its count tells how many objects were built.
    /// </summary>
    private static (HeadlessHost Host, ContentCatalog Catalog, List<string> Built) WithTemplate()
    {
        var host = new HeadlessHost();
        var built = new List<string>();
        var catalog = ContentCatalog.Current;
        catalog.RegisterTemplate(Key, parent =>
        {
            built.Add(Key);
            return new SceneObject("Panel", parent);
        });
        return (host, catalog, built);
    }

    [Fact]
    public void Each_handle_holds_one_reference_until_it_is_released_once()
    {
        var (host, catalog, _) = WithTemplate();
        // A deconstructed variable cannot be declared with using, so a second name takes on the
        // disposal.
        using var _host = host;
        var first = catalog.LoadAsync<SceneTemplate>(Key);
        var second = catalog.LoadAsync<SceneTemplate>(Key);
        // The catalog keeps no asset of its own (the game's loader is the one cache): each handle is its own load.
        Assert.Equal(Key, first.WaitForCompletion()!.Key);
        Assert.Equal(Key, second.WaitForCompletion()!.Key);
        Assert.Equal(2, catalog.ReferenceCount(Key));

        // Releasing the same handle twice must give back one reference only: the count goes from 2
        // to 1, not to 0, or the second handle would lose its hold.
        first.Release();
        first.Release();
        Assert.Equal(1, catalog.ReferenceCount(Key));
        second.Release();
        Assert.Equal(0, catalog.ReferenceCount(Key));

        var again = catalog.LoadAsync<SceneTemplate>(Key);
        Assert.NotNull(again.WaitForCompletion());
        Assert.Equal(1, catalog.ReferenceCount(Key));
    }

    [Fact]
    public void An_instance_holds_a_reference_until_released_or_destroyed()
    {
        var (host, catalog, built) = WithTemplate();
        using var _host = host;
        var parent = new SceneObject("Canvas");
        var a = catalog.InstantiateAsync(Key, parent.Transform).WaitForCompletion()!;
        var b = catalog.InstantiateAsync(Key, parent.Transform).WaitForCompletion()!;
        Assert.Equal(2, built.Count);
        Assert.Same(parent.Transform, a.Transform.Parent);
        Assert.Equal(2, catalog.ReferenceCount(Key));

        Assert.True(catalog.ReleaseInstance(a));
        Assert.True(a.IsDestroyed);
        Assert.False(catalog.ReleaseInstance(a));
        Assert.Equal(1, catalog.ReferenceCount(Key));

        // b does not go through ReleaseInstance; destroying it must give back its reference by
        // itself, taking the count from 1 to 0.
        SceneObject.DestroyImmediate(b);
        Assert.Equal(0, catalog.ReferenceCount(Key));
        Assert.False(catalog.ReleaseInstance(new SceneObject("not made by the catalog")));
    }

    /// <summary>
    /// Pairs a key with the error expected from it: one that is not registered, one whose builder
    /// throws and one whose builder returns null.
    /// </summary>
    public static TheoryData<string, Type> Failures => new()
    {
        { "Missing.template", typeof(KeyNotFoundException) },
        { "Broken.template", typeof(InvalidOperationException) },
        { "Empty.template", typeof(InvalidOperationException) },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_template_that_cannot_be_built_gives_a_failed_handle_and_holds_nothing(string key, Type error)
    {
        var (host, catalog, _) = WithTemplate();
        using var _host = host;
        catalog.RegisterTemplate("Broken.template", _ => throw new InvalidOperationException("broken"));
        catalog.RegisterTemplate("Empty.template", _ => null!);

        var handle = catalog.InstantiateAsync(key, null);

        // Status is read without waiting, so the failure must already be on the handle when
        // InstantiateAsync returns.
        Assert.Equal(ContentStatus.Failed, handle.Status);
        Assert.IsType(error, handle.Error);
        Assert.Equal(0, catalog.ReferenceCount(key));
    }

    [Fact]
    public void A_load_under_the_wrong_type_fails_and_the_next_load_tries_again()
    {
        var (host, catalog, _) = WithTemplate();
        using var _host = host;
        var wrong = catalog.LoadAsync<TextAsset>(Key);
        Assert.Throws<InvalidCastException>(() => wrong.WaitForCompletion());
        Assert.Equal(ContentStatus.Failed, wrong.Status);

        var unknown = catalog.LoadAsync<TextAsset>("Nothing.json");
        Assert.Throws<KeyNotFoundException>(() => unknown.WaitForCompletion());
        Assert.Equal(0, catalog.ReferenceCount("Nothing.json"));
        // Registering the key after its load has failed shows that the failure is not remembered,
        // since the same key then loads.
        catalog.RegisterTemplate("Nothing.json", p => new SceneObject("late", p));
        Assert.NotNull(catalog.LoadAsync<SceneTemplate>("Nothing.json").WaitForCompletion());
    }
}
