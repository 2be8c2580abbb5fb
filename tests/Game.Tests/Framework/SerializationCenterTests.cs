/*
 * Tests how component fields travel to and from the preference store as one text record, when load
 * and save events are announced, and how SerializationCenter and WaitForLoading build on that.
 * Each test starts with Fresh, which supplies a new loop and a memory-only store, then drives
 * components made by Demo or the nested Flag, directly or by stepping the loop. DemoComponent
 * holds its events back until the start moment, reached through loop.Step or a direct
 * SerializationStart call. Scene, Prefs and SerializationCenter.Instance are static, so a test
 * that skipped Fresh could see what an earlier one left behind.
 */
using System.Collections;
using Curbside.Engine.Loop;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Storage;
using Curbside.Engine.Timing;
using ZorvikGames.Serialization;
using ZorvikGames.Serialization.Demo;
using Curbside.Testbed;

namespace Curbside.Game.Tests.Framework;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which the static scene
/// and store require.
/// </summary>
[Collection("Scene")]
public class SerializationCenterTests
{
    /// <summary>
    /// "!" parts a name from its value, ";" closes an entry and "#" parts the elements of a
    /// collection. Floats carry seven decimals, so 1.5 is stored as 1.5000000.
    /// </summary>
    private const string DemoRecord =
        "_floatFiled!1.5000000;_intFiled!3;_stringFiled!Default Value;_vectorsArrayFiled!(0.0000000, 1.0000000, 0.0000000);" +
        "_colorsListFiled!RGBA(1.0000000, 1.0000000, 1.0000000, 1.0000000)#RGBA(1.0000000, 0.0000000, 0.0000000, 1.0000000);";

    /// <summary>A one-flag component shaped like the tutorial hint.</summary>
    public sealed class Flag : Behaviour, ISerializableComponent
    {
        internal SerializationSettings _serializationSettings = new();
        [PrefsValue] public bool _isShown;
        /// <summary>
        /// Keeps the argument of every Save call in order, so a test can see whether the center
        /// asked this component to write the store out.
        /// </summary>
        public readonly List<bool> SavesAsked = new();
        /// <summary>
        /// The file's text straight after this component's save: empty when the file does not exist
        /// yet, null when the store has no file path.
        /// </summary>
        public string? FileWhenSaved;

        public event Action? LoadEvent;
        public event Action? SaveEvent;
        public SerializationSettings SerializationSettings => _serializationSettings;
        public bool IsLoaded { get; private set; }
        public bool IsSaved { get; private set; }

        /// <summary>
        /// If the serializer throws, neither IsLoaded nor the event is reached. Unlike
        /// DemoComponent, this type announces at once, without waiting for a start moment.
        /// </summary>
        public void Load()
        {
            Serializer.Load(this);
            IsLoaded = true;
            LoadEvent?.Invoke();
        }

        /// <summary>
        /// The file is read after the serializer has run but before the event, so FileWhenSaved
        /// shows what this one save left on disk.
        /// </summary>
        public void Save(bool updateStorage)
        {
            SavesAsked.Add(updateStorage);
            Serializer.Save(this, updateStorage);
            if (Prefs.FilePath is { } path) FileWhenSaved = File.Exists(path) ? File.ReadAllText(path) : "";
            IsSaved = true;
            SaveEvent?.Invoke();
        }

        public OrderedDictionary<string, string> GetSerializableStates() => new() { { nameof(_isShown), SerializationUtils.FromObjectToString(_isShown) } };

        /// <summary>
        /// A record without the entry leaves the flag as it is.
        /// </summary>
        public void SetSerializableStates(OrderedDictionary<string, string> states)
        {
            if (states.TryGetValue(nameof(_isShown), out var text)) _isShown = SerializationUtils.FromStringToObject<bool>(text);
        }

        public void ValidateSerializationSettings()
        {
        }

        public void SerializationAwake()
        {
        }

        /// <summary>
        /// Nothing to announce here, because Load and Save raise their events themselves.
        /// </summary>
        public void SerializationStart()
        {
        }
    }

    public sealed class Waiter : Behaviour
    {
        /// <summary>
        /// Stays at -1 until the routine resumes, which the tests use to tell waiting from resumed.
        /// </summary>
        public int ResumedAt = -1;

        public IEnumerator WaitFor(WaitForLoading wait)
        {
            yield return wait;
            ResumedAt = Time.FrameCount;
        }
    }

    /// <summary>
    /// Memory-only mode keeps the tests away from any preference file. The loop is returned for
    /// tests that step frames; the others ignore it.
    /// </summary>
    private static GameLoop Fresh()
    {
        var loop = SceneFixture.Fresh(GameLayers.Apply);
        Prefs.UseMemoryOnly();
        return loop;
    }

    /// <summary>
    /// The settings are replaced after AddComponent has returned. Tests that rely on loading at
    /// awake therefore call this inside Scene.Build, where the settings are in place before the
    /// load happens.
    /// </summary>
    private static DemoComponent Demo(string key = "demo", bool loadOnAwake = false, SceneObject? on = null)
    {
        var demo = (on ?? new SceneObject("demo")).AddComponent<DemoComponent>();
        demo._serializationSettings = new SerializationSettings { _key = key, _loadOnAwake = loadOnAwake };
        return demo;
    }

    [Fact]
    public void DemoRecordHasTheStoredForm()
    {
        Fresh();
        var demo = Demo();
        demo._floatFiled = 1.5f;
        demo._intFiled = 3;
        demo._vectorsArrayFiled = [Vector3.UnitY];
        demo._colorsListFiled = [Color.White, Color.Red];
        // This field must neither enter the record nor come back: the second component still has
        // its default after loading.
        demo._notSerializableField = "changed";
        demo.Save(false);
        Assert.Equal(DemoRecord, Prefs.GetString("demo"));
        Assert.True(demo.IsSaved);

        var back = Demo();
        back.Load();
        Assert.Equal(1.5f, back._floatFiled);
        Assert.Equal(3, back._intFiled);
        Assert.Equal("Default Value", back._stringFiled);
        Assert.Equal(new[] { Vector3.UnitY }, back._vectorsArrayFiled);
        Assert.Equal(new[] { Color.White, Color.Red }, back._colorsListFiled);
        Assert.Equal("Default Value", back._notSerializableField);
    }

    /// <summary>
    /// The count is 8 for "_isShown", 1 for "!", 4 for "True" and 1 for ";".
    /// </summary>
    [Fact]
    public void OneFlagRecordIsFourteenCharacters()
    {
        Fresh();
        var flag = new SceneObject("hint").AddComponent<Flag>();
        flag._serializationSettings._key = "hint";
        flag._isShown = true;
        flag.Save(true);
        Assert.Equal("_isShown!True;", Prefs.GetString("hint"));
        Assert.Equal(14, Prefs.GetString("hint").Length);
    }

    [Fact]
    public void UnknownEntriesAreIgnoredAndMissingFieldsKeepTheirValues()
    {
        Fresh();
        // One record covers four cases: an unknown key, a number with spaces around it, an empty
        // piece between two semicolons, and an absent text.
        Prefs.SetString("demo", "_gone!42;_intFiled! 7 ;;_stringFiled!Nil;");
        var demo = Demo();
        demo._floatFiled = 9f;
        demo.Load();
        Assert.Equal(7, demo._intFiled);
        Assert.Equal(9f, demo._floatFiled);
        Assert.Null(demo._stringFiled); // a stored "Nil" is an absent text
        Assert.True(demo.IsLoaded);
    }

    /// <summary>
    /// "a;b!c" is stored as "_stringFiled!a;b!c;", which reads as the text "a" and an unknown entry
    /// "b". With "x!y" the value ends at the second "!", leaving "x".
    /// </summary>
    [Theory]
    [InlineData("a;b!c", "a")]
    [InlineData("x!y", "x")]
    [InlineData("Nil", null)]
    public void TextsWithRecordSeparatorsDoNotComeBackIntact(string stored, string? readBack)
    {
        Fresh();
        var demo = Demo();
        demo._stringFiled = stored;
        demo.Save(false);
        // A different value in between proves that the result comes from the record and is not
        // simply what the field already held.
        demo._stringFiled = "other";
        demo.Load();
        Assert.Equal(readBack, demo._stringFiled);
    }

    [Fact]
    public void NoRecordStillCountsAsLoaded()
    {
        var loop = Fresh();
        var loads = 0;
        DemoComponent demo = null!;
        Scene.Build(() =>
        {
            var o = new SceneObject("demo");
            o.AddComponent<SerializationEventsCaller>();
            demo = Demo(loadOnAwake: true, on: o);
            demo.LoadEvent += () => loads++;
            return o;
        });
        // The load has already happened when Build returns, although the store holds nothing under
        // the key. The fields keep their defaults, and the event follows with the first step.
        Assert.True(demo.IsLoaded);
        Assert.Equal("Default Value", demo._stringFiled);
        loop.Step(0.25f);
        Assert.Equal(1, loads);
    }

    [Fact]
    public void EventsBeforeTheStartMomentAreAnnouncedOnceThereAndLaterOnesAtOnce()
    {
        var loop = Fresh();
        int loads = 0, saves = 0;
        DemoComponent demo = null!;
        Scene.Build(() =>
        {
            var o = new SceneObject("demo");
            o.AddComponent<SerializationEventsCaller>();
            demo = Demo(loadOnAwake: true, on: o);
            return o;
        });
        demo.LoadEvent += () => loads++;
        demo.SaveEvent += () => saves++;
        demo.Load(); // the second load before the start moment
        demo.Save(false);
        // Two loads, one at awake and one by hand, and one save have happened by now, yet nothing
        // is announced. The first step then raises each event once, so the two loads count as one.
        Assert.Equal((0, 0), (loads, saves));
        loop.Step(0.25f);
        Assert.Equal((1, 1), (loads, saves));
        demo.Load();
        Assert.Equal((2, 1), (loads, saves));
        demo.Save(false);
        Assert.Equal((2, 2), (loads, saves));
    }

    [Fact]
    public void EventsCallerServesOnlyItsOwnObject()
    {
        var loop = Fresh();
        Prefs.SetString("demo", "_intFiled!5;");
        DemoComponent own = null!, child = null!;
        Scene.Build(() =>
        {
            var o = new SceneObject("parent");
            own = Demo(loadOnAwake: true, on: o);
            o.AddComponent<SerializationEventsCaller>(); // after the component: order on the object does not matter
            // The child shares the key "demo" and also asks to load on awake, so a value of 5 was
            // there for it. It stays unloaded because no caller sits on its own object.
            child = Demo(loadOnAwake: true, on: new SceneObject("child", o.Transform));
            return o;
        });
        loop.Step(0.25f);
        Assert.Equal(5, own._intFiled);
        Assert.False(child.IsLoaded);
        Assert.Equal(0, child._intFiled);
    }

    /// <summary>
    /// 99999999999 is above the int limit of 2147483647, and "(1, 2)" has too few numbers for a
    /// Vector3. Each of the last three cases puts a readable float first, to catch a load that
    /// assigns as it reads.
    /// </summary>
    [Theory]
    [InlineData("_intFiled5;")] // an entry without "!"
    [InlineData("_intFiled!5;_floatFiled!2;_intFiled!6;")] // a key twice
    [InlineData("_floatFiled!2.5;_intFiled!abc;")] // the float reads, the integer does not: nothing is assigned
    [InlineData("_floatFiled!2.5;_intFiled!99999999999;")]
    [InlineData("_floatFiled!2.5;_vectorsArrayFiled!(1, 2)#(1, 2, 3);")]
    public void FailedLoadRaisesAndTouchesNothing(string record)
    {
        Fresh();
        Prefs.SetString("demo", record);
        var demo = Demo();
        var loads = 0;
        demo.LoadEvent += () => loads++;
        // Past the start moment an event would be raised at once, so a count of zero really means
        // that none was raised.
        demo.SerializationStart();
        demo._floatFiled = -1f;
        var vectors = demo._vectorsArrayFiled;
        var e = Assert.ThrowsAny<Exception>(demo.Load);
        Assert.True(e is FormatException or OverflowException or IndexOutOfRangeException, e.GetType().Name);
        Assert.Equal(-1f, demo._floatFiled);
        // In the repeated-key case the record offers 5 first, so a value still at 0 shows that the
        // first entry was not applied either.
        Assert.Equal(0, demo._intFiled);
        Assert.Same(vectors, demo._vectorsArrayFiled);
        Assert.False(demo.IsLoaded);
        Assert.Equal(0, loads);
    }

    [Fact]
    public void ComponentsSharingAKeyOverwriteEachOther()
    {
        Fresh();
        var a = Demo(SerializationUtils.UndefinedPrefsKey);
        // One component takes the key from the constant and the other from default settings.
        // Reading back 2, the value b saved last, proves that both name the same record.
        var b = Demo(new SerializationSettings()._key);
        a._intFiled = 1;
        b._intFiled = 2;
        a.Save(false);
        b.Save(false);
        a.Load();
        Assert.Equal(2, a._intFiled);
        var defaults = new SerializationSettings();
        Assert.Equal("Undefined", defaults.Key);
        Assert.True(defaults.LoadOnAwake);
    }

    [Fact]
    public void CenterLoadsAndSavesEveryComponentInactiveOnesIncluded()
    {
        var loop = Fresh();
        Prefs.SetString("a", "_intFiled!11;");
        Prefs.SetString("b", "_intFiled!22;");
        SerializationCenter center = null!;
        DemoComponent a = null!, b = null!;
        Scene.Load(() =>
        {
            center = new SceneObject("center").AddComponent<SerializationCenter>();
            a = Demo("a");
            var hidden = new SceneObject("hidden");
            // The object is made inactive before the component is added, so the center has to find
            // a component on an object that was never active with it.
            hidden.SetActive(false);
            b = Demo("b", on: hidden);
        });
        // The comparison is ordered: the center must list the components in the order they were
        // created.
        Assert.Equal(new ISerializableComponent[] { a, b }, center.GetAllSerializableComponents());
        int loadAll = 0, saveAll = 0;
        center.LoadAllEvent += () => loadAll++;
        center.SaveAllEvent += () => saveAll++;
        center.LoadAll();
        Assert.Equal((11, 22), (a._intFiled, b._intFiled));
        Assert.True(center.IsLoadedAll);
        Assert.Equal(0, loadAll); // announced at the start moment
        loop.Step(0.25f);
        Assert.Equal(1, loadAll);
        a._intFiled = 33;
        center.SaveAll(false);
        // The leading semicolon makes the match cover a whole entry, so the end of a longer name
        // cannot satisfy it.
        Assert.Contains(";_intFiled!33;", Prefs.GetString("a"));
        Assert.Equal(1, saveAll);
        Assert.True(center.IsSavedAll);
    }

    [Fact]
    public void SaveAllWritesTheStoreOutOnceAfterEveryComponentSaved()
    {
        var loop = Fresh();
        // A folder name with a fresh Guid keeps simultaneous test runs from sharing a file.
        var folder = Path.Combine(Path.GetTempPath(), "curbside-framework-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var file = Path.Combine(folder, "prefs.json");
            Prefs.Open(file);
            SerializationCenter center = null!;
            Flag first = null!, second = null!;
            Scene.Load(() =>
            {
                center = new SceneObject("center").AddComponent<SerializationCenter>();
                first = new SceneObject("one").AddComponent<Flag>();
                first._serializationSettings._key = "first";
                second = new SceneObject("two").AddComponent<Flag>();
                second._serializationSettings._key = "second";
            });
            loop.Step(0.25f);
            center.SaveAll(true);
            // The center was asked to write the store out but passes false to each component, then
            // writes once itself after the last one.
            Assert.Equal(new[] { false }, first.SavesAsked);
            Assert.Equal(new[] { false }, second.SavesAsked);
            Assert.Equal("", second.FileWhenSaved); // nothing written while the components saved
            var written = File.ReadAllText(file);
            Assert.Contains("first", written);
            Assert.Contains("second", written);
        }
        finally
        {
            // The store must leave the file before the folder is deleted, so that later preference
            // writes do not go to a removed path.
            Prefs.UseMemoryOnly();
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void ACenterFromALaterSceneRemovesItselfAndTheFirstKeepsServing()
    {
        var loop = Fresh();
        SerializationCenter first = null!;
        Scene.Load(() => first = new SceneObject("center").AddComponent<SerializationCenter>());
        // There are no components to handle here, yet both calls still set the center's flags,
        // which are checked again after the second scene.
        first.LoadAll();
        first.SaveAll(false);
        loop.Step(0.25f);

        SerializationCenter second = null!;
        Scene.Load(() => second = new SceneObject("center").AddComponent<SerializationCenter>());
        // The newcomer is gone as soon as the load returns, while the first center outlives the
        // scene change.
        Assert.True(second.IsDestroyed);
        Assert.False(first.IsDestroyed);
        loop.Step(0.25f);
        Assert.Same(first, SerializationCenter.Instance);
        Assert.True(first.IsLoadedAll);
        Assert.True(first.IsSavedAll);
        Assert.False(second.IsSavedAll);
    }

    [Fact]
    public void WaitForLoadingWithoutComponentsNeedsACenter()
    {
        Fresh();
        // The missing center is reported by the constructor, before any routine could start
        // waiting.
        var e = Assert.Throws<InvalidOperationException>(() => new WaitForLoading());
        Assert.Equal("Serialization Center Was Not Found", e.Message);
        var demo = Demo();
        Assert.True(new WaitForLoading(demo).KeepWaiting); // components of its own need no center
    }

    [Fact]
    public void RoutinesResumeOnTheFirstFrameLoadingHasHappened()
    {
        var loop = Fresh();
        var center = new SceneObject("center").AddComponent<SerializationCenter>();
        var demo = Demo();
        var waiter = new SceneObject("w").AddComponent<Waiter>();
        var other = new SceneObject("w2").AddComponent<Waiter>();
        waiter.StartRoutine(waiter.WaitFor(new WaitForLoading()));
        other.StartRoutine(other.WaitFor(new WaitForLoading(demo)));
        loop.Step(0.25f);
        loop.Step(0.25f);
        // Two frames have passed with nothing loaded, so both routines still wait.
        Assert.Equal((-1, -1), (waiter.ResumedAt, other.ResumedAt));
        demo.Load();
        loop.Step(0.25f);
        // Loading the component releases the routine that waits for it, in frame 3. The other
        // waits for the center, and a component loading by itself does not satisfy that; LoadAll
        // does, in frame 4.
        Assert.Equal((-1, 3), (waiter.ResumedAt, other.ResumedAt));
        center.LoadAll();
        loop.Step(0.25f);
        Assert.Equal(4, waiter.ResumedAt);
    }
}
