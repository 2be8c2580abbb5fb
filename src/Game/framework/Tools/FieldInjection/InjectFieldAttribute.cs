namespace ZorvikGames.Tools.FieldInjection;

/// <summary>Marks a field that <see cref="FieldInjector"/> fills from the places its flags name.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class InjectFieldAttribute : Attribute
{
    private readonly From _from;
    private readonly bool _activeFieldsOnly;

    public InjectFieldAttribute(From from, bool activeFieldsOnly = false)
    {
        _from = from;
        _activeFieldsOnly = activeFieldsOnly;
    }

    public InjectFieldAttribute() : this(From.Self)
    {
    }

    public From From => _from;

    /// <summary>Take only objects that are switched on.</summary>
    public bool ActiveFieldsOnly => _activeFieldsOnly;
}
