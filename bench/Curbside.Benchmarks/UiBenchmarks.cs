/*
 * Times a whole frame of a busy interface with animated figures, and separately the gathering of
 * the interface's draw list. Setup builds ten rows of widgets, a joystick and 40 walkers, then
 * presses the pointer and steps twice, so both benchmarks start with the press already handled.
 * Frame keeps that press held and moves it; Collect reads the canvas as it stands, without
 * stepping the loop.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Curbside.Engine.Animation;
using Curbside.Engine.Loop;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Ui;

namespace Curbside.Benchmarks;

/// <summary>
/// A HUD-sized canvas (about 120 widgets, a held joystick) through one frame's event pass and draw-list
/// collection; and 40 walking humanoids through one animation phase.
/// </summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    private GameLoop _loop = null!;
    private readonly DrawList2D _list = new();
    /// <summary>
    /// Which of two pointer positions the next frame uses.
    /// </summary>
    private bool _flip;

    [GlobalSetup]
    public void Setup()
    {
        Curbside.Engine.Log.Enabled = false;
        Scene.Reset();
        _loop = new GameLoop();
        var canvas = UiBuilder.CreateCanvas("HUD", new Vector2(1080, 1920), 0.5f);
        for (var row = 0; row < 10; row++)
        {
            var panel = UiBuilder.CreateImage($"Row{row}", canvas.Transform, ImageShape.RoundedRectangle, new Color(0, 0, 0, 0.5f),
                new Vector2(500, 80), new Vector2(0, 1), new Vector2(20, -20 - row * 90));
            panel.RectTransform!.Pivot = new Vector2(0, 1);
            UiBuilder.CreateLabel("Name", panel.Transform, $"#{row + 1} <color=#FFD700>Bot</color>", 36, Color.White, new Vector2(300, 60));
            UiBuilder.CreateIcon("Crown", panel.Transform, GameIcons.Crown, Color.Yellow, new Vector2(50, 50), new Vector2(1, 0.5f));
            var ring = UiBuilder.CreateImage("Timer", panel.Transform, ImageShape.Ring, Color.White, new Vector2(60, 60), new Vector2(0, 0.5f));
            ring.FillMethod = FillMethod.Radial360;
            // Fill runs from 0 to 0.9 and the turn below from 0 to 90 degrees, so no two rings are
            // alike.
            ring.FillAmount = row / 10f;
            ring.Transform.LocalRotation = Rotation.Euler(0, 0, row * 10);
            UiBuilder.CreateSlider("Bar", panel.Transform, new Vector2(200, 20), Color.Gray, Color.Green, Color.White).Value = 0.4f;
            UiBuilder.CreateButton("Buy", panel.Transform, "Buy", new Vector2(90, 50), Color.Blue, Color.White, new Vector2(1, 0));
        }
        UiBuilder.CreateJoystick("Stick", canvas.Transform);

        var controller = new AnimatorController("Walker");
        controller.AddFloat("WalkingType").AddFloat("WalkingSpeed", 1f);
        var tree = new BlendTree("Walks", "WalkingType")
            .Add(0, HumanoidClips.Walk("Man", WalkStyle.Man))
            .Add(1, HumanoidClips.Walk("Woman", WalkStyle.Woman))
            .Add(2, HumanoidClips.Walk("Drunk", WalkStyle.Drunk));
        controller.AddState("Walk", tree).SpeedParameter = "WalkingSpeed";
        // The walkers share one controller and its blend tree, but each animator sets its own
        // parameter value.
        for (var i = 0; i < 40; i++)
        {
            var o = new SceneObject("Pedestrian" + i);
            HumanoidSkeleton.Build(o.Transform);
            var a = o.AddComponent<Animator>();
            a.Controller = controller;
            // Gives 0, 0.5, 1, 1.5 and 2 in turn, eight walkers each; 0.5 and 1.5 fall between two
            // clips of the tree, so those walkers need a blend.
            a.SetFloat("WalkingType", (i % 5) * 0.5f);
        }

        // Never released, so the pointer stays down through all measured frames.
        _loop.ScriptedInput.PointerDown(new Vector2(700, 300));
        _loop.Step(1f / 60f);
        _loop.Step(1f / 60f);
    }

    [Benchmark(Description = "Frame: events, joystick drag, 40 animators")]
    public void Frame()
    {
        _flip = !_flip;
        // The pointer jumps 60 units sideways every frame, 760 first and then 700; a still pointer
        // would leave the drag nothing to do.
        _loop.ScriptedInput.PointerAt(new Vector2(_flip ? 760 : 700, 330));
        _loop.Step(1f / 60f);
    }

    [Benchmark(Description = "Collect the HUD draw list")]
    public int Collect()
    {
        Overlay2D.Collect(_list);
        // Returning the count gives the benchmark a result to consume, so the work cannot be
        // dropped as unused.
        return _list.Count;
    }

    [GlobalCleanup]
    public void Cleanup() => Scene.Reset();
}
