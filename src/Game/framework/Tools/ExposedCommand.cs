/*
 * Pairs a live component with one of its marked methods and settles the arguments once, in the
 * constructor. ResolveArguments returns either an array fitted to the parameter types or null with
 * a reason in Problem, so a marking that does not fit still gives a command that can be listed and
 * can say why it will not run. Run checks Problem and the target first, invokes the method by
 * reflection, and turns the outcome into a message for a caller such as ExposedCommandMenu.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;

namespace ZorvikGames.Tools;

/// <summary>
/// One method marked with <see cref="ExposeMethodInEditorAttribute"/> on one live component, ready to run with the
/// marking's values as arguments (or the parameters' defaults when the marking gives none).
/// </summary>
public sealed class ExposedCommand
{
    /// <summary>
    /// The same array serves each run. ResolveArguments refuses ref and out parameters, whose
    /// results Invoke would write back into it.
    /// </summary>
    private readonly object?[]? _arguments;

    internal ExposedCommand(Component target, MethodInfo method, ExposeMethodInEditorAttribute marking)
    {
        Target = target;
        Method = method;
        Marking = marking;
        Name = target.GetType().Name + "." + method.Name;
        _arguments = ResolveArguments(Name, method, marking, out var problem);
        Problem = problem;
    }

    /// <summary>"Type.Method", with the component's own class name.</summary>
    public string Name { get; }

    public Component Target { get; }
    public MethodInfo Method { get; }
    public ExposeMethodInEditorAttribute Marking { get; }

    /// <summary>Why the command cannot run (a wrong number of values, a value of the wrong kind); null when it can.</summary>
    public string? Problem { get; }

    /// <summary>The arguments it runs with, or null when it cannot run.</summary>
    public IReadOnlyList<object?>? Arguments => _arguments;

    /// <summary>Runs the method. Problems, failures and results are told in <paramref name="message"/>.</summary>
    public bool Run(out string message)
    {
        if (Problem is not null)
        {
            message = Problem;
            return false;
        }
        // The object may have been destroyed since the command was collected, because a menu can
        // hold its list for a while.
        if (!Target.Alive())
        {
            message = Name + " was not run: its object is gone.";
            return false;
        }
        object? result;
        try
        {
            result = Method.Invoke(Method.IsStatic ? null : Target, _arguments);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // Invoke wraps whatever the method throws, so the inner exception holds the real
            // cause. The log gets it in full, the message just its type and text.
            Log.Error(Name + " failed: " + e.InnerException);
            message = Name + " failed: " + e.InnerException.GetType().Name + ": " + e.InnerException.Message;
            return false;
        }
        var where = " on '" + Target.Name + "'";
        // Calling an iterator method only creates the enumerator; its body runs once a host steps
        // it. Without an active Behaviour as host, nothing is started and the message shows the
        // returned object.
        if (result is IEnumerator routine && Target is Behaviour host && host.IsActiveAndEnabled)
        {
            host.StartRoutine(routine);
            message = "Started " + Name + where + " as a routine.";
        }
        else if (Method.ReturnType != typeof(void))
        {
            message = "Ran " + Name + where + ": " + (result ?? "null");
        }
        else
        {
            message = "Ran " + Name + where + ".";
        }
        return true;
    }

    public override string ToString() => Name;

    private static object?[]? ResolveArguments(string name, MethodInfo method, ExposeMethodInEditorAttribute marking, out string? problem)
    {
        problem = null;
        // An open type parameter has nothing to bind it here, and Invoke would throw.
        if (method.ContainsGenericParameters)
        {
            problem = name + " is generic and cannot be run by hand.";
            return null;
        }
        var parameters = method.GetParameters();
        var values = marking.ParameterValues;
        // A marking gives either a value for each parameter or none at all; no values means that
        // the defaults below are used.
        if (values.Count > 0 && values.Count != parameters.Length)
        {
            problem = name + " takes " + Count(parameters.Length) + " but its marking gives " + values.Count +
                      (values.Count == 1 ? " value" : " values") + "; not run.";
            return null;
        }
        var arguments = new object?[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            var p = parameters[i];
            // Parameters declared "in" are by reference too and are refused here as well.
            if (p.ParameterType.IsByRef)
            {
                problem = name + " has the ref or out parameter '" + p.Name + "' and cannot be run by hand.";
                return null;
            }
            // Without marking values, a parameter gets its declared default, else the zero value
            // of its type: false for a bool, null for a class. For int? the Activator gives null,
            // which TryConvert accepts.
            object? value;
            if (values.Count > 0) value = values[i];
            else if (p.HasDefaultValue) value = p.DefaultValue;
            else value = p.ParameterType.IsValueType ? Activator.CreateInstance(p.ParameterType) : null;
            if (!TryConvert(value, p.ParameterType, out arguments[i]))
            {
                problem = name + ": the value " + Show(value) + " does not fit parameter '" + p.Name + "' (" +
                          p.ParameterType.Name + "); not run.";
                return null;
            }
        }
        return arguments;
    }

    private static string Count(int n) => n == 1 ? "1 argument" : n + " arguments";

    /// <summary>
    /// The quotes set text apart from numbers, so the text "5" and the number 5 look different in a
    /// problem message.
    /// </summary>
    private static string Show(object? value) => value switch
    {
        null => "null",
        string s => "\"" + s + "\"",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "?",
    };

    /// <summary>Marking values are compile-time constants (ints, doubles, strings…): widen or narrow them to the parameter's type.</summary>
    private static bool TryConvert(object? value, Type type, out object? converted)
    {
        converted = null;
        var underlying = Nullable.GetUnderlyingType(type);
        if (value is null) return !type.IsValueType || underlying is not null;
        // A boxed int? is simply a boxed int, so a value converted to the underlying type also
        // fits the nullable parameter.
        var target = underlying ?? type;
        if (target.IsInstanceOfType(value))
        {
            converted = value;
            return true;
        }
        try
        {
            if (target.IsEnum)
            {
                // Names must match in letter case. A whole number is accepted even if no member
                // has that value, while a double makes ToObject throw an ArgumentException, caught
                // below.
                converted = value is string s ? Enum.Parse(target, s) : Enum.ToObject(target, value);
                return true;
            }
            if (value is IConvertible && typeof(IConvertible).IsAssignableFrom(target))
            {
                // Narrowing to a whole number rounds halves to the even neighbour: 2.5 becomes 2
                // and 3.5 becomes 4. 300 for a byte overflows and is reported as not fitting.
                converted = Convert.ChangeType(value, target, CultureInfo.InvariantCulture);
                return true;
            }
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException or ArgumentException)
        {
            return false;
        }
        return false;
    }
}
