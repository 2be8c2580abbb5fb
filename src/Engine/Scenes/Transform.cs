/*
 * Keeps a tree of poses in which the local position, rotation and scale are the stored truth, and
 * the world matrix, rotation and scale are caches derived from them. Pose writes end in MarkDirty,
 * which flags this transform and the ones below it; world getters call Refresh, which rebuilds
 * from the nearest clean ancestor down. World setters convert the value into the parent's space
 * and store it as a local one. SetParent moves a transform between a parent's child list and the
 * Scene's roots, and reports the move to the Scene.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Curbside.Engine.Mathematics;
using Rot = Curbside.Engine.Mathematics.Rotation;

namespace Curbside.Engine.Scenes;

/// <summary>
/// Picks the axes for Translate and Rotate: World uses the scene's axes, Self the transform's own
/// as currently turned.
/// </summary>
public enum Space
{
    World,
    Self,
}

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, with ordered children.
/// World values are derived on demand and cached until something up the chain moves.
/// </summary>
public class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    /// <summary>
    /// List order is sibling order, which SetSiblingIndex changes and Find, Walk and the hierarchy
    /// searches follow.
    /// </summary>
    private readonly List<Transform> _children = new();

    /// <summary>
    /// While this is set, the descendants' flags are set too: MarkDirty flags downwards and Refresh
    /// cleans parents before children. MarkDirty relies on that to stop early.
    /// </summary>
    private bool _dirty = true;
    /// <summary>
    /// Kept apart from _dirty so that the matrix is inverted only when somebody asks for the
    /// inverse.
    /// </summary>
    private bool _inverseDirty = true;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Matrix4x4 _worldToLocal = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;

    /// <summary>Changes whenever this transform's world pose may have changed.</summary>
    public int Version { get; private set; }

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public int ChildCount => _children.Count;
    /// <summary>
    /// This is the live list, not a copy, so reparenting or reordering a child inside a foreach
    /// over it makes the enumeration throw.
    /// </summary>
    public IReadOnlyList<Transform> Children => _children;
    public Transform GetChild(int index) => _children[index];

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
            LocalPositionWritten();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Stored at unit length, because Refresh builds the matrix straight from it and a
            // longer or shorter quaternion would distort the axes.
            _localRotation = Rot.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rot.ToEuler(_localRotation);
        set => LocalRotation = Rot.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return _localToWorld.Translation;
        }
        // Goes through the LocalPosition setter, so the dirty marking and the LocalPositionWritten
        // hook apply to world writes as well.
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        // World rotation is parent * local, so the local one is inverse(parent) * world; the
        // factors cannot be swapped.
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rot.ToEuler(Rotation);
        set => Rotation = Rot.Euler(value);
    }

    /// <summary>World scale as the product of the scales up the chain (exact without skew).</summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return _lossyScale;
        }
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Refresh();
            if (_inverseDirty)
            {
                // A scale of 0 on an axis leaves the matrix without an inverse; identity then
                // stands in, and InverseTransformPoint returns its input unchanged.
                if (!Matrix4x4.Invert(_localToWorld, out _worldToLocal)) _worldToLocal = Matrix4x4.Identity;
                _inverseDirty = false;
            }
            return _worldToLocal;
        }
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        // Replaces the whole rotation with one computed from the X axis alone, so the previous
        // turn about that axis is not carried over.
        set => Rotation = Rot.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = Rot.FromToRotation(Vector3.UnitY, value);
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Rot.LookRotation(value, Vector3.UnitY);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Writes the fields directly so that watchers and children are notified once for both
        // values, not once for each.
        if (_parent is null)
        {
            _localPosition = position;
            _localRotation = Rot.Normalize(rotation);
        }
        else
        {
            _localPosition = _parent.InverseTransformPoint(position);
            _localRotation = Rot.Normalize(Quaternion.Inverse(_parent.Rotation) * rotation);
        }
        MarkDirty();
        LocalPositionWritten();
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Rot.Normalize(rotation);
        MarkDirty();
        LocalPositionWritten();
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocalMatrix);

    /// <summary>Rotates a direction; scale does not apply.</summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));

    /// <summary>Rotates and scales a vector; position does not apply.</summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, WorldToLocalMatrix);

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var d = worldTarget - Position;
        // Closer than about 0.000001 units there is no usable direction, so the rotation stays as
        // it was.
        if (d.LengthSquared() < 1e-12f) return;
        Rotation = Rot.LookRotation(d, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    public void Translate(Vector3 delta, Space space = Space.Self)
    {
        // Self turns the delta by the world rotation but does not scale it: an object facing world
        // X and given (0, 0, 2) moves 2 units along X, whatever its scale.
        if (space == Space.World) Position += delta;
        else Position += TransformDirection(delta);
    }

    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = Rot.Euler(eulerDegrees);
        // The right-hand factor applies first, so q on the right turns about the object's own axes
        // and q on the left about the world's.
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        if (space == Space.Self) LocalRotation = _localRotation * Rot.AngleAxis(degrees, axis);
        else Rotation = Rot.AngleAxis(degrees, axis) * Rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Rot.AngleAxis(degrees, axis);
        // Swings the offset from the point, then turns the object by the same amount: around the
        // origin, (1, 0, 0) turned 180 degrees about Y lands at (-1, 0, 0).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    /// <summary>
    /// Moves this transform under a new parent. With worldPositionStays the world pose is kept,
    /// otherwise the local pose is kept and the world pose follows the new parent.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        // Starts at the new parent itself, so parenting to oneself is refused too. It runs before
        // any list is touched, so a throw leaves the tree as it was.
        for (var p = newParent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{newParent!.Name}'.");

        Vector3 wp = default, ws = default;
        Quaternion wr = default;
        // Read before the links change, since a dirty transform would otherwise derive its world
        // pose from the new parent.
        if (worldPositionStays)
        {
            wp = Position;
            wr = Rotation;
            ws = LossyScale;
        }

        var wasActive = SceneObject.ActiveInHierarchy;
        if (_parent is not null) _parent._children.Remove(this);
        else Scene.RemoveRoot(this);
        _parent = newParent;
        if (newParent is not null) newParent._children.Add(this);
        else Scene.AddRoot(this);

        if (worldPositionStays)
        {
            if (newParent is null)
            {
                _localPosition = wp;
                _localRotation = wr;
                _localScale = ws;
            }
            else
            {
                _localPosition = newParent.InverseTransformPoint(wp);
                _localRotation = Rot.Normalize(Quaternion.Inverse(newParent.Rotation) * wr);
                var ps = newParent.LossyScale;
                // Scale is matched axis by axis: world scale 2 under a parent of scale 4 becomes
                // local 0.5.
                _localScale = new Vector3(SafeDiv(ws.X, ps.X), SafeDiv(ws.Y, ps.Y), SafeDiv(ws.Z, ps.Z));
            }
        }
        // Needed even when the local pose is kept, because the same local values now give another
        // world pose.
        MarkDirty();
        ParentChangedInternal(worldPositionStays);
        // Moving an active object under an inactive parent changes its effective state without
        // SetActive being called, so the change is reported here.
        if (wasActive != SceneObject.ActiveInHierarchy) Scene.OnActivationChanged(SceneObject);
        Scene.NotifyParentChanged(this);
    }

    /// <summary>After code wrote the local position (rect transforms re-derive their anchored position from it).</summary>
    internal virtual void LocalPositionWritten() { }

    /// <summary>A new object under this one for a template's copy (a canvas rectangle makes rectangles, laid out like their siblings).</summary>
    internal virtual SceneObject CreateChild(string name) => new(name, this);

    /// <summary>After the transform moved under another parent, before activation changes are reported.</summary>
    internal virtual void ParentChangedInternal(bool worldPositionStays) { }

    /// <summary>
    /// A divisor of practically zero returns the dividend itself, which keeps infinity and NaN out
    /// of the local scale.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    public int GetSiblingIndex() => _parent is null ? Scene.RootIndex(this) : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        var list = _parent is null ? Scene.RootList : _parent._children;
        // Removed before the index is clamped, so the index is the final place: in A, B, C, moving
        // A to 2 gives B, C, A. Larger values, such as int.MaxValue, end up last.
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>
    /// Starts at this transform, so it is also true for the transform itself, and for ancestors at
    /// any distance.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Finds a child by name; a path like "a/b" walks down.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t._children)
                if (c.Name == part)
                {
                    next = c;
                    break;
                }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    public void DetachChildren()
    {
        // Runs backwards because SetParent takes each child out of this list; going forwards would
        // skip every other one.
        for (var i = _children.Count - 1; i >= 0; i--) _children[i].SetParent(null, true);
    }

    internal void RemoveChildInternal(Transform child) => _children.Remove(child);

    /// <summary>Pre-order walk of this transform and every descendant.</summary>
    public void Walk(Action<Transform> visit)
    {
        visit(this);
        // The count is read again at each step, so children that visit appends are walked too;
        // visit must not remove children, or later ones shift down and are missed.
        for (var i = 0; i < _children.Count; i++) _children[i].Walk(visit);
    }

    // Told of every change of the world pose, so that a few transforms can be followed without polling them all.
    private List<ITransformWatcher>? _watchers;

    internal void AddWatcher(ITransformWatcher watcher) => (_watchers ??= new()).Add(watcher);

    internal void RemoveWatcher(ITransformWatcher watcher) => _watchers?.Remove(watcher);

    private void MarkDirty()
    {
        Version++;
        if (_watchers is { Count: > 0 } watchers)
            for (var i = 0; i < watchers.Count; i++) watchers[i].TransformChanged();
        // Already dirty means the descendants are flagged as well, so repeated writes between two
        // world reads cost no further walk. Descendants' versions and watchers are then left alone
        // until a read has cleaned them.
        if (_dirty) return;
        _dirty = true;
        _inverseDirty = true;
        // A walker's whole skeleton is marked every frame it moves: no list checks on the way down.
        foreach (var child in CollectionsMarshal.AsSpan(_children)) child.MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // Scale, then rotate, then move: the rotation's rows scaled, the position as the last row.
        var local = Matrix4x4.CreateFromQuaternion(_localRotation);
        var s = _localScale;
        // Row 1 is the X axis, row 2 Y and row 3 Z, so each is scaled by its own component before
        // the rotation takes effect.
        local.M11 *= s.X; local.M12 *= s.X; local.M13 *= s.X;
        local.M21 *= s.Y; local.M22 *= s.Y; local.M23 *= s.Y;
        local.M31 *= s.Z; local.M32 *= s.Z; local.M33 *= s.Z;
        local.M41 = _localPosition.X; local.M42 = _localPosition.Y; local.M43 = _localPosition.Z;
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            var parent = _parent;
            parent.Refresh();
            // Row-vector order, local first: local (1, 0, 0) under an unrotated parent at (10, 0,
            // 0) with scale 2 gives 1 * 2 + 10 = 12 on X. Quaternions compose the other way round,
            // parent first.
            _localToWorld = local * parent._localToWorld;
            _worldRotation = Rot.Normalize(parent._worldRotation * _localRotation);
            _lossyScale = parent._lossyScale * _localScale;
        }
        _dirty = false;
        _inverseDirty = true;
    }
}
