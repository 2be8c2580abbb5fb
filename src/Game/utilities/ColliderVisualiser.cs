/*
 * Validation fills in the collider that the chosen type needs, and the two debug callbacks share
 * one drawing routine. The draw mode lets at most one of them through, so the shape is not drawn
 * twice.
 */
using Curbside.Engine.Dynamics;
using Curbside.Engine.Rendering;

/// <summary>Draws its object's sphere or box collider as a solid shape in the debug overlay.</summary>
public sealed class ColliderVisualiser : Behaviour, IDebugDrawer
{
    internal GizmosDrawMode _drawMode = GizmosDrawMode.Selected;
    internal ColliderType _colliderType;
    internal Color _color = new(1f, 0f, 1f, 1f);
    internal SphereCollider? _sphereCollider;
    internal BoxCollider? _boxCollider;

    protected override void OnValidate()
    {
        // A live reference is kept; otherwise the object itself is searched before its children,
        // inactive ones included.
        if (_colliderType == ColliderType.Sphere && !_sphereCollider.Alive())
            _sphereCollider = GetComponent<SphereCollider>() ?? GetComponentInChildren<SphereCollider>(includeInactive: true);
        if (_colliderType == ColliderType.Box && !_boxCollider.Alive())
            _boxCollider = GetComponent<BoxCollider>() ?? GetComponentInChildren<BoxCollider>(includeInactive: true);
    }

    public void DrawDebug()
    {
        if (_drawMode == GizmosDrawMode.Always) Draw();
    }

    public void DrawDebugSelected()
    {
        if (_drawMode == GizmosDrawMode.Selected) Draw();
    }

    private void Draw()
    {
        // Collider centres and sizes are local values, so this matrix gives the shape the object's
        // position, rotation and scale.
        DebugDraw.Matrix = Transform.LocalToWorldMatrix;
        switch (_colliderType)
        {
            // Without a live collider of the chosen type, neither case matches and nothing is
            // drawn.
            case ColliderType.Sphere when _sphereCollider.Alive():
                DebugDraw.Sphere(_sphereCollider!.Center, _sphereCollider.Radius, _color);
                break;
            case ColliderType.Box when _boxCollider.Alive():
                DebugDraw.Cube(_boxCollider!.Center, _boxCollider.Size, _color);
                break;
        }
    }
}
