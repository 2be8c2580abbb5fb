/// <summary>
/// Decides which debug callback of ColliderVisualiser draws; None silences both.
/// </summary>
public enum GizmosDrawMode
{
    None = 0,
    Selected = 1,
    Always = 2,
}
