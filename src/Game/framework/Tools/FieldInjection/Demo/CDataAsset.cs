namespace ZorvikGames.Tools.FieldInjection.Demo;

/// <summary>A data asset: lives outside the scene and is found through <see cref="FieldInjector.Assets"/>.</summary>
public sealed class CDataAsset
{
    public int testValue;
}
