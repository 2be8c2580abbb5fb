/*
 * Pairs methods with differing attribute arguments and parameter lists, so that the log shows
 * which values arrived. The methods keep no state and can be run in any order; those with
 * parameters format them through Text, independent of culture.
 */
using System.Globalization;

/// <summary>Shows the forms of <see cref="ExposeMethodInEditorAttribute"/>; every method logs what it was given.</summary>
public sealed class TestExposeMethodInEditor : Behaviour
{
    [ExposeMethodInEditor]
    public void TestDefaultInactive() => Log.Info("TestDefaultInactive");

    [ExposeMethodInEditor(false, true)]
    public void TestDefaultActive() => Log.Info("TestDefaultActive");

    /// <summary>
    /// With both defaults the logged values read "0  45.6". A caller using reflection finds these
    /// defaults only in the parameter metadata.
    /// </summary>
    [ExposeMethodInEditor(false, true)]
    public void TestDefaultParamValues(int i = 0, float k = 45.6f) => Log.Info("TestDefaultActiveDefaultParamValues " + Text(i, k));

    [ExposeMethodInEditor(false, true)]
    public void TestNoDefaultParamValues(int i, float k) => Log.Info("TestNoDefaultParamValues " + Text(i, k));

    [ExposeMethodInEditor(1, 3.6f)]
    public void TestAttributeParamValues(int i, float k) => Log.Info("TestAttributeParamValues " + Text(i, k));

    /// <summary>
    /// Three values stand against two parameters, the mismatch this case exists to show.
    /// </summary>
    [ExposeMethodInEditor(1, 3.6f, 8)]
    public void TestWrongAttributeParamValuesCount(int i, float k) => Log.Info("TestWrongAttributeParamValuesCount " + Text(i, k));

    /// <summary>
    /// Combines the two leading flags with parameter values, here 1 and 3.6.
    /// </summary>
    [ExposeMethodInEditor(false, true, 1, 3.6f)]
    public void TestAttributeParamValuesActive(int i, float k) => Log.Info("TestAttributeParamValuesActive " + Text(i, k));

    // Two spaces between the numbers.
    private static string Text(int i, float k) =>
        i.ToString(CultureInfo.InvariantCulture) + "  " + k.ToString(CultureInfo.InvariantCulture);
}
