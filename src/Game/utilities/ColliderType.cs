/// <summary>
/// Selects which collider ColliderVisualiser looks up and which shape it draws.
/// </summary>
public enum ColliderType
{
    Box = 0,
    Sphere = 1,
}
