/*
 * Hands text between the engine and raylib's clipboard, replacing null with an empty string both
 * ways.
 */
using Raylib_cs;
using Curbside.Engine.Services;

namespace Curbside.Desktop;

/// <summary>The system clipboard through the window.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public string GetText() => Raylib.GetClipboardText_() ?? "";

    public void SetText(string text) => Raylib.SetClipboardText(text ?? "");
}
