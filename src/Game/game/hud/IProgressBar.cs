/// <summary>A progress bar of the HUD, 0 to 1.</summary>
public interface IProgressBar
{
    void Reset();

    float GetProgress();

    void SetProgress(float progress, bool isWithAnimation);
}
