using Curbside.Engine.Rendering;

/// <summary>A celebration text in the world, picked at random and popped out and back.</summary>
public sealed class WinTextController : Behaviour
{
    internal const float PopScale = 1.3f;
    internal const float PopDuration = 0.5f;

    internal WorldLabel _winText = null!;
    internal int _orderInLayer;
    internal List<string> _winTexts = new();

    protected override void Awake() => _winText.SortingOrder = _orderInLayer;

    [ExposeMethodInEditor]
    public void ShowText()
    {
        _winText.Text = _winTexts.GetRandomValue();
        _winText.Enabled = true;
        Transform.DoScale(PopScale, PopDuration).SetLoops(2, LoopType.Yoyo);
    }

    public void HideText() => _winText.Enabled = false;
}
