/// <summary>
/// The four sensing volumes of a computer car, two ahead and two behind. The first of each pair sees an obstacle
/// coming and picks a side to steer to; the second says the way is blocked, so the car backs off (or pulls away)
/// until the first is clear again.
/// </summary>
public sealed class CarAIControlTriggers : Behaviour
{
    internal CarAIControlTrigger _frontFirstTrigger = null!;
    internal CarAIControlTrigger _frontSecondTrigger = null!;
    internal CarAIControlTrigger _rearFirstTrigger = null!;
    internal CarAIControlTrigger _rearSecondTrigger = null!;

    public bool IsForntBlocked { get; private set; }

    public bool IsRearBlocked { get; private set; }

    /// <summary>0, or +1 / −1: the side to steer to while an obstacle is near.</summary>
    public float AvoidSteering { get; private set; }

    protected override void Awake()
    {
        _frontFirstTrigger.EnterEvent += OnFrontFirstEnter;
        _frontFirstTrigger.ExitEvent += OnFrontFirstExit;
        _frontSecondTrigger.EnterEvent += OnFrontSecondEnter;
        _rearFirstTrigger.EnterEvent += OnRearFirstEnter;
        _rearFirstTrigger.ExitEvent += OnRearFirstExit;
        _rearSecondTrigger.EnterEvent += OnRearSecondEnter;
    }

    protected override void OnDestroy()
    {
        _frontFirstTrigger.EnterEvent -= OnFrontFirstEnter;
        _frontFirstTrigger.ExitEvent -= OnFrontFirstExit;
        _frontSecondTrigger.EnterEvent -= OnFrontSecondEnter;
        _rearFirstTrigger.EnterEvent -= OnRearFirstEnter;
        _rearFirstTrigger.ExitEvent -= OnRearFirstExit;
        _rearSecondTrigger.EnterEvent -= OnRearSecondEnter;
    }

    private void OnFrontFirstEnter(int count) => AvoidSteering = GetRandomDirection();

    private void OnFrontFirstExit(int count)
    {
        if (count != 0) return;
        IsForntBlocked = false;
        AvoidSteering = 0f;
    }

    private void OnFrontSecondEnter(int count) => IsForntBlocked = true;

    private void OnRearFirstEnter(int count) => AvoidSteering = GetRandomDirection();

    private void OnRearFirstExit(int count)
    {
        if (count != 0) return;
        IsRearBlocked = false;
        AvoidSteering = 0f;
    }

    private void OnRearSecondEnter(int count) => IsRearBlocked = true;

    private static float GetRandomDirection() => RandomSource.Shared.Value > 0.5f ? 1f : -1f;
}
