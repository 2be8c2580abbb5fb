/// <summary>Stand-in for the progress bar contract. Replaced by the HUD's own interface.</summary>
public interface IProgressBar
{
    void Reset();

    float GetProgress();

    void SetProgress(float progress, bool isWithAnimation);
}
