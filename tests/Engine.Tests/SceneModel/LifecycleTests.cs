/*
 * Pins down the order in which a scene calls behaviour hooks, and what searches and liveness
 * checks report in between. Probes append their tag and hook name to one static list, which the
 * tests compare with an exact sequence. The list and the scene are shared by the whole process, so
 * each test begins from a fresh scene and the classes join the "Scene" collection to run one at a
 * time. Time passes only when a test steps the loop, which is what makes the expected update
 * counts exact.
 */
using Curbside.Engine.Loop;
using Curbside.Engine.Scenes;
using Curbside.Testbed;

namespace Curbside.Engine.Tests.SceneModel;

[Collection("Scene")]
public class LifecycleTests
{
    /// <summary>
    /// Static, so that probes on different objects write into one common order. SceneLoadTests uses
    /// it as well; clear it just before the action whose calls are to be compared.
    /// </summary>
    internal static readonly List<string> Calls = new();

    /// <summary>
    /// The per-frame hooks log only their first call but count them all, so a test can step many
    /// frames and still compare a short list, or read the counters to see whether updates went on.
    /// </summary>
    internal sealed class Probe : Behaviour
    {
        /// <summary>
        /// Read when a hook runs, not when the probe is made: a hook that fires before the tag is
        /// set logs a bare ".Awake".
        /// </summary>
        public string Tag = "";
        public int Updates, FixedUpdates, LateUpdates;

        protected internal override void Awake() => Calls.Add($"{Tag}.Awake");
        protected internal override void OnEnable() => Calls.Add($"{Tag}.OnEnable");
        protected internal override void Start() => Calls.Add($"{Tag}.Start");

        protected internal override void Update()
        {
            if (Updates == 0) Calls.Add($"{Tag}.Update");
            Updates++;
        }

        protected internal override void FixedUpdate()
        {
            if (FixedUpdates == 0) Calls.Add($"{Tag}.FixedUpdate");
            FixedUpdates++;
        }

        protected internal override void LateUpdate()
        {
            if (LateUpdates == 0) Calls.Add($"{Tag}.LateUpdate");
            LateUpdates++;
        }

        protected internal override void OnDisable() => Calls.Add($"{Tag}.OnDisable");
        protected internal override void OnDestroy() => Calls.Add($"{Tag}.OnDestroy");
    }

    /// <summary>Reads a field that the template's build set, to prove the build ran before Awake.</summary>
    internal sealed class NeedsField : Behaviour
    {
        internal int _configured;
        /// <summary>
        /// Starts at -1, which is neither the field's default 0 nor the 42 the test sets, so a
        /// failure tells an Awake that never ran from one that ran too early.
        /// </summary>
        public int SeenInAwake = -1;
        protected internal override void Awake() => SeenInAwake = _configured;
    }

    /// <summary>
    /// Clears the list after the fixture has run, so that calls logged while the scene is being set
    /// up do not count in the test.
    /// </summary>
    private static GameLoop Fresh()
    {
        var loop = SceneFixture.Fresh();
        Calls.Clear();
        return loop;
    }

    /// <summary>
    /// The "build done" entry is the build's last act before returning. Its place ahead of the
    /// Awake entries shows that hooks are held back for the whole tree, which is also why both tags
    /// are already set when they run.
    /// </summary>
    private static readonly Template<Probe> Tree = new("tree", root =>
    {
        var p = root.AddComponent<Probe>();
        p.Tag = "parent";
        var child = new SceneObject("child", root.Transform);
        child.AddComponent<Probe>().Tag = "child";
        Calls.Add("build done");
        return p;
    });

    [Fact]
    public void TemplateWakesAfterBuildParentBeforeChildThenStartsBeforeFirstUpdate()
    {
        var loop = Fresh();
        Scene.Instantiate(Tree, new Vector3(1, 2, 3), Quaternion.Identity);
        Assert.Equal(new[] { "build done", "parent.Awake", "parent.OnEnable", "child.Awake", "child.OnEnable" }, Calls);
        Calls.Clear();
        // A step of 0.02 s covers one whole fixed step, so FixedUpdate is due within this single
        // frame. A shorter step, such as 1/60 s, might not reach it and the expected list would
        // not match.
        loop.Step(0.02f);
        Assert.Equal(new[] { "parent.Start", "child.Start", "parent.FixedUpdate", "child.FixedUpdate", "parent.Update", "child.Update", "parent.LateUpdate", "child.LateUpdate" }, Calls);
    }

    [Fact]
    public void FieldsSetByTheBuildAreVisibleInAwake()
    {
        Fresh();
        var t = new Template<NeedsField>("cfg", root =>
        {
            var c = root.AddComponent<NeedsField>();
            c._configured = 42;
            return c;
        });
        var made = Scene.Instantiate(t, Vector3.Zero, Quaternion.Identity);
        Assert.Equal(42, made.SeenInAwake);
        Assert.Equal(Vector3.Zero, made.Transform.Position);
    }

    [Fact]
    public void DestroyReadsAsAbsentAtOnceAndCallsHooksAtEndOfFrame()
    {
        var loop = Fresh();
        var p = Scene.Instantiate(Tree, Vector3.Zero, Quaternion.Identity);
        loop.Step(1 / 60f);
        // Fetched before the destroy, so the test still holds the child afterwards and can see
        // that it goes absent along with its parent.
        var child = p.Transform.GetChild(0).SceneObject.GetComponent<Probe>()!;
        Calls.Clear();

        Scene.Destroy(p.SceneObject);
        Assert.False(p.Alive());
        Assert.False(child.Alive());
        Assert.Null(Scene.FindFirst<Probe>());
        Assert.Empty(Calls); // hooks wait for the end of the frame

        var updatesBefore = p.Updates;
        loop.Step(1 / 60f);
        Assert.Equal(updatesBefore, p.Updates); // no calls after Destroy
        // Teardown runs from the child up, the reverse of waking, and each object gets both its
        // hooks before the next one begins.
        Assert.Equal(new[] { "child.OnDisable", "child.OnDestroy", "parent.OnDisable", "parent.OnDestroy" }, Calls);
        Assert.Equal(0, Scene.ObjectCount);
    }

    [Fact]
    public void DelayedDestroyWaitsForGameTime()
    {
        var loop = Fresh();
        var o = new SceneObject("doomed");
        o.AddComponent<Probe>().Tag = "d";
        Scene.Destroy(o, 0.5f);
        // Half a second is 30 frames of 1/60 s. After 29 steps only about 0.483 s have passed, so
        // the object must still be there; the two steps that follow, instead of one, leave room
        // for rounding in the summed time.
        for (var i = 0; i < 29; i++) loop.Step(1 / 60f);
        Assert.True(o.Alive());
        loop.Step(1 / 60f);
        loop.Step(1 / 60f);
        Assert.False(o.Alive());
        Assert.Contains("d.OnDestroy", Calls);
    }

    [Fact]
    public void SetActiveStopsUpdatesAndWakesLateObjects()
    {
        var loop = Fresh();
        var o = new SceneObject("o");
        var p = o.AddComponent<Probe>();
        p.Tag = "o";
        loop.Step(1 / 60f);
        // Unlike Destroy, this calls OnDisable at once, so the entry is checked before the next
        // step. The update count then stays at 1 through a whole frame.
        o.SetActive(false);
        Assert.Contains("o.OnDisable", Calls);
        loop.Step(1 / 60f);
        Assert.Equal(1, p.Updates);
        Assert.False(p.IsActiveAndEnabled);
        o.SetActive(true);
        loop.Step(1 / 60f);
        Assert.Equal(2, p.Updates);

        // A child that starts inactive wakes only when it becomes active.
        Calls.Clear();
        var sleeper = new SceneObject("sleeper", o.Transform);
        // Must come before the probe is added: on an active object AddComponent wakes the
        // behaviour at once, and the list would not be empty below.
        sleeper.SetActive(false);
        sleeper.AddComponent<Probe>().Tag = "s";
        Assert.Empty(Calls);
        Assert.Equal(2, Scene.FindAll<Probe>(includeInactive: true).Count);
        Assert.Single(Scene.FindAll<Probe>());
        sleeper.SetActive(true);
        Assert.Equal(new[] { "s.Awake", "s.OnEnable" }, Calls);

        // Disabling the behaviour (not the object) stops its updates too.
        p.Enabled = false;
        loop.Step(1 / 60f);
        Assert.Equal(2, p.Updates);
    }

    [Fact]
    public void ComponentsAddedAtRunTimeWakeAtOnceAndStartNextFrame()
    {
        var loop = Fresh();
        var o = new SceneObject("o");
        loop.Step(1 / 60f);
        var p = o.AddComponent<Probe>(); // wakes before AddComponent returns, so its tag is still empty
        Assert.Equal(new[] { ".Awake", ".OnEnable" }, Calls);
        loop.Step(1 / 60f);
        // Index 2 is the first entry after the two wake calls, so Start came in the step after the
        // component was added, and the first update followed in that same step.
        Assert.Equal(".Start", Calls[2]);
        Assert.Equal(1, p.Updates);
    }

    [Fact]
    public void APooledObjectReadsAsAbsentAndIsPassedOverBySearchesWithWhatIsUnderItUntilTakenOut()
    {
        Fresh();
        var loop = new GameLoop();
        var a = new SceneObject("a").AddComponent<Probe>();
        var pooled = new SceneObject("pooled").AddComponent<Probe>();
        var under = new SceneObject("under", pooled.Transform).AddComponent<Probe>();
        loop.Step(1 / 60f);

        // Only the parent is flagged. The object under it drops out of the default search because
        // of its ancestor, while the search that includes inactive objects still returns both.
        pooled.SceneObject.IsPooled = true;
        Assert.False(pooled.Alive());
        Assert.False(pooled.SceneObject.Alive());
        Assert.False(Existence.Exists(pooled));
        // Tells a pooled object from a destroyed one: both read as absent, but only the destroyed
        // one is gone for good.
        Assert.False(pooled.IsDestroyed);
        Assert.Equal(new[] { a }, Scene.FindAll<Probe>());
        Assert.Equal(new[] { a, pooled, under }, Scene.FindAll<Probe>(includeInactive: true));
        Assert.Same(a, Scene.FindFirst<Probe>());
        // Its pool keeps it as it likes: being pooled changes nothing of its life in the scene.
        loop.Step(1 / 60f);
        Assert.Equal(2, pooled.Updates);

        pooled.SceneObject.IsPooled = false;
        Assert.True(pooled.Alive());
        Assert.Equal(new[] { a, pooled, under }, Scene.FindAll<Probe>());
    }

    [Fact]
    public void SearchFollowsCreationOrder()
    {
        Fresh();
        var a = new SceneObject("a").AddComponent<Probe>();
        var b = new SceneObject("b").AddComponent<Probe>();
        // Made last but placed under the first object. A walk down the hierarchy would give a, c,
        // b, so the expected a, b, c can only come from creation order.
        var c = new SceneObject("c", a.Transform).AddComponent<Probe>();
        Assert.Equal(new[] { a, b, c }, Scene.FindAll<Probe>());
        Assert.Same(a, Scene.FindFirst<Probe>());
        Assert.Same(c.SceneObject, Scene.FindObject("c"));
    }

    [Fact]
    public void ExceptionsInHooksAreLoggedAndDoNotStopOthers()
    {
        var loop = Fresh();
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            // Made before the good probe. With updates run in creation order, the exception comes
            // before the good one's turn, so its count of 1 shows that the loop carried on.
            new SceneObject("bad").AddComponent<Thrower>();
            var good = new SceneObject("good").AddComponent<Probe>();
            loop.Step(1 / 60f);
            Assert.Equal(1, good.Updates);
            Assert.True(sink.Contains("Thrower.Update", LogLevel.Error));
        }
        finally
        {
            // Sinks are registered on the static Log, so this one is taken off even when an assert
            // fails; otherwise it would go on collecting during later tests.
            Log.RemoveSink(sink);
        }
    }

    internal sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}

[Collection("Scene")]
public class SceneLoadTests
{
    [Fact]
    public void LoadTearsDownTheOldSceneButKeepsPersistentObjects()
    {
        Scene.Reset();
        LifecycleTests.Calls.Clear();
        var keeper = new SceneObject("keeper");
        keeper.AddComponent<LifecycleTests.Probe>().Tag = "keep";
        Scene.DontDestroyOnLoad(keeper);
        var old = new SceneObject("old");
        old.AddComponent<LifecycleTests.Probe>().Tag = "old";
        // Adding the probes woke them at once and logged it. Clearing here leaves only the calls
        // that Load itself causes.
        LifecycleTests.Calls.Clear();

        SceneObject? built = null;
        Scene.Load(() =>
        {
            built = new SceneObject("new");
            built.AddComponent<LifecycleTests.Probe>().Tag = "new";
            LifecycleTests.Calls.Add("built");
        });

        // The old scene is torn down completely before the build callback runs, and new behaviours
        // wake only once it has returned. No "keep" entry appears, so the persistent object is
        // neither disabled nor woken again.
        Assert.Equal(new[] { "old.OnDisable", "old.OnDestroy", "built", "new.Awake", "new.OnEnable" }, LifecycleTests.Calls);
        Assert.True(keeper.Alive());
        Assert.False(old.Alive());
        Assert.Equal(2, Scene.ObjectCount);
    }
}

[Collection("Scene")]
public class SearchDuringWakeTests
{
    internal sealed class Manager : Behaviour
    {
    }

    internal sealed class Client : Behaviour
    {
        /// <summary>
        /// Filled only in Awake, so it records what the search could see at that moment rather than
        /// after the build.
        /// </summary>
        public Manager? Found;
        protected internal override void Awake() => Found = Scene.FindFirst<Manager>();
    }

    [Fact]
    public void AwakeFindsObjectsOfTheSameBuildThatHaveNotWokenYet()
    {
        Scene.Reset();
        Client? client = null;
        Scene.Load(() =>
        {
            // The client is made first on purpose of the check: if it woke inside AddComponent, no
            // manager would exist yet and Found would stay null. Load delays waking until the
            // callback returns, when both objects are there.
            client = new SceneObject("client").AddComponent<Client>();
            new SceneObject("manager").AddComponent<Manager>();
        });
        Assert.NotNull(client!.Found);

        // Disabled behaviours on active objects are found; inactive objects only on request.
        client.Found!.Enabled = false;
        Assert.NotNull(Scene.FindFirst<Manager>());
        client.Found.SceneObject.SetActive(false);
        Assert.Null(Scene.FindFirst<Manager>());
        Assert.NotNull(Scene.FindFirst<Manager>(includeInactive: true));
    }
}
