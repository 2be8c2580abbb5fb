/*
 * Exercises running marked component methods by name, from code, from a start-up list and from an
 * on-screen menu. ExposedCommands gathers the marked methods of the scene's components, fits their
 * argument values and reports each outcome as a message. StartupCommands waits for the loop's
 * third frame before it runs its list, while ExposedCommandMenu is driven here by scripted keys
 * and pointer input. The nested Machine and BadValues components supply the awkward cases. Scene,
 * Screen and the log are shared, so both classes sit in one xUnit collection and clean up after
 * each test.
 */
using System.Collections;
using Curbside.Engine;
using Curbside.Engine.Inputs;
using Curbside.Engine.Loop;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using ZorvikGames.Tools;

namespace Curbside.Game.Tests.Utilities;

[Collection("Scene")]
public sealed class ExposedCommandTests : IDisposable
{
    private readonly GameLoop _loop;
    private readonly LogCapture _log = new();

    public ExposedCommandTests()
    {
        Scene.Reset();
        _loop = new GameLoop();
    }

    public void Dispose()
    {
        _log.Dispose();
        Scene.Reset();
    }

    [Fact]
    public void CommandsAreListedAsTypeDotMethodInCreationOrder()
    {
        new SceneObject("demo").AddComponent<TestExposeMethodInEditor>();
        new SceneObject("machine").AddComponent<Machine>();
        var hidden = new SceneObject("hidden");
        hidden.AddComponent<Machine>();
        // Commands on an inactive object are left out, so the expected list has Machine's names
        // once although there are two machines.
        hidden.SetActive(false);

        // Within a type the order is that of declaration, and private, protected and static
        // methods count too. Machine.Reset stands where Machine overrides it, after Choose,
        // although only the base method carries the marking.
        Assert.Equal(
        [
            "TestExposeMethodInEditor.TestDefaultInactive",
            "TestExposeMethodInEditor.TestDefaultActive",
            "TestExposeMethodInEditor.TestDefaultParamValues",
            "TestExposeMethodInEditor.TestNoDefaultParamValues",
            "TestExposeMethodInEditor.TestAttributeParamValues",
            "TestExposeMethodInEditor.TestWrongAttributeParamValuesCount",
            "TestExposeMethodInEditor.TestAttributeParamValuesActive",
            "Machine.Start",
            "Machine.Explode",
            "Machine.Spin",
            "Machine.Choose",
            "Machine.Reset",
            "Machine.Describe",
            "Machine.Warm",
        ], ExposedCommands.Names());
    }

    /// <summary>
    /// A parameter takes its value from the marking first, then from its own default, and otherwise
    /// gets the zero of its type. TestDefaultParamValues shows the last two together: 0 for the
    /// first and 45.6 for the second. The logged text must match to the letter, including the two
    /// spaces.
    /// </summary>
    [Theory]
    [InlineData("TestDefaultInactive", "TestDefaultInactive")]
    [InlineData("TestDefaultActive", "TestDefaultActive")]
    [InlineData("TestDefaultParamValues", "TestDefaultActiveDefaultParamValues 0  45.6")]
    [InlineData("TestNoDefaultParamValues", "TestNoDefaultParamValues 0  0")]
    [InlineData("TestAttributeParamValues", "TestAttributeParamValues 1  3.6")]
    [InlineData("TestAttributeParamValuesActive", "TestAttributeParamValuesActive 1  3.6")]
    public void DemoCommandsRunWithTheirMarkingsValuesOrTheirDefaults(string method, string logged)
    {
        new SceneObject("demo").AddComponent<TestExposeMethodInEditor>();
        Assert.True(ExposedCommands.Run("TestExposeMethodInEditor." + method, out var message), message);
        // A count of exactly one also shows that the method did not run twice.
        Assert.Equal(1, _log.Count(logged, LogLevel.Info));
        Assert.Equal("Ran TestExposeMethodInEditor." + method + " on 'demo'.", message);
    }

    [Fact]
    public void AWrongNumberOfValuesIsReportedAndTheMethodIsNotRun()
    {
        new SceneObject("demo").AddComponent<TestExposeMethodInEditor>();
        var command = ExposedCommands.Collect().Single(c => c.Method.Name == "TestWrongAttributeParamValuesCount");
        // The mismatch is already known when the commands are collected: such a command is still
        // listed, but with null arguments, and Run turns that into the message.
        Assert.Null(command.Arguments);
        Assert.False(ExposedCommands.Run(command.Name, out var message));
        Assert.Equal("TestExposeMethodInEditor.TestWrongAttributeParamValuesCount takes 2 arguments but its marking gives 3 values; not run.",
            message);
        Assert.False(_log.Contains("TestWrongAttributeParamValuesCount 1"));
    }

    [Fact]
    public void UnknownNamesAreReportedWithTheCommandsThereAre()
    {
        // The scene is empty here, and the message says so instead of listing nothing.
        Assert.False(ExposedCommands.Run("Machine.Explode", out var message));
        Assert.Equal("Unknown command 'Machine.Explode'. The scene has no exposed commands.", message);

        new SceneObject("machine").AddComponent<Machine>();
        // Names are matched by case, so the lower-case spelling is unknown even though the command
        // exists.
        Assert.False(ExposedCommands.Run("machine.explode", out message));
        Assert.StartsWith("Unknown command 'machine.explode'. Commands in the scene: Machine.Start, Machine.Explode, ", message);
    }

    [Fact]
    public void FailuresValuesAndRoutinesAreToldApart()
    {
        var machine = new SceneObject("machine").AddComponent<Machine>();

        // An exception in the method does not reach the caller: Run returns false, puts the
        // exception's type and text in the message and logs an error.
        Assert.False(ExposedCommands.Run("Machine.Explode", out var message));
        Assert.Equal("Machine.Explode failed: InvalidOperationException: boom", message);
        Assert.True(_log.Contains("Machine.Explode failed", LogLevel.Error));

        Assert.True(ExposedCommands.Run("Machine.Describe", out message));
        // A returned value is added to the message after a colon; 2.5 is the parameter's own
        // default.
        Assert.Equal("Ran Machine.Describe on 'machine': speed 2.5", message);

        Assert.True(ExposedCommands.Run("Machine.Spin", out message));
        Assert.Equal("Started Machine.Spin on 'machine' as a routine.", message);
        _loop.Step(0.1f);
        _loop.Step(0.1f);
        // The routine runs up to its first yield when it is started and once more in each frame: 1
        // + 2 = 3.
        Assert.Equal(3, machine.Spins);

        // Values are fitted to the parameters: 2 (an int) for a float, 1 for an enum, a double for a nullable float.
        Assert.True(ExposedCommands.Run("Machine.Choose", out message), message);
        Assert.Equal((DayOfWeek.Monday, 2f, 0.5f), (machine.Day, machine.Speed, machine.Extra));

        // The base class's marked method is listed under the component's own class, and runs once.
        Assert.True(ExposedCommands.Run("Machine.Reset", out _));
        Assert.Equal(1, machine.Resets);

        Assert.True(ExposedCommands.Run("Machine.Warm", out _));
        // Machine's constructor sets this static counter to zero, so a machine created in an
        // earlier test does not add to it.
        Assert.Equal(1, Machine.StaticWarms);
    }

    [Fact]
    public void AValueThatCannotFitItsParameterStopsTheCommand()
    {
        new SceneObject("bad").AddComponent<BadValues>();
        Assert.False(ExposedCommands.Run("BadValues.Take", out var message));
        // The message uses the runtime's type name, Single, not the C# keyword float.
        Assert.Equal("BadValues.Take: the value \"fast\" does not fit parameter 'speed' (Single); not run.", message);
        Assert.False(ExposedCommands.Run("BadValues.Twice", out message));
        // Singular for one argument, where the two-argument case above reads "2 arguments".
        Assert.Contains("takes 1 argument but its marking gives 2 values", message);
    }

    [Fact]
    public void StartupCommandsRunAfterTheThirdFrameAndReportFailures()
    {
        var machine = new SceneObject("machine").AddComponent<Machine>();
        var reported = new List<string>();
        // One command that works between two kinds of failure: the callback receives the failures
        // only, in the order of the list, and a failure does not stop the commands after it.
        var startup = new StartupCommands(["Machine.Choose", "Nope.Nothing", "Machine.Explode"], reported.Add);
        startup.Attach(_loop);
        _loop.Step(0.1f);
        _loop.Step(0.1f);
        // Two frames are not enough; Speed is still 0, so nothing from the list has run yet.
        Assert.False(startup.Done);
        Assert.Equal(0f, machine.Speed);
        _loop.Step(0.1f);
        Assert.True(startup.Done);
        Assert.Equal(2f, machine.Speed);
        Assert.Equal(2, reported.Count);
        Assert.StartsWith("Unknown command 'Nope.Nothing'.", reported[0]);
        Assert.Equal("Machine.Explode failed: InvalidOperationException: boom", reported[1]);
        Assert.Equal(reported, startup.Failures);
        Assert.True(_log.Contains("Ran Machine.Choose on 'machine'.", LogLevel.Info));

        // Only once.
        _loop.Step(0.1f);
        Assert.Equal(2, reported.Count);
        // Finish adds failures for commands that had no turn; here they all had one, so the count
        // stays at two.
        startup.Finish();
        Assert.Equal(2, startup.Failures.Count);
    }

    [Fact]
    public void StartupCommandsThatNeverGotTheirTurnAreFailures()
    {
        var startup = new StartupCommands(["Machine.Choose"]);
        startup.Attach(_loop);
        _loop.Step(0.1f);
        // Only one of the three frames was run. Finish is what turns the waiting command into a
        // failure, so a run that ends early has to call it.
        startup.Finish();
        Assert.Equal("Machine.Choose was not run: the run ended after 1 frame, before the scene had run 3.", Assert.Single(startup.Failures));
        Assert.True(_log.Contains("Machine.Choose was not run", LogLevel.Error));
        // An empty list has nothing to wait for and is done without being attached or stepped.
        Assert.True(new StartupCommands([]).Done);
    }

    /// <summary>
    /// Holds the marking for Reset, so that Machine can override the method without repeating it.
    /// </summary>
    public class MachineBase : Behaviour
    {
        public int Resets;

        [ExposeMethodInEditor]
        public virtual void Reset() => Resets++;
    }

    public sealed class Machine : MachineBase
    {
        public static int StaticWarms;
        public int Spins;
        public DayOfWeek Day;
        public float Speed;
        public float? Extra;

        /// <summary>
        /// Each new machine clears the static count, so a test must create its machine before it
        /// runs Warm.
        /// </summary>
        public Machine() => StaticWarms = 0;

        // Start stands in for a life-cycle hook that someone also marked; it runs like any other.
        [ExposeMethodInEditor]
        protected override void Start()
        {
        }

        [ExposeMethodInEditor]
        public void Explode() => throw new InvalidOperationException("boom");

        /// <summary>
        /// Never ends by itself; each step of the loop resumes it for one more round.
        /// </summary>
        [ExposeMethodInEditor]
        public IEnumerator Spin()
        {
            while (true)
            {
                Spins++;
                yield return null;
            }
        }

        /// <summary>
        /// The marking holds two ints and a double, none of which is the type of its parameter, so
        /// each needs a conversion.
        /// </summary>
        [ExposeMethodInEditor(1, 2, 0.5)]
        public void Choose(DayOfWeek day, float speed, float? extra) => (Day, Speed, Extra) = (day, speed, extra);

        /// <summary>
        /// Deliberately unmarked: the command has to be found through the overridden method, and
        /// running it must count one reset, not two.
        /// </summary>
        public override void Reset() => base.Reset();

        [ExposeMethodInEditor]
        private string Describe(float speed = 2.5f) => FormattableString.Invariant($"speed {speed}");

        [ExposeMethodInEditor]
        public static void Warm() => StaticWarms++;
    }

    /// <summary>
    /// Both markings are wrong, one by type and one by count. The bodies are empty because neither
    /// method may be run.
    /// </summary>
    public sealed class BadValues : Behaviour
    {
        [ExposeMethodInEditor("fast")]
        public void Take(float speed)
        {
        }

        [ExposeMethodInEditor(1, 2)]
        public void Twice(int a)
        {
        }
    }
}

[Collection("Scene")]
public sealed class CommandMenuTests : IDisposable
{
    private readonly GameLoop _loop;
    private readonly LogCapture _log = new();
    private readonly DrawList2D _list = new();

    public CommandMenuTests()
    {
        Scene.Reset();
        _loop = new GameLoop();
        // The size is static and decides how many rows fit. It is set for each test because the
        // scrolling test changes the height.
        Screen.Width = 1280;
        Screen.Height = 720;
    }

    public void Dispose()
    {
        _log.Dispose();
        Scene.Reset();
    }

    /// <summary>
    /// Takes two frames, one with the key down and one with it up. Without the second frame,
    /// pressing the same key again would look like holding it, and the Down, Down sequence would
    /// count once.
    /// </summary>
    private void Press(Key key)
    {
        _loop.ScriptedInput.Hold(key);
        _loop.Step(1f / 60f);
        _loop.ScriptedInput.Release(key);
        _loop.Step(1f / 60f);
    }

    /// <summary>
    /// Returns the strings the overlay draws at this moment. Collect replaces what the list held
    /// before, so a closed menu gives an empty result even after an open one was read.
    /// </summary>
    private List<string> Texts()
    {
        Overlay2D.Collect(_list);
        var texts = new List<string>();
        for (var i = 0; i < _list.Count; i++)
            if (_list[i].Shape == Shape2D.Text) texts.Add(_list[i].Text!);
        return texts;
    }

    [Fact]
    public void F5OpensTheListAndEnterRunsTheChosenCommand()
    {
        new SceneObject("demo").AddComponent<TestExposeMethodInEditor>();
        var menu = ExposedCommandMenu.Install();
        // Installing twice gives the same menu and does not add a second one.
        Assert.Same(menu, ExposedCommandMenu.Install());
        _loop.Step(1f / 60f);
        Assert.Empty(Texts());

        Press(Key.F5);
        Assert.True(menu.IsOpen);
        var texts = Texts();
        Assert.Contains("TestExposeMethodInEditor.TestDefaultInactive", texts);
        Assert.Contains("TestExposeMethodInEditor.TestAttributeParamValuesActive", texts);

        // Opening selects row 0; down, down, up goes 1, 2, 1.
        Press(Key.Down);
        Press(Key.Down);
        Press(Key.Up);
        Assert.Equal(1, menu.Selected);
        Press(Key.Enter);
        Assert.Equal(1, _log.Count("TestDefaultActive", LogLevel.Info));
        Assert.Equal("Ran TestExposeMethodInEditor.TestDefaultActive on 'demo'.", menu.Status);
        Assert.Contains(menu.Status, Texts());

        // Up from the top wraps to the bottom; the wrong-count command reports instead of running.
        Press(Key.Home);
        Press(Key.Up);
        // From row 0 the first Up wraps to row 6, the last of seven, and the second reaches row 5.
        Press(Key.Up);
        Assert.Equal("TestWrongAttributeParamValuesCount", menu.Commands[menu.Selected].Method.Name);
        Press(Key.Enter);
        Assert.EndsWith("not run.", menu.Status);
        Assert.False(_log.Contains("TestWrongAttributeParamValuesCount 1"));

        Press(Key.Escape);
        Assert.False(menu.IsOpen);
        Assert.Empty(Texts());
    }

    [Fact]
    public void AClickOnARowRunsThatCommand()
    {
        new SceneObject("demo").AddComponent<TestExposeMethodInEditor>();
        var menu = ExposedCommandMenu.Install();
        Press(Key.F5);
        var index = menu.Commands.ToList().FindIndex(c => c.Method.Name == "TestAttributeParamValues");
        var (min, max) = menu.RowRect(index);
        var inside = (min + max) / 2f;

        _loop.ScriptedInput.PointerAt(inside);
        _loop.Step(1f / 60f);
        // Pointing at a row selects it, with no click yet.
        Assert.Equal(index, menu.Selected);
        // A click needs a frame with the pointer down and another with it up; the command must run
        // once over the two.
        _loop.ScriptedInput.PointerDown(inside);
        _loop.Step(1f / 60f);
        _loop.ScriptedInput.PointerUp();
        _loop.Step(1f / 60f);
        Assert.Equal(1, _log.Count("TestAttributeParamValues 1  3.6", LogLevel.Info));

        // A click beside the list does nothing.
        _loop.ScriptedInput.PointerDown(new Vector2(max.X + 50f, inside.Y));
        _loop.Step(1f / 60f);
        _loop.ScriptedInput.PointerUp();
        _loop.Step(1f / 60f);
        Assert.Equal(1, _log.Count("TestAttributeParamValues 1  3.6", LogLevel.Info));
    }

    [Fact]
    public void LongListsScrollToKeepTheChoiceInView()
    {
        // Low enough that the 28 commands, seven for each of four objects, cannot all be shown.
        Screen.Height = 300;
        for (var i = 0; i < 4; i++) new SceneObject("demo " + i).AddComponent<TestExposeMethodInEditor>();
        var menu = ExposedCommandMenu.Install();
        Press(Key.F5);
        Assert.Equal(28, menu.Commands.Count);
        var rows = menu.VisibleRows;
        Assert.InRange(rows, 1, 27);
        Press(Key.End);
        Assert.Equal(27, menu.Selected);
        // At the end of the list the last page is full: with 10 rows, for example, the first
        // visible one would be 18.
        Assert.Equal(28 - rows, menu.FirstVisible);
        // Twins are told apart by their object's name.
        Assert.Contains("TestExposeMethodInEditor.TestAttributeParamValuesActive  (demo 3)", Texts());
        Press(Key.PageUp);
        // Page Up moves the choice by as many rows as are visible, counted from the last index,
        // 27.
        Assert.Equal(27 - rows, menu.Selected);
        Press(Key.Home);
        Assert.Equal((0, 0), (menu.Selected, menu.FirstVisible));
    }

    [Fact]
    public void TheMenuOutlivesSceneLoadsAndSeesTheNewScene()
    {
        var menu = ExposedCommandMenu.Install();
        Press(Key.F5);
        Assert.Empty(menu.Commands);
        Assert.Contains("No exposed commands in the scene.", Texts());
        // The menu was opened on an empty scene; after the load the same menu object must still
        // exist and list the seven commands of the new one.
        Scene.Load(() => new SceneObject("demo").AddComponent<TestExposeMethodInEditor>());
        Press(Key.F5);
        Press(Key.F5);
        Assert.False(menu.IsDestroyed);
        Assert.Equal(7, menu.Commands.Count);
    }

    /// <summary>
    /// Checks by name that components outside this test's own helpers are picked up, then runs one
    /// of them to show that it completes.
    /// </summary>
    [Fact]
    public void FrameworkDemoOperationsAreReachableAsCommands()
    {
        new SceneObject("timer").AddComponent<ZorvikGames.TestTimer>();
        new SceneObject("lists").AddComponent<ListUtilityTest>();
        var names = ExposedCommands.Names();
        Assert.Contains("TestTimer.StartTimer", names);
        Assert.Contains("TestTimer.CreateRepeatTimer", names);
        Assert.Contains("ListUtilityTest.PrintAll", names);
        Assert.True(ExposedCommands.Run("ListUtilityTest.PrintHalf", out var message), message);
    }
}
