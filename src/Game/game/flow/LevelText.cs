/// <summary>The short level label.</summary>
public sealed class LevelText : Behaviour
{
    internal Label _levelText = null!;

    /// <summary>Shows the 1-based level number, as in "Lv. 3".</summary>
    public void SetLevelIndex(int levelIndex) => _levelText.Text = "Lv. " + levelIndex;
}
