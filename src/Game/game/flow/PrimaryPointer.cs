/// <summary>The primary pointer's press: the first touch beginning, or the left mouse button going down.</summary>
public static class PrimaryPointer
{
    /// <summary>Whether the primary pointer went down in this frame.</summary>
    public static bool WentDown =>
        Input.PointerWentDown || (Input.TouchCount > 0 && Input.GetTouch(0).Phase == TouchPhase.Began);
}
