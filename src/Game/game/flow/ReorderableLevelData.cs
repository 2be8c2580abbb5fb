/*
 * Wraps a private list so that callers can count, index and enumerate levels in the order they
 * were added, and append more, but not remove or replace one.
 */
using System.Collections;

/// <summary>The level catalogue in play order.</summary>
public sealed class ReorderableLevelData : IReadOnlyList<LevelData>
{
    private readonly List<LevelData> _entries = new();

    public ReorderableLevelData()
    {
    }

    /// <summary>
    /// Copies the sequence, so entries added to the source later do not appear here.
    /// </summary>
    public ReorderableLevelData(IEnumerable<LevelData> entries) => _entries.AddRange(entries);

    public int Count => _entries.Count;

    public LevelData this[int index] => _entries[index];

    public void Add(LevelData entry) => _entries.Add(entry);

    public IEnumerator<LevelData> GetEnumerator() => _entries.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
