/*
 * Checks that fields marked with InjectField are filled from the place their From value names, and
 * that this happens before the component wakes. Fresh empties the scene and installs the injector;
 * a test then builds a hierarchy, from the Demo template or inside Scene.Load, and compares the
 * filled fields with the objects it made. The demo component A covers searches among children, and
 * Reader covers parents, the root, the whole scene and registered assets. The last test calls the
 * reflection helpers directly and needs no injector.
 */
using Curbside.Engine;
using Curbside.Engine.Loop;
using Curbside.Engine.Scenes;
using ZorvikGames.Tools.Extensions;
using ZorvikGames.Tools.FieldInjection;
using ZorvikGames.Tools.FieldInjection.Demo;
using Curbside.Testbed;

namespace Curbside.Game.Tests.Framework;

[Collection("Scene")]
public class FieldInjectionTests
{
    /// <summary>
    /// An empty marker placed on several levels of a hierarchy, so that a test can see which level
    /// a search took its match from.
    /// </summary>
    public sealed class Holder : Behaviour
    {
    }

    public sealed class Reader : Behaviour
    {
        /// <summary>
        /// A single field takes the nearest match going up: with holders on "middle" and "top" it
        /// gets the one on "middle".
        /// </summary>
        [InjectField(From.Parent)] public Holder? _nearestUp;
        [InjectField(From.Root)] public Holder? _root;
        /// <summary>
        /// Looks at the root object alone, so it gets one entry although "middle" below the root
        /// has a Holder too.
        /// </summary>
        [InjectField(From.Root)] public Holder[]? _rootOnly;
        [InjectField(From.Scene)] public List<B>? _sceneBs;
        /// <summary>
        /// The extra true limits the search to active objects: the field above gets "b1" and "off",
        /// this one just "b1".
        /// </summary>
        [InjectField(From.Scene, true)] public IReadOnlyList<B>? _activeSceneBs;
        [InjectField(From.Any)] public CDataAsset? _asset;
        /// <summary>
        /// Combined flags give one list that runs from the object upwards. The leaf has no Holder
        /// of its own, so the result is "middle", then "top".
        /// </summary>
        [InjectField(From.Self | From.Parent)] public Holder[]? _selfAndUp;

        /// <summary>
        /// Stays at -1 if the list is still null at wake time, which tells an unfilled field from
        /// one filled with an empty list.
        /// </summary>
        public int SceneBsSeenInAwake = -1;
        protected override void Awake() => SceneBsSeenInAwake = _sceneBs?.Count ?? -1;
    }

    private static void Fresh()
    {
        _ = SceneFixture.Fresh(GameLayers.Apply);
        // Comes before a test builds anything, so that the injector is in place when the objects
        // are loaded or instantiated.
        FieldInjector.Install();
    }

    // root(A) ─ hidden (inactive, B) ─ hiddenChild (B2)
    //         └ shown (B) ─ grand (B2)
    private static readonly Template<A> Demo = new("demo", root =>
    {
        var a = root.AddComponent<A>();
        var hidden = new SceneObject("hidden", root.Transform);
        hidden.AddComponent<B>();
        new SceneObject("hiddenChild", hidden.Transform).AddComponent<B2>();
        // Switches off this object alone. Its child keeps its own active state but counts as
        // inactive through the parent, so searches for active objects skip both.
        hidden.SetActive(false);
        var shown = new SceneObject("shown", root.Transform);
        shown.AddComponent<B>();
        new SceneObject("grand", shown.Transform).AddComponent<B2>();
        return a;
    });

    [Fact]
    public void ChildrenFieldsTakeTheWholeHierarchyInHierarchyOrder()
    {
        Fresh();
        // Lies outside the template and exists before it is placed: a scene-wide search would pick
        // it up, a search among children must not.
        var outsider = new SceneObject("outsider").AddComponent<B>();
        using var log = new LogCapture();
        var a = Scene.Instantiate(Demo);
        string[] all = ["hidden", "hiddenChild", "shown", "grand"];
        Assert.Equal(all, a._bList!.Select(b => b.Name));
        Assert.Equal(all, a._bArray!.Select(b => b.Name));
        Assert.Equal("hidden", a._b!.Name); // the first match, switched off or not
        Assert.IsType<B2>(a._bArray![1]); // a derived class fills a base-class field
        Assert.DoesNotContain(outsider, a._bList!);

        string[] active = ["shown", "grand"];
        Assert.Equal(active, a._bListActiveGOs!.Select(b => b.Name));
        Assert.Equal(active, a._bArrayActiveGOs!.Select(b => b.Name));
        Assert.Equal("shown", a._bFirstActiveGO!.Name);

        // Nothing matches the collider or the data assets: single fields stay empty, collections come out empty,
        // and each miss is reported with the component and the field.
        Assert.Null(a._collider);
        Assert.Null(a._dataAsset);
        Assert.Empty(a._dataAssetArray!);
        Assert.Empty(a._dataAssetList!);
        foreach (var field in new[] { "_collider", "_dataAsset", "_dataAssetArray", "_dataAssetList" })
            Assert.Single(log.Entries, e => e.level == LogLevel.Warning && e.message.StartsWith($"A.{field} on 'demo'"));
        // Four misses and no other entry: fields that found a match must log nothing.
        Assert.Equal(4, log.Entries.Count);
    }

    [Fact]
    public void ParentRootSceneAndAnyLookWhereTheyName()
    {
        Fresh();
        var asset = new CDataAsset { testValue = 7 };
        FieldInjector.RegisterAsset(asset);
        try
        {
            Reader reader = null!;
            Holder rootHolder = null!, middleHolder = null!;
            // All of this exists before anything wakes, so the reader finds "b1" and "off"
            // although they are created after it.
            Scene.Load(() =>
            {
                var top = new SceneObject("top");
                rootHolder = top.AddComponent<Holder>();
                var middle = new SceneObject("middle", top.Transform);
                middleHolder = middle.AddComponent<Holder>();
                var leaf = new SceneObject("leaf", middle.Transform);
                reader = leaf.AddComponent<Reader>();
                new SceneObject("b1").AddComponent<B>();
                var off = new SceneObject("off");
                off.AddComponent<B2>();
                off.SetActive(false);
            });
            Assert.Same(middleHolder, reader._nearestUp);
            Assert.Same(rootHolder, reader._root);
            Assert.Equal(new[] { rootHolder }, reader._rootOnly);
            Assert.Equal(new[] { middleHolder, rootHolder }, reader._selfAndUp);
            Assert.Equal(new[] { "b1", "off" }, reader._sceneBs!.Select(b => b.Name));
            Assert.Equal(new[] { "b1" }, reader._activeSceneBs!.Select(b => b.Name));
            Assert.Same(asset, reader._asset);
            Assert.Equal(2, reader.SceneBsSeenInAwake); // filled before anything woke
        }
        finally
        {
            // A registered asset does not belong to the scene, so resetting the scene is no
            // substitute for this. Left in place, it could turn up in another test's From.Any
            // search.
            FieldInjector.UnregisterAsset(asset);
        }
    }

    [Fact]
    public void TemplatesPlacedLaterAreFilledToo()
    {
        Fresh();
        var loop = new GameLoop();
        // A frame passes first, so the copies below are placed in a running scene and their fields
        // cannot be filled by the initial load.
        loop.Step(0.25f);
        var first = Scene.Instantiate(Demo);
        var second = Scene.Instantiate(Demo);
        Assert.Equal(4, second._bList!.Count);
        var firstList = first._bList!;
        // Each copy must refer to the four B components in its own hierarchy; a shared entry would
        // tie one copy to the other.
        Assert.DoesNotContain(second._bList, b => firstList.Contains(b));
    }

    [Fact]
    public void ReflectionHelpers()
    {
        Assert.True(ReflectionUtils.ImplementsGenericInterface(typeof(List<B>), typeof(IList<>)));
        // Arrays pass because B[] implements IList<B> at run time. The dictionary fails although
        // it is a generic collection, since it implements ICollection<> but not IList<>.
        Assert.True(ReflectionUtils.ImplementsGenericInterface(typeof(B[]), typeof(IList<>)));
        Assert.False(ReflectionUtils.ImplementsGenericInterface(typeof(B), typeof(IList<>)));
        Assert.False(ReflectionUtils.ImplementsGenericInterface(typeof(Dictionary<string, B>), typeof(IList<>)));

        var empty = ReflectionUtils.ComponentToList(typeof(B), Array.Empty<B>());
        // IsType accepts the exact type alone, so the list must be built as List<B> from the
        // run-time type even when there is no element to go by.
        Assert.IsType<List<B>>(empty);
        Assert.Empty(empty);

        Scene.Reset();
        _ = new GameLoop();
        var b = new SceneObject("x").AddComponent<B2>();
        // The element is a B2, but the list must be typed by the first argument; a List<B2> would
        // fail this cast.
        var one = (List<B>)ReflectionUtils.ComponentToList(typeof(B), new B[] { b });
        Assert.Same(b, Assert.Single(one));
    }
}
