using Curbside.Engine.Rendering;

/// <summary>
/// A figure strolling round the yard while the humanoid driver feeds its speed to the animator, which blends idle and
/// walk by it. Dance, death and back-to-moving come from the command menu (F5), or from the demo that plays them.
/// </summary>
public static class HumanoidPlayground
{
    public static void Build()
    {
        PlaygroundKit.Sun();
        PlaygroundKit.Ground();
        PlaygroundKit.Landmarks(14f, 8);
        var (root, skeleton) = PlaygroundFigure.Build("Figure", new Vector3(-3f, 0f, -2f), 90f);
        var animator = root.SceneObject.AddComponent<Animator>();
        animator.Controller = PlaygroundFigure.Controller(skeleton.Proportions);
        var driver = root.SceneObject.AddComponent<HumanoidAnimationController>();
        var stroller = root.SceneObject.AddComponent<FigureStroller>();
        stroller._points = [new(3f, 0f, -2f), new(3f, 0f, 3f), new(-3f, 0f, 3f), new(-3f, 0f, -2f)];
        stroller._animator = animator;

        PlaygroundKit.Camera(new Vector3(0f, 3.2f, -7.5f), Rotation.LookRotation(new Vector3(0f, -2.4f, 8f)));
        var demo = new SceneObject("Demo").AddComponent<PlaygroundDemo>();
        demo._period = 24f;
        demo._steps = [(9f, driver.PlayDancing), (14f, driver.PlayIdle), (18f, driver.PlayDeath), (22f, driver.PlayIdle)];

        var canvas = PlaygroundKit.Canvas();
        PlaygroundKit.TitleCard(canvas, "Humanoid driver",
            "The animator blends idle and walk by the\nfigure's speed. F5: PlayDancing, PlayDeath,\nPlayIdle.  P stops the demo.");
        PlaygroundKit.Status(canvas, () =>
            $"speed {driver.Speed:0.00} m/s   demo {(demo.Playing ? "on" : "off")}\n" +
            $"state {animator.CurrentStateName}{(animator.IsInTransition ? " → " + animator.NextStateName : "")}");
    }
}
