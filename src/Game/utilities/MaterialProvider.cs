using Curbside.Engine.Rendering;

/// <summary>Holds three shared materials for pieces; the last one created is the one that answers.</summary>
public sealed class MaterialProvider : Behaviour
{
    internal Material _pieceDefaultMaterial = null!;
    internal Material _pieceBurnedMaterial = null!;
    internal Material _pieceMissedMaterial = null!;

    internal static MaterialProvider? _instance;

    public static MaterialProvider? Instance => _instance;

    public static Material PieceDefaultMaterial => _instance!._pieceDefaultMaterial;
    public static Material PieceBurnedMaterial => _instance!._pieceBurnedMaterial;
    public static Material PieceMissedMaterial => _instance!._pieceMissedMaterial;

    protected override void Awake() => _instance = this;
}
