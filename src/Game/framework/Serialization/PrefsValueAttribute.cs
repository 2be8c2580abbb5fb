namespace ZorvikGames.Serialization;

/// <summary>
/// Marks a field (or property) that belongs to a component's persisted state. Nothing reads it at run time: each
/// component lists exactly its marked members in GetSerializableStates and SetSerializableStates.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public sealed class PrefsValueAttribute : Attribute
{
    public PrefsValueAttribute(string? previousName = null) => PreviousName = previousName;

    /// <summary>The member's former name; carried for tools, not acted on.</summary>
    public string? PreviousName { get; }
}
