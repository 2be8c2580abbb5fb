using System.Numerics;
using Curbside.Engine.Animation;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Dynamics;
using Curbside.Testbed;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;

/// <summary>
/// A figure that walks between two points with the generated walk clip. When the car comes at it fast enough it
/// goes limp: the animator stops and the ragdoll takes over. A few seconds after landing it stands up again with
/// the get-up clip that matches how it lies, and walks on.
/// </summary>
public sealed class SandboxWalker : Behaviour
{
    public const string WalkState = "Walk";
    public const string GetUpFromBackState = "Get Up From Back";
    public const string GetUpFromFrontState = "Get Up From Front";

    public enum Mode
    {
        Walking,
        Fallen,
        GettingUp,
    }

    public Vector3 PointA;
    public Vector3 PointB;
    public float WalkSpeed = 1.25f;
    public float TurnSpeed = 240f;

    /// <summary>The car that knocks the figure over.</summary>
    public TestCarRig? Car;

    /// <summary>Closing speed (m/s) below which the car only nudges the figure.</summary>
    public float HitSpeed = 1.5f;

    /// <summary>How close (m) the car's body must come to the hips or knees to count as a hit.</summary>
    public float HitReach = 0.55f;

    /// <summary>Seconds on the ground before getting up.</summary>
    public float LieTime = 3f;

    public Ragdoll Ragdoll = null!;
    public Animator Animator = null!;
    public HumanoidSkeleton Skeleton = null!;

    private bool _towardsB = true;
    private float _fallenAt;

    public Mode State { get; private set; }
    public int Falls { get; private set; }
    public bool IsFallen => State == Mode.Fallen;

    /// <summary>The controller the walker needs: a looping walk and the two get-up clips that lead back to it.</summary>
    public static AnimatorController CreateController(HumanoidProportions proportions)
    {
        var c = new AnimatorController("Sandbox Walker");
        c.AddState(WalkState, HumanoidClips.Walk(proportions: proportions));
        foreach (var (name, clip) in new[]
                 {
                     (GetUpFromBackState, HumanoidClips.GetUpFromBack(proportions: proportions)),
                     (GetUpFromFrontState, HumanoidClips.GetUpFromFront(proportions: proportions)),
                 })
            c.AddState(name, clip).AddTransition(WalkState).WithExitTime(1f).WithDuration(0.3f);
        c.DefaultState = WalkState;
        return c;
    }

    protected override void Update()
    {
        switch (State)
        {
            case Mode.Walking:
                Walk(Time.DeltaTime);
                break;
            case Mode.Fallen when Time.Elapsed - _fallenAt >= LieTime:
                GetUp();
                break;
            case Mode.GettingUp when Animator.CurrentStateName == WalkState:
                State = Mode.Walking;
                break;
        }
    }

    protected override void FixedUpdate()
    {
        if (State == Mode.Fallen || Car is null || !Car.Root.Alive()) return;
        var closing = Car.Body.Velocity.Length();
        if (closing < HitSpeed) return;
        var hips = Skeleton.Hips!.Position;
        var knees = Transform.Position + Vector3.UnitY * 0.5f;
        if (Near(hips) || Near(knees)) Fall();
    }

    private bool Near(Vector3 p) =>
        Vector3.Distance(Car!.Chassis.ClosestPoint(p), p) < HitReach || Vector3.Distance(Car.Cabin.ClosestPoint(p), p) < HitReach;

    /// <summary>Goes limp: the bones follow the bodies from here on.</summary>
    public void Fall()
    {
        if (State == Mode.Fallen) return;
        State = Mode.Fallen;
        Falls++;
        _fallenAt = Time.Elapsed;
        Animator.Enabled = false;
        Ragdoll.SetSimulated(true);
    }

    /// <summary>Stands up where the body lies, facing so the get-up clip starts from the lying pose.</summary>
    public void GetUp()
    {
        var hips = Skeleton.Hips!.Position;
        var head = Skeleton.GetBone(HumanBone.Head)!.Position;
        var chestUp = Skeleton.GetBone(HumanBone.Chest)!.Forward;
        var faceUp = chestUp.Y > 0f;
        Ragdoll.SetSimulated(false, keepVelocity: false);

        // Lying on the back the head points to the root's -Z; face down, to its +Z.
        var along = faceUp ? hips - head : head - hips;
        along.Y = 0f;
        var rotation = along.LengthSquared() > 1e-4f ? Rotation.LookRotation(Vector3.Normalize(along)) : Transform.Rotation;
        Transform.SetPositionAndRotation(new Vector3(hips.X, 0f, hips.Z), rotation);
        Animator.Enabled = true;
        Animator.Play(faceUp ? GetUpFromBackState : GetUpFromFrontState, 0f);
        State = Mode.GettingUp;
    }

    private void Walk(float dt)
    {
        var target = _towardsB ? PointB : PointA;
        var to = target - Transform.Position;
        to.Y = 0f;
        if (to.Length() < 0.2f)
        {
            _towardsB = !_towardsB;
            return;
        }
        var want = Rotation.LookRotation(Vector3.Normalize(to));
        Transform.Rotation = Rotation.RotateTowards(Transform.Rotation, want, TurnSpeed * dt);
        // Walk only roughly facing the way: a figure turning on the spot does not slide sideways.
        var facing = Vector3.Dot(Transform.Forward, Vector3.Normalize(to));
        if (facing > 0.5f) Transform.Position += Transform.Forward * (WalkSpeed * facing * dt);
    }
}
