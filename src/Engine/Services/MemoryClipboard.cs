namespace Curbside.Engine.Services;

/// <summary>A clipboard of the process's own: keeps the last text set.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string _text = "";

    public string GetText() => _text;

    public void SetText(string text) => _text = text ?? "";
}
