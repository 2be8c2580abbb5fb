/// <summary>Builds the swipe hand afresh when a key is pressed, so its one-time swipe plays again.</summary>
public sealed class SwipeHandReplay : Behaviour
{
    internal Func<SwipeTutorialHandController> _build = null!;
    internal Key _key = Key.H;
    private SwipeTutorialHandController? _hand;

    public SwipeTutorialHandController? Hand => _hand;

    protected override void Start() => _hand = Scene.Build(() => _build().SceneObject).GetComponent<SwipeTutorialHandController>();

    protected override void Update()
    {
        if (Input.GetKeyDown(_key)) Replay();
    }

    [ExposeMethodInEditor]
    public void Replay()
    {
        if (_hand.Alive()) Scene.Destroy(_hand!.SceneObject);
        _hand = Scene.Build(() => _build().SceneObject).GetComponent<SwipeTutorialHandController>();
    }
}
