using Curbside.Engine.Loop;

namespace ZorvikGames.Serialization;

/// <summary>
/// Holds a routine until the given components have loaded, or, given none, until the serialization center has
/// loaded everything.
/// </summary>
public sealed class WaitForLoading : WaitCondition
{
    private readonly ISerializableComponent[] _waitForThem;
    private readonly SerializationCenter? _serializationCenter;

    public WaitForLoading(params ISerializableComponent[]? waitForThem)
    {
        _waitForThem = waitForThem ?? [];
        _serializationCenter = SerializationCenter.Instance;
        if (_waitForThem.Length == 0 && _serializationCenter is null)
            throw new InvalidOperationException("Serialization Center Was Not Found");
    }

    public override bool KeepWaiting
    {
        get
        {
            if (_waitForThem.Length == 0) return !_serializationCenter!.IsLoadedAll;
            foreach (var component in _waitForThem)
                if (!component.IsLoaded) return true;
            return false;
        }
    }
}
