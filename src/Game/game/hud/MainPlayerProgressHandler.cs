/// <summary>Stand-in for the player's progress bar. Replaced by the HUD's own class.</summary>
public sealed class MainPlayerProgressHandler : Behaviour, IProgressBar
{
    private float _progress;

    public void Reset() => _progress = 0f;

    public float GetProgress() => _progress;

    public void SetProgress(float progress, bool isWithAnimation) => _progress = progress;
}
