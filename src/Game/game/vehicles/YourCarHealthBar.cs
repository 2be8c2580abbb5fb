/// <summary>The on-screen bar of the player's car health.</summary>
public sealed class YourCarHealthBar : Singleton<YourCarHealthBar>
{
    public void SetHealth(float health)
    {
    }
}
