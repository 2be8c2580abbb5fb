using System.Reflection;

namespace ZorvikGames.Tools;

/// <summary>
/// The commands of the live scene: every method marked with <see cref="ExposeMethodInEditorAttribute"/> on every
/// active component, in the components' creation order.
/// </summary>
public static class ExposedCommands
{
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public |
                                         BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly Dictionary<Type, (MethodInfo method, ExposeMethodInEditorAttribute marking)[]> Marked = new();
    private static readonly List<Component> Components = new();

    /// <summary>A fresh list of the scene's commands.</summary>
    public static List<ExposedCommand> Collect()
    {
        var list = new List<ExposedCommand>();
        Components.Clear();
        Scene.FindAll(Components);
        foreach (var c in Components)
            foreach (var (method, marking) in MarkedMethods(c.GetType()))
                list.Add(new ExposedCommand(c, method, marking));
        Components.Clear();
        return list;
    }

    /// <summary>The names of the scene's commands, each once, in list order.</summary>
    public static List<string> Names()
    {
        var names = new List<string>();
        foreach (var c in Collect())
            if (!names.Contains(c.Name)) names.Add(c.Name);
        return names;
    }

    /// <summary>
    /// Runs the command "Type.Method" on the first component that has it. An unknown name, a command that cannot run and
    /// one that throws are all told in <paramref name="message"/>.
    /// </summary>
    public static bool Run(string name, out string message)
    {
        ArgumentNullException.ThrowIfNull(name);
        var commands = Collect();
        var command = commands.Find(c => string.Equals(c.Name, name, StringComparison.Ordinal));
        if (command is null)
        {
            message = "Unknown command '" + name + "'. " + Known(commands);
            return false;
        }
        return command.Run(out message);
    }

    private static string Known(List<ExposedCommand> commands)
    {
        if (commands.Count == 0) return "The scene has no exposed commands.";
        var names = new List<string>();
        foreach (var c in commands)
            if (!names.Contains(c.Name)) names.Add(c.Name);
        return "Commands in the scene: " + string.Join(", ", names) + ".";
    }

    /// <summary>Marked methods of a type and its bases, the type's own first; an override counts once.</summary>
    internal static (MethodInfo method, ExposeMethodInEditorAttribute marking)[] MarkedMethods(Type type)
    {
        if (Marked.TryGetValue(type, out var found)) return found;
        var list = new List<(MethodInfo, ExposeMethodInEditorAttribute)>();
        var seen = new HashSet<MethodInfo>();
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Members))
            {
                if (m.IsSpecialName) continue;
                var marking = m.GetCustomAttribute<ExposeMethodInEditorAttribute>(inherit: true);
                if (marking is null) continue;
                var root = m.IsVirtual ? m.GetBaseDefinition() : m;
                if (!seen.Add(root)) continue;
                list.Add((m, marking));
            }
        }
        found = list.ToArray();
        Marked[type] = found;
        return found;
    }
}
