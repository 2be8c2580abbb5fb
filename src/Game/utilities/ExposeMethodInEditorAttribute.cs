/// <summary>
/// Marks a method that can be run by hand: in the desktop build from the command menu (F5) and from the command line
/// (<c>--run Type.Method</c>), with <see cref="ParameterValues"/> as its arguments.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = true)]
public sealed class ExposeMethodInEditorAttribute : Attribute
{
    private readonly bool _isValueChange;
    private readonly bool _isForceExecuteInEditMode;
    private readonly object?[] _parameterValues;

    public ExposeMethodInEditorAttribute(bool isValueChange = false, bool isForceExecuteInEditMode = false, params object?[] values)
    {
        _isValueChange = isValueChange;
        _isForceExecuteInEditMode = isForceExecuteInEditMode;
        _parameterValues = values ?? [null];
    }

    public ExposeMethodInEditorAttribute(params object?[] values) : this(false, false, values)
    {
    }

    public bool IsValueChange => _isValueChange;

    /// <summary>The method may also be run while the game is not playing.</summary>
    public bool IsForceExecuteInEditMode => _isForceExecuteInEditMode;

    /// <summary>The arguments to pass; empty when the method's own defaults are to be used.</summary>
    public IReadOnlyList<object?> ParameterValues => _parameterValues;
}
