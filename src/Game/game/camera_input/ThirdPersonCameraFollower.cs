/// <summary>The chase camera behind the player's car.</summary>
public sealed class ThirdPersonCameraFollower : Singleton<ThirdPersonCameraFollower>
{
    public bool Following { get; set; }

    public void MoveZShiftFactorTo(float value)
    {
    }
}
