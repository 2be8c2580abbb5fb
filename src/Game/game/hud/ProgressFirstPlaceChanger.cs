/// <summary>Shows one bar's first-place indicator or its other-place indicator.</summary>
public sealed class ProgressFirstPlaceChanger : Behaviour
{
    internal Transform _firstPlaceIndicator = null!;
    internal Transform _otherPlaceIndicator = null!;

    protected override void Awake() => SetFirstPlace(false);

    public void SetFirstPlace(bool isFirstPlace)
    {
        _firstPlaceIndicator.SetActive(isFirstPlace);
        _otherPlaceIndicator.SetActive(!isFirstPlace);
    }
}
