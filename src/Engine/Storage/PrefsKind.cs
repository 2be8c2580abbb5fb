namespace Curbside.Engine.Storage;

/// <summary>The type a stored preference value keeps.</summary>
internal enum PrefsKind : byte
{
    Int,
    Float,
    String,
}
