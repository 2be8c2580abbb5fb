using Curbside.Engine.Dynamics;

namespace ZorvikGames;

/// <summary>One state of a <see cref="StateManager"/>; states switch the manager to other states.</summary>
public interface IState
{
    void EnterState(StateManager manager);

    void UpdateState(StateManager manager);

    void OnContactEnter(StateManager manager, Collision contact);
}
