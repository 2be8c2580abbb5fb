public static class CopyToClipboardExtension
{
    /// <summary>Puts the text on the system clipboard (headless runs keep it in the process's own clipboard).</summary>
    public static void CopyToClipboard(this string s) => EngineServices.Clipboard.SetText(s);
}
