using Curbside.Engine.Scenes;

namespace Curbside.Engine.Dynamics;

/// <summary>Which behaviour types take contact or trigger reports: those overriding any report hook (the others are never called).</summary>
internal static class ReportHooks
{
    private static readonly (string Name, Type Argument)[] Hooks =
    [
        ("OnCollisionEnter", typeof(Collision)), ("OnCollisionStay", typeof(Collision)), ("OnCollisionExit", typeof(Collision)),
        ("OnTriggerEnter", typeof(Collider)), ("OnTriggerStay", typeof(Collider)), ("OnTriggerExit", typeof(Collider)),
    ];

    private static readonly Dictionary<Type, bool> ByType = new();

    public static bool Receives(Behaviour b)
    {
        var type = b.GetType();
        return ByType.TryGetValue(type, out var receives) ? receives : Learn(type);
    }

    // Apart from the lookup: the lambda's captured type would otherwise be allocated at every call, known or not.
    private static bool Learn(Type type)
    {
        var receives = Hooks.Any(h => Scene.Overrides(type, h.Name, h.Argument));
        ByType[type] = receives;
        return receives;
    }
}
