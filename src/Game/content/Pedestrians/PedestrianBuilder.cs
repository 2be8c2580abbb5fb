using Curbside.Engine.Dynamics;
using Curbside.Engine.Rendering;
using ZorvikGames;

/// <summary>
/// Builds one walker of a kind under a root object (feet on the root's origin, facing +Z): the skeleton dressed in
/// the kind's look, the animator, the ragdoll on the bones, the capsule round the body used while walking (which
/// also feels the cars), the health bar over the head, the dizzy stars, the target mark, and the
/// <see cref="Pedestrian"/> with its values.
/// </summary>
public static class PedestrianBuilder
{
    /// <summary>Seconds a fallen body must lie still before it sleeps.</summary>
    public const float RagdollSleepDelay = 0.3f;

    /// <summary>
    /// Radius of the walker's capsule, and how far the car-hit trigger reaches beyond it: far enough that a car coming
    /// up onto the sidewalk between the lamps catches a walker on the kerb side of the walking strip.
    /// </summary>
    public const float BodyRadius = 0.28f;

    public const float HitReach = 0.7f;

    /// <summary>The values every kind shares (the kinds differ in look, walking styles, speed and weight).</summary>
    public sealed record Settings
    {
        public float ReturningToRoadSpeedFactor { get; init; } = 1.35f;
        public FloatRange Offset { get; init; } = new(-0.3f, 0.3f);
        public FloatRange DelayBeforeStandUp { get; init; } = new(0.8f, 1.4f);
        public float TimeToResetBones { get; init; } = 0.45f;
        public IntRange CoinCount { get; init; } = new(3, 5);
        public bool ShowBlood { get; init; } = true;
    }

    public static Pedestrian Build(SceneObject root, PedestrianKind kind, Template<CollectableResource> coin, Settings? settings = null)
    {
        var values = settings ?? new Settings();
        root.Layer = Layers.NameToLayer("Pedestrian");
        var t = root.Transform;
        var p = kind.Proportions;

        var skeleton = HumanoidSkeleton.Build(t, p);
        PedestrianBody.Dress(skeleton, kind);
        // The ragdoll goes on before the animator so both see the rest pose.
        var ragdoll = RagdollBuilder.Build(Bones(skeleton), kind.Mass, Layers.NameToLayer("Ragdoll"));
        // A body come to rest in the street goes to sleep at once: it lies there seconds more, dead or stunned, and
        // every second awake is a full solve of eleven limbs.
        foreach (var body in ragdoll.Bodies) body.SleepDelay = RagdollSleepDelay;
        var animator = root.AddComponent<Animator>();
        animator.Controller = PedestrianAnimations.For(p);
        animator.Skeleton = skeleton;
        // Forty walkers at once: one no camera sees keeps walking and changing state, but its limbs are left still
        // until it comes into view (or falls, see the pedestrian's ragdoll switch).
        animator.CullingMode = AnimatorCullingMode.CullUpdateTransforms;
        animator.CullingCentre = new Vector3(0f, kind.Height * 0.5f, 0f);
        animator.CullingRadius = kind.Height * 0.5f + 0.8f;

        // The walker's one collider while it walks is also the volume that feels a car: a trigger round the body,
        // reaching a little beyond it. Off while the ragdoll is on, so the body flung down the street is the ragdoll's.
        var main = root.AddComponent<CapsuleCollider>();
        main.IsTrigger = true;
        main.Direction = 1;
        main.Radius = BodyRadius + HitReach;
        main.Height = kind.Height + HitReach;
        main.Center = new Vector3(0f, kind.Height * 0.5f, 0f);
        var trigger = root.AddComponent<PedestrianCarHitTrigger>();

        var hips = skeleton.Hips!;
        var head = skeleton.GetBone(HumanBone.Head)!;

        var center = new SceneObject("Center", skeleton.GetBone(HumanBone.Spine)!);
        center.Transform.LocalPosition = new Vector3(0f, p.ChestLength * 0.5f, 0f);

        var pedestrian = root.AddComponent<Pedestrian>();
        trigger._pedestrian = pedestrian;
        root.AddComponent<PedestrianSound>()._pedestrian = pedestrian;
        pedestrian._speedRange = kind.Speed;
        pedestrian._returningToRoadSpeedFactor = values.ReturningToRoadSpeedFactor;
        pedestrian._offsetRange = values.Offset;
        pedestrian._carLayer = "Car";
        pedestrian._carDoorLayer = "CarDoor";
        pedestrian._groundLayer = "Ground";
        pedestrian._mainCollider = main;
        pedestrian._ragDollRigidBodies = [.. ragdoll.Bodies];
        pedestrian._ragDollColliders = [.. ragdoll.Colliders];
        pedestrian._animator = animator;
        pedestrian._delayBeforeStandUpRange = values.DelayBeforeStandUp;
        pedestrian._timeToResetBones = values.TimeToResetBones;
        pedestrian._healthPorgressBar = HealthBar(t, head);
        pedestrian._collectableResourceTemplate = coin;
        pedestrian._collectableResourceCountRange = values.CoinCount;
        pedestrian._center = center.Transform;
        pedestrian._opponentTargetMark = PedestrianEffects.TargetMark(t, kind.Height);
        pedestrian._walkingTypes = kind.WalkingTypes;
        pedestrian._showBloodEffect = values.ShowBlood;
        pedestrian._bloodPoolEffectTemplate = PedestrianEffects.BloodPool;
        pedestrian._StunnedCirclingStars = PedestrianEffects.Stars(t, head, values.DelayBeforeStandUp.Max + values.TimeToResetBones);
        return pedestrian;
    }

    private static Dictionary<HumanBone, Transform> Bones(HumanoidSkeleton skeleton)
    {
        var bones = new Dictionary<HumanBone, Transform>();
        foreach (var bone in Enum.GetValues<HumanBone>())
            if (skeleton.GetBone(bone) is { } transform) bones[bone] = transform;
        return bones;
    }

    private static readonly Vector2 BarSize = new(58f, 9f);
    private static readonly Color BarBack = new(0.08f, 0.08f, 0.1f, 0.7f);
    private static readonly Color BarTrail = new(1f, 0.86f, 0.35f);
    private static readonly Color BarHealth = new(0.3f, 0.86f, 0.3f);

    /// <summary>
    /// The two-layer health bar on its own small canvas, drawn under the game's HUD and kept over the head; it
    /// takes no touches.
    /// </summary>
    private static InGameLinearAbstractProgressBar HealthBar(Transform root, Transform head)
    {
        var canvas = UiBuilder.CreateCanvas("Health Bar Canvas", ScreenStyle.ReferenceResolution, ScreenStyle.MatchWidthOrHeight, -10, root);
        var group = canvas.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        var holder = UiBuilder.CreateRect("Health Bar", canvas.Transform, new Vector2(0.5f), Vector2.Zero, BarSize);
        var frame = UiBuilder.AddImage(UiBuilder.CreateStretched("Frame", holder, -1.5f), ImageShape.RoundedRectangle, BarBack);
        frame.CornerRadius = BarSize.Y * 0.5f + 1.5f;
        frame.RaycastTarget = false;
        var back = UiBuilder.CreateSlider("Back", holder, BarSize, Color.Clear, BarTrail, Color.Clear, withHandle: false);
        var front = UiBuilder.CreateSlider("Front", holder, BarSize, Color.Clear, BarHealth, Color.Clear, withHandle: false);
        foreach (var slider in (ReadOnlySpan<Slider>)[back, front])
        {
            slider.Interactable = false;
            foreach (var image in slider.SceneObject.GetComponentsInChildren<Image>(includeInactive: true)) image.RaycastTarget = false;
        }
        var bar = holder.SceneObject.AddComponent<InGameLinearAbstractProgressBar>();
        bar._backSlider = back;
        bar._frontSlider = front;
        bar._fillSpeed = 1.5f;
        bar._backSliderDelay = 0.35f;

        var follow = canvas.SceneObject.AddComponent<OverheadBar>();
        follow._canvas = canvas.RectTransform;
        follow._bar = holder;
        follow._group = group;
        follow._anchor = head;
        follow._height = 0.55f;
        return bar;
    }
}
