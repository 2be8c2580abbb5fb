using ZorvikGames.Tools.Extensions;

namespace ZorvikGames.Tools;

public static class PrefsUtils
{
    /// <summary>
    /// Moves an amount stored as an integer to a number text under a new key. A stored −1 counts as absent and stays.
    /// </summary>
    public static void ConvertIntToDoubleString(string oldKey, string newKey)
    {
        var value = Prefs.GetInt(oldKey, -1);
        if (value == -1) return;
        Prefs.DeleteKey(oldKey);
        Prefs.SetString(newKey, NumberUtils.DToStr(value));
    }
}
