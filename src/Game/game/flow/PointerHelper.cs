/// <summary>Tells whether a touch lies on a control, so that taps on buttons do not count as taps on the game.</summary>
public sealed class PointerHelper : Behaviour
{
    /// <summary>
    /// Whether the first touch is over a control; false when there is no touch. The desktop's mouse is finger 0
    /// while its button is held, so a click on a button counts as over the interface.
    /// </summary>
    public static bool IsPointerOverUIElement()
    {
        if (Input.TouchCount == 0) return false;
        return EventSystem.IsPointerOverUi(Input.GetTouch(0).FingerId);
    }
}
