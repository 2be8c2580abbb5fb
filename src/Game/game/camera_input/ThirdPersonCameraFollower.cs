/// <summary>Stand-in for the chase camera: its follow switch. Replaced by the camera's own class.</summary>
public sealed class ThirdPersonCameraFollower : Singleton<ThirdPersonCameraFollower>
{
    public bool Following { get; set; }

    public void MoveZShiftFactorTo(float value)
    {
    }
}
