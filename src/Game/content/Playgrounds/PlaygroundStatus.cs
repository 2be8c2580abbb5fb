/// <summary>Keeps a playground's status line up to date.</summary>
public sealed class PlaygroundStatus : Behaviour
{
    internal Label _label = null!;
    internal Func<string> _text = static () => "";

    protected override void LateUpdate()
    {
        if (_label.Alive()) _label.Text = _text();
    }
}
