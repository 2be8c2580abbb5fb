using System.Collections;
using System.Reflection;
using ZorvikGames.Tools.Extensions;

namespace ZorvikGames.Tools.FieldInjection;

/// <summary>
/// Fills fields marked with <see cref="InjectFieldAttribute"/> when a template instance or a scene has been built,
/// before anything in it wakes. "Children" takes the object itself and all its descendants and "Parent" the object
/// and its ancestors; inactive objects count unless the field asks for active ones only. A single field gets the
/// first match in hierarchy order, an array or list all of them. When nothing matches, the field is left as it was
/// (empty, or an empty collection) and a warning names the component and the field.
/// </summary>
public static class FieldInjector
{
    private enum Shape
    {
        Single,
        Array,
        List,
    }

    private sealed record InjectedField(FieldInfo Field, InjectFieldAttribute Marking, Type ElementType, Shape Shape);

    private static bool _installed;
    private static readonly Dictionary<Type, InjectedField[]> FieldsByType = new();
    private static readonly List<object> AssetList = new();
    private static readonly List<object> Found = new();

    /// <summary>Hooks injection into every finished build. The game's startup calls it once; later calls do nothing.</summary>
    public static void Install()
    {
        if (_installed) return;
        _installed = true;
        Scene.BeforeWake += Inject;
    }

    /// <summary>Data that lives outside the scene (tables, catalogues); <see cref="From.Any"/> looks here after the scene.</summary>
    public static IReadOnlyList<object> Assets => AssetList;

    public static void RegisterAsset(object asset)
    {
        if (!AssetList.Contains(asset)) AssetList.Add(asset);
    }

    public static void UnregisterAsset(object asset) => AssetList.Remove(asset);

    /// <summary>Fills the marked fields of every component of the hierarchy under the root, inactive objects included.</summary>
    public static void Inject(SceneObject root)
    {
        if (root.IsDestroyed) return;
        foreach (var component in root.GetComponentsInChildren<Component>(includeInactive: true))
            InjectInto(component);
    }

    /// <summary>Fills the marked fields of one component.</summary>
    public static void InjectInto(Component component)
    {
        foreach (var f in FieldsOf(component.GetType())) Fill(component, f);
    }

    private static void Fill(Component component, InjectedField f)
    {
        Found.Clear();
        try
        {
            Collect(component.SceneObject, f.Marking.From, f.Marking.ActiveFieldsOnly, f.ElementType);
            if (Found.Count == 0)
                Log.Warning($"{component.GetType().Name}.{f.Field.Name} on '{component.SceneObject.Name}': nothing to inject from {f.Marking.From}.");
            switch (f.Shape)
            {
                case Shape.Single:
                    if (Found.Count > 0) f.Field.SetValue(component, Found[0]);
                    break;
                case Shape.Array:
                    f.Field.SetValue(component, ToArray(f.ElementType));
                    break;
                default:
                    f.Field.SetValue(component, ReflectionUtils.ComponentToList(f.ElementType, ToArray(f.ElementType)));
                    break;
            }
        }
        finally
        {
            Found.Clear();
        }
    }

    private static Array ToArray(Type elementType)
    {
        var array = Array.CreateInstance(elementType, Found.Count);
        for (var i = 0; i < Found.Count; i++) array.SetValue(Found[i], i);
        return array;
    }

    // ------------------------------------------------------------------ searching

    private static void Collect(SceneObject self, From from, bool activeOnly, Type type)
    {
        if ((from & From.Self) != 0) AddFrom(self, activeOnly, type);
        if ((from & From.Children) != 0) AddTree(self, activeOnly, type);
        if ((from & From.Parent) != 0)
            for (var t = self.Transform; t is not null; t = t.Parent)
                AddFrom(t.SceneObject, activeOnly, type);
        if ((from & From.Root) != 0) AddFrom(self.Transform.Root.SceneObject, activeOnly, type);
        if ((from & (From.Scene | From.Any)) != 0)
            foreach (var root in Scene.RootTransforms.ToArray())
                AddTree(root.SceneObject, activeOnly, type);
        if ((from & From.Any) != 0)
            foreach (var asset in AssetList)
                if (type.IsInstanceOfType(asset)) AddOnce(asset);
    }

    // Depth first, the object before its children, children in order: hierarchy order.
    private static void AddTree(SceneObject o, bool activeOnly, Type type)
    {
        if (o.IsDestroyed || (activeOnly && !o.ActiveInHierarchy)) return;
        AddFrom(o, activeOnly, type);
        foreach (var child in o.Transform.Children) AddTree(child.SceneObject, activeOnly, type);
    }

    private static void AddFrom(SceneObject o, bool activeOnly, Type type)
    {
        if (o.IsDestroyed || (activeOnly && !o.ActiveInHierarchy)) return;
        foreach (var c in o.GetComponents<Component>())
            if (type.IsInstanceOfType(c)) AddOnce(c);
    }

    private static void AddOnce(object item)
    {
        foreach (var f in Found)
            if (ReferenceEquals(f, item)) return;
        Found.Add(item);
    }

    // ------------------------------------------------------------------ marked fields

    private static InjectedField[] FieldsOf(Type type)
    {
        if (FieldsByType.TryGetValue(type, out var cached)) return cached;
        var list = new List<InjectedField>();
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var marking = field.GetCustomAttribute<InjectFieldAttribute>();
                if (marking is null) continue;
                var described = Describe(field, marking);
                if (described is null) Log.Warning($"{type.Name}.{field.Name}: {field.FieldType.Name} cannot be injected (a class, an array of one or a list of one).");
                else list.Add(described);
            }
        }
        var result = list.ToArray();
        FieldsByType[type] = result;
        return result;
    }

    private static InjectedField? Describe(FieldInfo field, InjectFieldAttribute marking)
    {
        var type = field.FieldType;
        if (type.IsArray)
        {
            var element = type.GetElementType()!;
            return type.GetArrayRank() == 1 && IsInjectable(element) ? new InjectedField(field, marking, element, Shape.Array) : null;
        }
        if (type.IsGenericType && type.GetGenericArguments().Length == 1 &&
            (type.IsInterface || ReflectionUtils.ImplementsGenericInterface(type, typeof(IList<>))))
        {
            var element = type.GetGenericArguments()[0];
            if (!IsInjectable(element)) return null;
            var listType = typeof(List<>).MakeGenericType(element);
            return type.IsAssignableFrom(listType) ? new InjectedField(field, marking, element, Shape.List) : null;
        }
        return IsInjectable(type) && !typeof(IEnumerable).IsAssignableFrom(type) ? new InjectedField(field, marking, type, Shape.Single) : null;
    }

    private static bool IsInjectable(Type type) => !type.IsValueType && type != typeof(string);
}
