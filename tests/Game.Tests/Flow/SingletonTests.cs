/*
 * Checks how a manager's per-type registration is filled, read and dropped as the scene changes.
 * The tests empty the scene through Fresh, create managers in a chosen order and compare what the
 * static Instance returns with the objects they made. Manager registers as it wakes, while
 * SilentManager does not, which separates the registered path from the search through the scene.
 * Registrations are static state shared by the tests, so Fresh has to come first, and the "Scene"
 * collection keeps xUnit from running these classes side by side.
 */
using Curbside.Engine;
using Curbside.Engine.Loop;
using Curbside.Engine.Scenes;
using Curbside.Testbed;

namespace Curbside.Game.Tests.Flow;

[Collection("Scene")]
public class SingletonTests
{
    internal sealed class Manager : Singleton<Manager>
    {
        /// <summary>
        /// Rises by one per frame in which the manager runs, which tells a live manager from a
        /// switched-off one.
        /// </summary>
        public int Updates;
        protected override void Update() => Updates++;
    }

    internal sealed class OtherManager : Singleton<OtherManager>
    {
    }

    // Like a manager whose own creation code does not call the base: found only through the search.
    internal sealed class SilentManager : Singleton<SilentManager>
    {
        protected override void Awake()
        {
        }
    }

    /// <summary>
    /// Used by the quit test alone, so the flag raised there cannot show up in tests that read the
    /// other managers.
    /// </summary>
    internal sealed class QuittingManager : Singleton<QuittingManager>
    {
    }

    internal sealed class EarlyReader : Behaviour
    {
        /// <summary>
        /// Keeps the result from wake time; a later read could not tell whether the search had
        /// worked that early.
        /// </summary>
        public Manager? SeenInAwake;
        protected override void Awake() => SeenInAwake = Manager.Instance;
    }

    private static GameLoop Fresh() => SceneFixture.Fresh(GameLayers.Apply);

    /// <summary>
    /// The search's message up to the type name, which the test of the unregistered lookup appends
    /// to count the exact text.
    /// </summary>
    private const string Warning = "There is more than one manager of this type in this scene : ";

    [Fact]
    public void ComponentWakingBeforeTheManagerFindsItThroughTheSearch()
    {
        Fresh();
        EarlyReader reader = null!;
        Manager manager = null!;
        // Load creates both components before either wakes. That is why the reader, which is added
        // first, can find a manager that has not registered yet.
        Scene.Load(() =>
        {
            reader = new SceneObject("reader").AddComponent<EarlyReader>();
            manager = new SceneObject("manager").AddComponent<Manager>();
        });
        Assert.Same(manager, reader.SeenInAwake);
        Assert.Same(manager, Manager.Instance);
    }

    [Fact]
    public void FirstCreationHookWinsAndTheSecondManagerKeepsRunning()
    {
        var loop = Fresh();
        using var log = new LogCapture();
        var first = new SceneObject("first").AddComponent<Manager>();
        var second = new SceneObject("second").AddComponent<Manager>();
        loop.Step(0.25f);
        Assert.Same(first, Manager.Instance);
        Assert.False(second.IsDestroyed);
        Assert.Equal(1, second.Updates);
        Assert.False(log.Contains(Warning)); // registered: no search, no warning
    }

    [Fact]
    public void LookupWithoutRegistrationWarnsOnceAndReturnsTheFirstFound()
    {
        Fresh();
        using var log = new LogCapture();
        var first = new SceneObject("a").AddComponent<SilentManager>();
        new SceneObject("b").AddComponent<SilentManager>();
        // Two unregistered managers make the search ambiguous, so the first read warns. The second
        // read must reuse the result, which keeps the count at 1.
        Assert.Same(first, SilentManager.Instance);
        Assert.Same(first, SilentManager.Instance);
        Assert.Equal(1, log.Count(Warning + "SilentManager", LogLevel.Warning));
    }

    [Fact]
    public void DestroyedRegistrationReadsAsEmptyAndTheNextLookupSearchesAgain()
    {
        var loop = Fresh();
        var first = new SceneObject("first").AddComponent<Manager>();
        var second = new SceneObject("second").AddComponent<Manager>();
        Assert.Same(first, Manager.Instance);
        Scene.Destroy(first.SceneObject);
        Assert.Same(second, Manager.Instance); // at once, not only after the end of the frame
        // Finishing the frame completes the destruction, and the manager found by the new search
        // must survive it.
        loop.Step(0.25f);
        Assert.Same(second, Manager.Instance);
        Scene.Destroy(second.SceneObject);
        loop.Step(0.25f);
        Assert.Null(Manager.Instance);
    }

    [Fact]
    public void AfterASceneResetTheNewManagerIsFound()
    {
        Fresh();
        var old = new SceneObject("m").AddComponent<Manager>();
        Assert.Same(old, Manager.Instance);
        Fresh();
        Assert.Null(Manager.Instance);
        var fresh = new SceneObject("m").AddComponent<Manager>();
        Assert.Same(fresh, Manager.Instance);
    }

    [Fact]
    public void RegistrationsOfDifferentClassesAreIndependent()
    {
        Fresh();
        using var log = new LogCapture();
        // A null result must not stick: this type reads as null twice and is still found once it
        // exists.
        Assert.Null(OtherManager.Instance);
        var m = new SceneObject("m").AddComponent<Manager>();
        Assert.Null(OtherManager.Instance);
        var o = new SceneObject("o").AddComponent<OtherManager>();
        Assert.Same(m, Manager.Instance);
        Assert.Same(o, OtherManager.Instance);
        Assert.Empty(log.Entries); // an absent manager is not an error
    }

    [Fact]
    public void InactiveObjectsAreNotFoundButARegisteredManagerStaysAfterSetActiveFalse()
    {
        var loop = Fresh();
        var hidden = new SceneObject("hidden");
        hidden.SetActive(false);
        // This type does not register, so the null below shows that the search itself skips
        // inactive objects.
        hidden.AddComponent<SilentManager>();
        Assert.Null(SilentManager.Instance);

        var m = new SceneObject("m").AddComponent<Manager>();
        loop.Step(0.25f);
        // The static call acts on the registered manager's object. Updates stays at 1 through the
        // inactive frame and reaches 2 after the object is switched back on.
        Manager.SetActive(false);
        Assert.False(m.SceneObject.ActiveSelf);
        loop.Step(0.25f);
        Assert.Equal(1, m.Updates);
        Assert.Same(m, Manager.Instance);
        Manager.SetActive(true);
        loop.Step(0.25f);
        Assert.Equal(2, m.Updates);
    }

    [Fact]
    public void QuitHookSetsTheFlag()
    {
        Fresh();
        new SceneObject("q").AddComponent<QuittingManager>();
        Assert.False(QuittingManager.IsQuitting);
        Scene.NotifyQuit();
        Assert.True(QuittingManager.IsQuitting);
        // Manager has no instance in this scene, and the flag is kept per type, so it stays down.
        Assert.False(Manager.IsQuitting);
    }
}
