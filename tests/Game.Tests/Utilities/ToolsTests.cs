/*
 * Exercises a set of game tools: marking attributes, a writer that turns string arrays into C#
 * enums, and several scene components. The attribute tests read metadata by reflection. The enum
 * tests write into a temporary folder, compile the produced file and compare its members and
 * numbers. The component tests put the scene and services into a known headless state, create a
 * GameLoop, advance it by hand with fixed frame times and then read the result. Much of the state
 * touched here is static (scene, services, screen size, script folder, current directory), so
 * set-up and restoring are part of the tests.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.Loader;
using Curbside.Engine;
using Curbside.Engine.Loop;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Services;
using Curbside.Engine.Timing;
using Curbside.Engine.Tweening;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Curbside.Game.Tests.Utilities;

public class ToolMarkingTests
{
    /// <summary>
    /// The values come back from the attribute as they were written, in order and with their types
    /// (an int stays an int, a float a float). A list of three is kept whole, so the attribute
    /// itself does not judge the count.
    /// </summary>
    [Theory]
    [InlineData(nameof(TestExposeMethodInEditor.TestDefaultInactive), false, new object[0])]
    [InlineData(nameof(TestExposeMethodInEditor.TestDefaultActive), true, new object[0])]
    [InlineData(nameof(TestExposeMethodInEditor.TestAttributeParamValues), false, new object[] { 1, 3.6f })]
    [InlineData(nameof(TestExposeMethodInEditor.TestWrongAttributeParamValuesCount), false, new object[] { 1, 3.6f, 8 })]
    [InlineData(nameof(TestExposeMethodInEditor.TestAttributeParamValuesActive), true, new object[] { 1, 3.6f })]
    public void MarkingFormsKeepTheirFlagsAndValues(string method, bool forceInEditMode, object[] values)
    {
        // GetMethod without binding flags finds public methods and throws when a name is
        // overloaded, so the marked methods must stay public and have distinct names.
        var marking = typeof(TestExposeMethodInEditor).GetMethod(method)!.GetCustomAttribute<ExposeMethodInEditorAttribute>()!;
        Assert.False(marking.IsValueChange);
        Assert.Equal(forceInEditMode, marking.IsForceExecuteInEditMode);
        Assert.Equal(values, marking.ParameterValues);
    }

    [Fact]
    public void RangeSliderNeverHasAMaximumBelowItsMinimum()
    {
        var a = new FloatRangeSliderAttribute(0.1f, 10f);
        Assert.Equal((0.1f, 10f), (a.Min, a.Max));
        // A maximum below the minimum is raised to it, not swapped with it: (5, 2) becomes (5, 5),
        // not (2, 5).
        var b = new FloatRangeSliderAttribute(5f, 2f);
        Assert.Equal((5f, 5f), (b.Min, b.Max));
    }

    [Fact]
    public void MarkingsGoOnlyWhereTheyBelong()
    {
        // The comparison is for equality, so allowing a further target, such as a property, fails
        // here as well as removing the present one.
        Assert.Equal(AttributeTargets.Method, typeof(ExposeMethodInEditorAttribute).GetCustomAttribute<AttributeUsageAttribute>()!.ValidOn);
        Assert.Equal(AttributeTargets.Field, typeof(ReadonlyFieldAttribute).GetCustomAttribute<AttributeUsageAttribute>()!.ValidOn);
        Assert.Equal(AttributeTargets.Field, typeof(FloatRangeSliderAttribute).GetCustomAttribute<AttributeUsageAttribute>()!.ValidOn);
    }
}

/// <summary>
/// xUnit makes a new instance for each test case, so each case works in a folder of its own and
/// Dispose removes it afterwards.
/// </summary>
public sealed class EnumWriterTests : IDisposable
{
    /// <summary>
    /// This is just a path. The folder is not created here, so the writer has to make it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "enum-writer-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The tests for refused input may leave no folder behind, and Directory.Delete throws when
        // the folder is missing.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>Compiles the file on its own and reads the enumeration's members back by reflection.</summary>
    private static Dictionary<string, int> CompileEnum(string path, string enumName)
    {
        var tree = CSharpSyntaxTree.ParseText(File.ReadAllText(path), path: path);
        var runtimeDir = Path.GetDirectoryName(typeof(object).Assembly.Location)!;
        // Warnings are raised to errors, so the generated file must compile without either. The
        // references cover just the core library and the System.Runtime facade, so the file cannot
        // lean on anything else.
        var compilation = CSharpCompilation.Create("Generated" + Guid.NewGuid().ToString("N"), [tree],
            [
                MetadataReference.CreateFromFile(typeof(object).Assembly.Location),
                MetadataReference.CreateFromFile(Path.Combine(runtimeDir, "System.Runtime.dll")),
            ],
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, generalDiagnosticOption: ReportDiagnostic.Error));
        using var image = new MemoryStream();
        var result = compilation.Emit(image);
        Assert.True(result.Success, string.Join("\n", result.Diagnostics));
        // Emit leaves the stream at its end and LoadFromStream reads from the current position, so
        // without the rewind there would be no image to load.
        image.Position = 0;
        // A collectible context lets the generated assembly be unloaded. What is returned holds
        // plain strings and ints, so the result keeps no hold on the loaded type.
        var context = new AssemblyLoadContext("generated enum", isCollectible: true);
        try
        {
            // The lookup is by full name. With a bare enum name it succeeds only for a type in the
            // global namespace; otherwise it gives null and the next line throws.
            var type = context.LoadFromStream(image).GetType(enumName)!;
            Assert.True(type.IsEnum && type.IsPublic);
            return Enum.GetNames(type).ToDictionary(n => n, n => Convert.ToInt32(Enum.Parse(type, n)));
        }
        finally
        {
            context.Unload();
        }
    }

    [Fact]
    public void EmptyEntriesLeaveGapsInTheNumbering()
    {
        // A member's number is its index in the array: "A" is 0, the empty entry uses up 1 without
        // making a member, and "C" is 2.
        var path = StringArrayToEnum.GenerateInFolder(_folder, "Letters", ["A", "", "C"]);
        Assert.Equal(Path.Combine(_folder, "Letters.cs"), path);
        Assert.Equal(new Dictionary<string, int> { ["A"] = 0, ["C"] = 2 }, CompileEnum(path, "Letters"));
    }

    [Fact]
    public void SubFolderIsMadeWhenNeededAndKeywordsStillCompile()
    {
        // A keyword must be escaped in the source, yet reflection reports it as plain "class".
        // "Straße" also checks that the file's encoding survives reading back. The two empty
        // entries at the end add no members.
        var path = StringArrayToEnum.GenerateInFolder(_folder, "Words", ["class", "Straße", "_x1", "", ""], "Generated/Deep");
        // The subfolder was given with a slash, while the expected path is joined by Path.Combine,
        // so the returned path has to use the platform's separator.
        Assert.Equal(Path.Combine(_folder, "Generated", "Deep", "Words.cs"), path);
        Assert.Equal(new Dictionary<string, int> { ["class"] = 0, ["Straße"] = 1, ["_x1"] = 2 }, CompileEnum(path, "Words"));
    }

    [Fact]
    public void TestWritesMyEnumIntoTheScriptFolderAndAgainReplacesIt()
    {
        // ScriptFolder is static and outlives the test, so the old value is kept and put back in
        // the finally block even when an assertion fails.
        var before = StringArrayToEnum.ScriptFolder;
        try
        {
            StringArrayToEnum.ScriptFolder = _folder;
            // An older MyEnum is written first. If Test appended to it or left it alone, "Old"
            // would turn up among the compiled members.
            StringArrayToEnum.Generate("MyEnum", ["Old"]);
            StringArrayToEnum.Test();
            var path = Path.Combine(_folder, "MyEnum.cs");
            Assert.Equal(new Dictionary<string, int> { ["Foo"] = 0, ["Goo"] = 1, ["Hoo"] = 2 }, CompileEnum(path, "MyEnum"));
            // Replacing must leave one file, with no backup or temporary copy beside it.
            Assert.Single(Directory.GetFiles(_folder));
        }
        finally
        {
            StringArrayToEnum.ScriptFolder = before;
        }
    }

    /// <summary>
    /// The first three rows have a bad enum name and a good entry, the last three a good name and a
    /// bad entry.
    /// </summary>
    [Theory]
    [InlineData("My Enum", "A")]
    [InlineData("1st", "A")]
    [InlineData("", "A")]
    [InlineData("Ok", "two words")]
    [InlineData("Ok", "9lives")]
    [InlineData("Ok", "a-b")]
    public void NamesThatCannotCompileAreRefusedAndNothingIsWritten(string enumName, string entry)
    {
        // The valid "Fine" stands before the tested entry, so a writer that checked entries while
        // writing them would leave a partial file and fail the next assertion.
        Assert.Throws<ArgumentException>(() => StringArrayToEnum.GenerateInFolder(_folder, enumName, ["Fine", entry]));
        // An empty folder is accepted here; a file at any depth is not.
        Assert.False(Directory.Exists(_folder) && Directory.EnumerateFiles(_folder, "*", SearchOption.AllDirectories).Any());
    }

    [Fact]
    public void RepeatedEntriesAreRefused()
    {
        // The message counts from zero and names the repeat, not the first use: A is 0, B is 1 and
        // the second A is 2.
        var e = Assert.Throws<ArgumentException>(() => StringArrayToEnum.GenerateInFolder(_folder, "Twice", ["A", "B", "A"]));
        Assert.Contains("Entry 2 ('A')", e.Message);
    }
}

/// <summary>
/// xUnit runs test classes of one collection one after another. These tests share the static scene
/// and services, so running beside another scene test would mix their objects.
/// </summary>
[Collection("Scene")]
public sealed class ToolComponentTests : IDisposable
{
    private readonly GameLoop _loop;
    private readonly LogCapture _log = new();

    public ToolComponentTests()
    {
        // Scene and services are put in order before the loop is created, so the loop does not
        // start among objects or services of an earlier test.
        Scene.Reset();
        EngineServices.UseHeadless();
        _loop = new GameLoop();
    }

    public void Dispose()
    {
        _log.Dispose();
        // The screenshot test installs its own service, so the headless set is put back for
        // whichever test follows.
        EngineServices.UseHeadless();
        Scene.Reset();
    }

    /// <summary>
    /// The tween runs linearly to 1000 in 1000 seconds, so the probe's value equals the seconds the
    /// tween has been given. Its manual update kind leaves the advancing to the stepper under test.
    /// </summary>
    private static Tweener<float> ManualClock(Probe probe, bool realTime = false) =>
        Tweens.To(probe, static p => p.Value, static (p, v) => p.Value = v, 1000f, 1000f)
            .SetEase(Ease.Linear).SetUpdate(UpdateKind.Manual, realTime);

    [Fact]
    public void ManualStepperAt60FpsStepsEveryFrameFromTheSecondByThePreviousFrame()
    {
        var probe = new SceneObject("probe").AddComponent<Probe>();
        new SceneObject("stepper").AddComponent<TweenManualUpdater>();
        ManualClock(probe);
        var seen = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            _loop.Step(1f / 60f);
            seen.Add(probe.Value);
        }
        Assert.Equal(0f, seen[0]);
        // A frame of 1/60 s (about 0.0167) is long enough for a step, but the step passes on time
        // from before the current frame. The value therefore lags by one: index 1 shows 1/60 and
        // index 5 shows 5/60.
        for (var i = 1; i < 6; i++) Assert.Equal(i / 60f, seen[i], 4);
    }

    [Fact]
    public void ManualStepperAtHalfTimeScaleWaitsForEnoughGameTimeAndGivesRealTweensTheirRealTime()
    {
        var probe = new SceneObject("probe").AddComponent<Probe>();
        var real = new SceneObject("real").AddComponent<Probe>();
        new SceneObject("stepper").AddComponent<TweenManualUpdater>();
        ManualClock(probe);
        ManualClock(real, realTime: true);
        // At half scale a real frame of 1/120 s gives 1/240 s of game time. Three frames make
        // 0.0125 s, four make about 0.0167 s, so the first step comes on the fifth frame, index 4.
        // The next would come at index 8, after the loop has ended.
        Time.TimeScale = 0.5f;
        var seen = new List<(float game, float real)>();
        for (var i = 0; i < 8; i++)
        {
            _loop.Step(1f / 120f);
            seen.Add((probe.Value, real.Value));
        }
        // Game time runs at half speed: a step needs four frames of real time to pass 0.016 s.
        float[] game = [0, 0, 0, 0, 4 / 240f, 4 / 240f, 4 / 240f, 4 / 240f];
        for (var i = 0; i < game.Length; i++) Assert.Equal(game[i], seen[i].game, 5);
        // Real-time manual tweens get the real time of the same frames.
        Assert.Equal(0f, seen[3].real);
        Assert.Equal(4 / 120f, seen[4].real, 5);
    }

    [Fact]
    public void ManualStepperAt120FpsStepsEverySecondFrameByTheTwoFramesBefore()
    {
        var probe = new SceneObject("probe").AddComponent<Probe>();
        new SceneObject("stepper").AddComponent<TweenManualUpdater>();
        ManualClock(probe);
        var seen = new List<float>();
        for (var i = 0; i < 7; i++)
        {
            _loop.Step(1f / 120f);
            seen.Add(probe.Value);
        }
        // One frame of 1/120 s (0.0083) is too short for a step and two (0.0167) are enough, so
        // the value rises at indexes 2, 4 and 6, by 2/120 at a time.
        float[] expected = [0, 0, 2 / 120f, 2 / 120f, 4 / 120f, 4 / 120f, 6 / 120f];
        for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], seen[i], 5);
    }

    [Fact]
    public void SecondRoutineProviderRemovesItselfAndTheFirstOutlivesSceneLoads()
    {
        var parent = new SceneObject("managers");
        SceneObject first = null!, second = null!;
        Scene.Build(() =>
        {
            // The first provider starts as a child of an ordinary object, so the test can tell
            // whether it frees itself from a parent that a scene load destroys.
            first = new SceneObject("routines", parent.Transform);
            first.AddComponent<RoutineProvider>();
            second = new SceneObject("routines again");
            second.AddComponent<RoutineProvider>();
            return first;
        });
        Assert.True(second.IsDestroyed);
        Assert.Same(first.GetComponent<RoutineProvider>(), RoutineProvider.Instance);
        // Being without a parent is what lets the provider outlive the load below, in which
        // "managers" is destroyed.
        Assert.Null(first.Transform.Parent);

        var ticks = 0;
        RoutineProvider.Instance!.StartRoutine(Count());
        Scene.Load(() => { });
        _loop.Step(0.1f);
        _loop.Step(0.1f);
        Assert.False(first.IsDestroyed);
        Assert.True(parent.IsDestroyed);
        // Three ticks fit one run up to the first yield at the start and one more for each of the
        // two steps. A load that stopped the routine would leave fewer.
        Assert.Equal(3, ticks);

        IEnumerator Count()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void ScreenCapturerShootsOnceAtTheEndOfTheFrameUnderScreenShots()
    {
        var shots = new RecordingScreenshots();
        EngineServices.Screenshots = shots;
        var folder = Path.Combine(Path.GetTempPath(), "shots-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // The capturer uses a relative path, so the process's current directory is pointed at the
        // temporary folder while the test runs.
        var before = Environment.CurrentDirectory;
        try
        {
            Environment.CurrentDirectory = folder;
            Screen.Width = 1280;
            Screen.Height = 720;
            var capturer = new SceneObject("camera").AddComponent<OldScreenCapturer>();
            capturer.prefix = "level3";
            _loop.Step(0.1f);
            Assert.Empty(shots.Paths);

            capturer.shoot = true;
            shots.FrameDone = false;
            // FrameDone turns true when the loop reports the end of the frame, and Capture copies
            // it. A false copy therefore proves that the shot was taken before that event.
            _loop.FrameEnded += () => shots.FrameDone = true;
            _loop.Step(0.1f);
            Assert.False(capturer.shoot);
            Assert.Equal(["ScreenShots/level3_1280x720.png"], shots.Paths);
            Assert.False(shots.TakenAfterFrame, "the shot is taken inside the frame, at its end");
            // The recorder writes the file without making folders, and the test made just the
            // outer one, so the capturer must have created ScreenShots before calling Capture.
            Assert.True(File.Exists(Path.Combine(folder, "ScreenShots", "level3_1280x720.png")));
            // The capturer cleared its own flag, so a further frame must not add a second path.
            _loop.Step(0.1f);
            Assert.Single(shots.Paths);

            // Headless there is no picture: said once per request, nothing written.
            EngineServices.UseHeadless();
            capturer.shoot = true;
            _loop.Step(0.1f);
            Assert.Contains(_log.Entries, e => e.level == LogLevel.Warning && e.message.Contains("ScreenShots/level3_1280x720.png"));
        }
        finally
        {
            // The directory is restored before the deletion because some platforms refuse to
            // delete a process's current directory.
            Environment.CurrentDirectory = before;
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void PlanePickUnderAStraightDownCameraIsThePointUnderThePointer()
    {
        Screen.Width = 800;
        Screen.Height = 600;
        var cam = new SceneObject("camera").AddComponent<Camera>();
        cam.Transform.SetPositionAndRotation(new Vector3(2, 20, -3), Rotation.Euler(90, 0, 0));
        var plane = new SceneObject("ground").Transform;
        // The x and z of 100 are there to be ignored: just the height of 1.5 takes part in the
        // result.
        plane.Position = new Vector3(100, 1.5f, 100);

        // This is the centre of an 800 by 600 screen, so the ray leaves (2, 20, -3) straight down
        // and meets the plane at (2, 1.5, -3).
        _loop.ScriptedInput.PointerAt(new Vector2(400, 300));
        _loop.Step(0.1f);
        var p = InputHelper.GetPlaneYIntersection(cam, plane);
        Assert.True(Vector3.Distance(new Vector3(2, 1.5f, -3), p) < 1e-3f, $"{p}");

        // Off centre the point moves across the plane but stays at its height.
        _loop.ScriptedInput.PointerAt(new Vector2(700, 100));
        _loop.Step(0.1f);
        p = InputHelper.GetPlaneYIntersection(cam, plane);
        Assert.Equal(1.5f, p.Y, 3);
        Assert.True(p.X > 2f);
    }

    [Fact]
    public void PlanePickWithAHorizontalRayHasNoPoint()
    {
        var cam = new SceneObject("camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 5, 0);
        _loop.ScriptedInput.PointerAt(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        _loop.Step(0.1f);
        var p = InputHelper.GetPlaneYIntersection(cam, new SceneObject("ground").Transform);
        // The unrotated camera looks level, so the ray from height 5 runs parallel to the plane at
        // 0. The answer has a component that is not finite instead of an exception, and callers
        // must check for that.
        Assert.False(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{p}");
    }

    /// <summary>
    /// Here the newest instance takes over, the opposite of RoutineProvider, where the first one
    /// stays. The static material properties must follow the same instance.
    /// </summary>
    [Fact]
    public void TheLastMaterialProviderCreatedAnswers()
    {
        MaterialProvider Make(string name)
        {
            MaterialProvider provider = null!;
            Scene.Build(() =>
            {
                var o = new SceneObject(name);
                provider = o.AddComponent<MaterialProvider>();
                provider._pieceDefaultMaterial = new Material(name: name + " default");
                provider._pieceBurnedMaterial = new Material(name: name + " burned");
                provider._pieceMissedMaterial = new Material(name: name + " missed");
                return o;
            });
            return provider;
        }

        Make("first");
        var second = Make("second");
        Assert.Same(second, MaterialProvider.Instance);
        Assert.Equal(("second default", "second burned", "second missed"),
            (MaterialProvider.PieceDefaultMaterial.Name, MaterialProvider.PieceBurnedMaterial.Name, MaterialProvider.PieceMissedMaterial.Name));
    }

    /// <summary>
    /// Stands in for the screenshot service. It keeps the requested paths in order and notes, at
    /// the moment of each capture, whether the frame had already been reported as ended.
    /// </summary>
    private sealed class RecordingScreenshots : IScreenshots
    {
        public readonly List<string> Paths = new();
        public bool FrameDone;
        public bool TakenAfterFrame;

        public bool Capture(string path)
        {
            Paths.Add(path);
            TakenAfterFrame = FrameDone;
            // A minimal PNG signature stands for the backend's picture.
            File.WriteAllBytes(path, [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
            return true;
        }
    }

    public sealed class Probe : Behaviour
    {
        public float Value;
    }
}
