/// <summary>The upgrade registry of a scene, its three tables taken from the tuning file.</summary>
public static class UpgradesContent
{
    /// <summary>Places the registry on a new object; each build gets its own copy of the rows.</summary>
    public static UpgradableData Build(GameTuning tuning, string name = "Upgrades")
    {
        ArgumentNullException.ThrowIfNull(tuning);
        var upgrades = new SceneObject(name).AddComponent<UpgradableData>();
        upgrades._data = tuning.Upgrades.Select(static t => new UpgradeData(t.Type, t.CopyRows())).ToArray();
        return upgrades;
    }
}
