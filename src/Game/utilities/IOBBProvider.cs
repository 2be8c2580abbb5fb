/// <summary>
/// Lets callers get an oriented box without knowing the implementing type.
/// </summary>
public interface IOBBProvider
{
    OrientedBoundingBox GetOBB();
}
