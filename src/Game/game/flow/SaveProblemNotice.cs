using Curbside.Engine.Storage;

/// <summary>
/// A small line at the foot of the screen while the progress cannot be saved, saying why; it goes away once a save
/// works again. The game plays on either way: the store keeps the changes and tries again at the next save.
/// </summary>
public sealed class SaveProblemNotice : Behaviour
{
    public const string Prefix = "Progress could not be saved: ";

    /// <summary>The widest the backing grows, in canvas units; a longer line is set smaller to fit.</summary>
    internal const float MaxWidth = 1100f;

    internal const float FontSize = 16f;

    internal const float Padding = 14f;

    internal SceneObject _panel = null!;
    internal RectTransform _backing = null!;
    internal Label _label = null!;

    private string? _shown;

    /// <summary>The line on screen; null while saving works.</summary>
    public string? Shown => _shown is null ? null : _label.Text;

    protected override void Awake() => _panel.SetActive(false);

    protected override void LateUpdate()
    {
        var problem = Prefs.SaveProblem;
        if (problem == _shown) return;
        _shown = problem;
        _panel.SetActive(problem is not null);
        if (problem is null) return;
        FootNoticeFit.Apply(_label, _backing, Prefix + problem, FontSize, MaxWidth, Padding);
    }
}
