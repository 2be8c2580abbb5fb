/// <summary>The three upgrades; the names are part of the stored keys.</summary>
public enum UpgradeType
{
    Health = 0,
    Damage = 1,
    Speed = 2,
}
