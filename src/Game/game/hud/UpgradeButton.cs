using System.Globalization;

/// <summary>
/// A button of the upgrade panel: shows the next level's price (or "Max") and the current level, shows the lock while
/// the upgrade cannot be bought, pulses while it can, and buys the next level with a click.
/// </summary>
public sealed class UpgradeButton : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private const string MaxText = "Max";
    private const string LevelPrefix = "Lvl. ";
    private const float PressedAlpha = 0.5f;

    internal CanvasGroup _canvasGroup = null!;
    internal Label _levelField = null!;
    internal Label _priceField = null!;
    internal SceneObject _lockedFG = null!;
    internal float _scaleSize;
    internal float _scaleDuration;
    internal UpgradeType _type;

    private Sequence _scaleAnimation;

    // What the labels show, so that a frame without a change writes (and allocates) nothing.
    private int _shownPrice = -1;
    private bool _shownMax;
    private int _shownLevel = -1;

    public UpgradeType Type => _type;

    protected override void OnEnable()
    {
        _scaleAnimation.Kill();
        Transform.LocalScale = Vector3.One;
    }

    protected override void Update() => UpdateView();

    public void OnPointerDown(PointerEventData eventData) => _canvasGroup.Alpha = PressedAlpha;

    public void OnPointerUp(PointerEventData eventData) => _canvasGroup.Alpha = 1f;

    public void OnPointerClick(PointerEventData eventData)
    {
        _canvasGroup.Alpha = 1f;
        if (IsLocked()) return;
        var upgrades = UpgradableData.Instance!;
        ScoreGroupUIController.Instance!.Add(ScoreType.Coin, -upgrades.GetNextUpgradePrice(_type));
        upgrades.Upgrade(_type);
        var car = CarSpawner.PlayerCar;
        if (car.Alive()) car!.PlayUpgradeEffect();
    }

    /// <summary>Locked while the coins held are fewer than the next level's price, and for good at the last level.</summary>
    public bool IsLocked()
    {
        var upgrades = UpgradableData.Instance!;
        return ScoreGroupUIController.Instance!.Get(ScoreType.Coin) < upgrades.GetNextUpgradePrice(_type) || upgrades.IsMaxUpgraded(_type);
    }

    private void UpdateView()
    {
        var upgrades = UpgradableData.Instance!;
        var isMax = upgrades.IsMaxUpgraded(_type);
        var price = upgrades.GetNextUpgradePrice(_type);
        if (isMax != _shownMax || (!isMax && price != _shownPrice))
        {
            _priceField.Text = isMax ? MaxText : price.ToString(CultureInfo.InvariantCulture);
            _shownMax = isMax;
            _shownPrice = price;
        }

        var level = upgrades.GetUpgradeIndex(_type) + 1;
        if (level != _shownLevel)
        {
            _levelField.Text = LevelPrefix + level.ToString(CultureInfo.InvariantCulture);
            _shownLevel = level;
        }

        var locked = IsLocked();
        if (_lockedFG.ActiveSelf != locked) _lockedFG.SetActive(locked);
        if (locked && IsScaleAnimationStarted()) StopScaleAnimation();
        else if (!locked && !IsScaleAnimationStarted()) StartScaleAnimation();
    }

    private bool IsScaleAnimationStarted() => _scaleAnimation.IsActive();

    private void StartScaleAnimation()
    {
        _scaleAnimation.Kill();
        var t = Transform;
        _scaleAnimation = Tweens.Sequence()
            .Append(t.DoScale(_scaleSize, _scaleDuration))
            .Append(t.DoScale(1f, _scaleDuration))
            .SetLoops(-1);
    }

    private void StopScaleAnimation()
    {
        _scaleAnimation.Kill();
        Transform.DoScale(1f, _scaleDuration);
    }
}
