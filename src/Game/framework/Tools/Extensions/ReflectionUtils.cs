using System.Collections;

namespace ZorvikGames.Tools.Extensions;

/// <summary>Type helpers for filling fields by reflection.</summary>
public static class ReflectionUtils
{
    /// <summary>True when the type implements some closed form of the open generic interface (IList&lt;&gt; for any element).</summary>
    public static bool ImplementsGenericInterface(Type type, Type interfaceType)
    {
        foreach (var i in type.GetInterfaces())
            if (i.IsGenericType && i.GetGenericTypeDefinition() == interfaceType) return true;
        return false;
    }

    /// <summary>A new List of the element type holding the array's elements in order.</summary>
    public static IList ComponentToList(Type elementType, Array components)
    {
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elementType), components.Length)!;
        foreach (var c in components) list.Add(c);
        return list;
    }
}
