/// <summary>
/// Decides which catalogue entry serves a level index: the catalogue is played in order once, then every load
/// draws a random entry that differs from the one drawn before.
/// </summary>
public sealed class LevelDataProvider : Behaviour
{
    internal ReorderableLevelData _levelData = new();

    /// <summary>When 0 or more, this catalogue position serves every level index (a testing aid); −1 is off.</summary>
    internal int _fixedLevelIndex = -1;

    // Not persisted: 0 again at every start, so the first random draw after a start is never entry 0.
    private int _previousRandomIndex;

    public LevelData GetLevelData(int index)
    {
        var count = _levelData.Count;
        if (count == 0) throw new InvalidOperationException("The level catalogue is empty: the level manager's object needs at least one level.");
        var i = _fixedLevelIndex >= 0 ? _fixedLevelIndex : index;
        if (i < count) return _levelData[i];

        var r = RandomSource.Shared.Range(0, count);
        while (count > 1 && r == _previousRandomIndex) r = RandomSource.Shared.Range(0, count);
        _previousRandomIndex = r;
        return _levelData[r];
    }
}
