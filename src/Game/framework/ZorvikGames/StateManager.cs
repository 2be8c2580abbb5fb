using Curbside.Engine.Dynamics;

namespace ZorvikGames;

/// <summary>Runs one state at a time: forwards the start moment, every frame and every contact to it.</summary>
public class StateManager : Behaviour
{
    internal IState? _currentState;

    public IState? CurrentState => _currentState;

    /// <summary>Makes the state current and enters it; the state left behind gets no exit call.</summary>
    public void SwitchState(IState state)
    {
        _currentState = state;
        state.EnterState(this);
    }

    // With no state set yet the manager simply waits for one.
    protected override void Start() => _currentState?.EnterState(this);

    protected override void Update() => _currentState?.UpdateState(this);

    protected override void OnCollisionEnter(Collision collision) => _currentState?.OnContactEnter(this, collision);
}
