using System.Collections;

/// <summary>
/// The live ranking of the level's cars by kills, shown as a panel with one row per car colour. The panel slides in
/// when a run starts and is put back off-screen at every level load; the rows keep updating while it is hidden.
/// </summary>
public sealed class LeaderBoard : Singleton<LeaderBoard>
{
    internal RectTransform _rectTransform = null!;
    internal Template<LeaderBoardCar> _elementTemplate = null!;
    internal float _elementsInterval;
    internal float _hiddenX;

    private float _shownX;
    private Dictionary<CarColor, LeaderBoardCar> _elements = null!;
    private bool _isInitialized;
    private Tween _showTween;

    // The per-frame layout ranks into this instead of a new array.
    private readonly List<Car> _ranking = new(3);

    /// <summary>The current ranking: most kills first; on equal counts the player's car leads and the others keep spawn order.</summary>
    public Car[] Cars
    {
        get
        {
            var ranking = new List<Car>(CarSpawner.Instances.Count);
            Rank(ranking);
            return ranking.ToArray();
        }
    }

    /// <summary>Whether the rows exist (from the second frame of the scene on).</summary>
    internal bool IsInitialized => _isInitialized;

    /// <summary>The row serving a car colour, once the rows exist.</summary>
    internal LeaderBoardCar? RowOf(CarColor color) =>
        _isInitialized && _elements.TryGetValue(color, out var row) ? row : null;

    protected override void Awake()
    {
        base.Awake();
        _shownX = _rectTransform.AnchoredPosition.X;
    }

    protected override void Start() => StartRoutine(CreateElements());

    // The cars are spawned when the scene starts; one frame later they all exist.
    private IEnumerator CreateElements()
    {
        yield return null;
        _elements = new Dictionary<CarColor, LeaderBoardCar>();
        foreach (var car in CarSpawner.Instances)
        {
            var row = Scene.Instantiate(_elementTemplate, Transform);
            row.Init(car.Color);
            _elements[car.Color] = row;
        }
        _isInitialized = true;
    }

    protected override void Update()
    {
        if (!_isInitialized) return;
        Rank(_ranking);
        for (var i = 0; i < _ranking.Count; i++)
        {
            var row = _elements[_ranking[i].Color];
            row.Rank = i + 1;
            row.SetAnchoredPositionY(-i * _elementsInterval);
            row.SetBGX(i == 0);
            row.SetCrown(i == 0);
        }
    }

    public void Show() => _showTween = _rectTransform.DoAnchorPosX(_shownX, 0.75f).SetEase(Ease.OutBounce);

    public void Hide()
    {
        _showTween.Kill();
        _showTween = default;
        _rectTransform.AnchoredPosition = _rectTransform.AnchoredPosition with { X = _hiddenX };
    }

    private static void Rank(List<Car> into)
    {
        into.Clear();
        into.AddRange(CarSpawner.Instances);
        // Insertion sort: stable, and allocation-free for the three cars of a level.
        for (var i = 1; i < into.Count; i++)
        {
            var car = into[i];
            var j = i - 1;
            while (j >= 0 && Before(car, into[j]))
            {
                into[j + 1] = into[j];
                j--;
            }
            into[j + 1] = car;
        }
    }

    private static bool Before(Car a, Car b) =>
        a.PedestriansKilledCount > b.PedestriansKilledCount ||
        (a.PedestriansKilledCount == b.PedestriansKilledCount && a.IsYours && !b.IsYours);
}
