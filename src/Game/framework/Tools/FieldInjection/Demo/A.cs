/*
 * Declares fields that FieldInjector fills by reflection before anything wakes, with the marking
 * setting where to search and the field type setting one match or all.
 */
using Curbside.Engine.Dynamics;

namespace ZorvikGames.Tools.FieldInjection.Demo;

/// <summary>Shows the injection markings: collections and single fields, active-only, anywhere and the default.</summary>
public sealed class A : Behaviour
{
    [InjectField(From.Children)] internal List<B>? _bList;
    [InjectField(From.Children)] internal B[]? _bArray;
    [InjectField(From.Children)] internal B? _b;
    [InjectField(From.Children, true)] internal List<B>? _bListActiveGOs;
    [InjectField(From.Children, true)] internal B[]? _bArrayActiveGOs;
    [InjectField(From.Children, true)] internal B? _bFirstActiveGO;
    /// <summary>
    /// Searches the whole scene, so the first collider in root order wins, even on an inactive
    /// object.
    /// </summary>
    [InjectField(From.Any)] internal Collider? _collider;
    [InjectField] internal CDataAsset? _dataAsset;
    [InjectField] internal CDataAsset[]? _dataAssetArray;
    [InjectField] internal List<CDataAsset>? _dataAssetList;
}
