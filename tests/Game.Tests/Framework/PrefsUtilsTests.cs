/*
 * Checks that ConvertIntToDoubleString moves a stored integer to a text under a new key, working
 * on the in-memory store.
 */
using Curbside.Engine.Storage;
using ZorvikGames.Tools;

namespace Curbside.Game.Tests.Framework;

[Collection("Scene")]
public class PrefsUtilsTests
{
    [Fact]
    public void StoredIntegerMovesToANumberTextUnderTheNewKey()
    {
        Prefs.UseMemoryOnly();
        Prefs.SetInt("Coins", 1234567);
        PrefsUtils.ConvertIntToDoubleString("Coins", "CoinsD");
        Assert.False(Prefs.HasKey("Coins"));
        Assert.Equal("1234567", Prefs.GetString("CoinsD"));
    }

    /// <summary>
    /// A stored -1 is treated like a missing key: nothing is written under the new key, and the old
    /// entry stays.
    /// </summary>
    [Fact]
    public void MinusOneAndAbsentKeysAreLeftAlone()
    {
        Prefs.UseMemoryOnly();
        Prefs.SetInt("Old", -1);
        PrefsUtils.ConvertIntToDoubleString("Old", "New");
        PrefsUtils.ConvertIntToDoubleString("Missing", "New2");
        Assert.Equal(-1, Prefs.GetInt("Old"));
        Assert.False(Prefs.HasKey("New"));
        Assert.False(Prefs.HasKey("New2"));
    }
}
