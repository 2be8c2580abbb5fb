/// <summary>Child searches, distances and activation on transforms and scene objects.</summary>
public static class TransformExtension
{
    /// <summary>Every transform in the subtree (the transform itself included) whose object carries the tag, depth first.</summary>
    public static List<Transform> GetChildrenByTag(this Transform transform, string tag, bool includeInactive = true)
    {
        var result = new List<Transform>();
        foreach (var t in transform.GetComponentsInChildren<Transform>(includeInactive))
            if (t.SceneObject.Tag == tag) result.Add(t);
        return result;
    }

    public static List<SceneObject> GetChildrenByTag(this SceneObject sceneObject, string tag, bool includeInactive = true)
    {
        var result = new List<SceneObject>();
        foreach (var t in sceneObject.Transform.GetChildrenByTag(tag, includeInactive)) result.Add(t.SceneObject);
        return result;
    }

    /// <summary>The direct children in sibling order.</summary>
    public static Transform[] GetChildren(this Transform transform)
    {
        var children = new Transform[transform.ChildCount];
        for (var i = 0; i < children.Length; i++) children[i] = transform.GetChild(i);
        return children;
    }

    public static float Distance(this SceneObject a, SceneObject b) => Vector3.Distance(a.Transform.Position, b.Transform.Position);
    public static float Distance(this Transform a, Transform b) => Vector3.Distance(a.Position, b.Position);
    public static float Distance(this Transform a, Vector3 point) => Vector3.Distance(a.Position, point);

    public static void SetActive(this Transform transform, bool isActive) => transform.SceneObject.SetActive(isActive);
}
