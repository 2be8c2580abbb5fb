/// <summary>Marks a serialized field that tools show without letting it be changed.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class ReadonlyFieldAttribute : Attribute
{
}
