namespace Curbside.Engine.Scenes;

/// <summary>Waits until (or while) a condition holds.</summary>
internal sealed class PredicateWait(Func<bool> condition, bool whileTrue) : WaitCondition
{
    public override bool KeepWaiting => condition() == whileTrue;
}
