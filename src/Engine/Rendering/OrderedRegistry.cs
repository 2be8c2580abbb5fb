namespace Curbside.Engine.Rendering;

/// <summary>Adds an item once to a list kept in order: cameras and lights by creation, overlay sources by sorting order.</summary>
internal static class OrderedRegistry
{
    public static void Add<T>(List<T> list, T item, Comparison<T> order)
    {
        if (list.Contains(item)) return;
        list.Add(item);
        list.Sort(order);
    }
}
