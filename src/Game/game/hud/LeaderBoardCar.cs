/// <summary>
/// One row of the leaderboard: the place and name of a car and its kills, on a background in the car's colour that
/// steps aside for the leader, who also wears the crown.
/// </summary>
public sealed class LeaderBoardCar : Behaviour
{
    internal Image _bg = null!;
    internal RectTransform _bgRectTransform = null!;
    internal Label _rankAndNameField = null!;
    internal Label _killedCountField = null!;
    internal RectTransform _rectTransform = null!;
    internal SceneObject _crown = null!;

    // The canvas draws shapes rather than bitmaps, so a background "picture" is the tint of the background shape.
    internal Color _yellowBG;
    internal Color _redBG;
    internal Color _blueBG;

    internal float _firstPlaceBGX;
    internal float _YChangeDuration;
    internal float _bgXChangeSpeed;

    private CarColor _color;
    private Tweener<float> _yTween;

    // What the labels show, so that their texts are rebuilt only when something changed.
    private int _shownRank = -1;
    private string? _shownName;
    private int _shownKills = -1;

    // The texts come round again (three places, a few names, kills counting up): each is made once.
    private readonly Dictionary<(int rank, string name), string> _rankTexts = new();
    private static readonly List<string> KillTexts = new();

    public int Rank { get; set; }

    internal CarColor CarColor => _color;

    public void Init(CarColor color)
    {
        _color = color;
        switch (color)
        {
            case CarColor.Yellow:
                _bg.Color = _yellowBG;
                break;
            case CarColor.Red:
                _bg.Color = _redBG;
                break;
            case CarColor.Blue:
                _bg.Color = _blueBG;
                break;
        }
    }

    /// <summary>Moves the row towards its slot from wherever it is now.</summary>
    public void SetAnchoredPositionY(float y)
    {
        // The board aims the row again every frame; the newest move is the one that counts, so the last one stops.
        _yTween.Kill();
        _yTween = _rectTransform.DoAnchorPosY(y, _YChangeDuration);
    }

    public void SetBGX(bool asFirstPlace)
    {
        var target = asFirstPlace ? _firstPlaceBGX : 0f;
        var position = _bgRectTransform.AnchoredPosition;
        var step = Time.DeltaTime * _bgXChangeSpeed;
        var x = MathF.Abs(target - position.X) <= step ? target : position.X + MathF.Sign(target - position.X) * step;
        _bgRectTransform.AnchoredPosition = position with { X = x };
    }

    public void SetCrown(bool set) => _crown.SetActive(set);

    protected override void Update() => UpdateInfo();

    private static string KillText(int kills)
    {
        if (kills < 0 || kills > 999) return $"/{kills}";
        while (KillTexts.Count <= kills) KillTexts.Add($"/{KillTexts.Count}");
        return KillTexts[kills];
    }

    private void UpdateInfo()
    {
        Car? car = null;
        foreach (var c in CarSpawner.Instances)
            if (c.Color == _color) car = c;
        // With no car of this colour in the level (none loaded yet) the texts stay as they are.
        if (car is null) return;

        var name = car.Name;
        if (Rank != _shownRank || !string.Equals(name, _shownName, StringComparison.Ordinal))
        {
            _shownRank = Rank;
            _shownName = name;
            if (!_rankTexts.TryGetValue((Rank, name), out var text)) _rankTexts[(Rank, name)] = text = $"#{Rank} {name}";
            _rankAndNameField.Text = text;
        }
        var kills = car.PedestriansKilledCount;
        if (kills != _shownKills)
        {
            _shownKills = kills;
            _killedCountField.Text = KillText(kills);
        }
    }
}
