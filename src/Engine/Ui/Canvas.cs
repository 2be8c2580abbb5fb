using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Ui;

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is ConstantScale pixels whatever the screen.</summary>
    ConstantPixelSize,
    /// <summary>Canvas units follow the reference resolution, matched on width, height or between.</summary>
    ScaleWithScreenSize,
}

/// <summary>
/// A screen overlay: the root of a tree of rect transforms laid out over the whole screen. Its own rect
/// transform is driven to the screen size divided by the scale factor, centred on the screen, so the world
/// position of anything below is in screen pixels. It draws its tree in hierarchy order (later siblings on top)
/// through the 2-D overlay pass; SortingOrder orders canvases. A canvas below another canvas is drawn as part of
/// the outer one.
/// </summary>
public sealed class Canvas : Behaviour, IOverlaySource
{
    private Vector2 _referenceResolution = new(800f, 600f);
    private CanvasScaleMode _scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    private float _match;
    private float _constantScale = 1f;
    private OverlaySlot _overlay;
    private bool _dirty = true;
    private int _appliedWidth = -1, _appliedHeight = -1;

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            _referenceResolution = value;
            _dirty = true;
            SyncLayout();
        }
    }

    public CanvasScaleMode ScaleMode
    {
        get => _scaleMode;
        set
        {
            _scaleMode = value;
            _dirty = true;
            SyncLayout();
        }
    }

    /// <summary>0 matches the reference width, 1 the height; between blends them (logarithmically).</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set
        {
            _match = Mathx.Clamp01(value);
            _dirty = true;
            SyncLayout();
        }
    }

    /// <summary>Pixels per canvas unit in ConstantPixelSize mode.</summary>
    public float ConstantScale
    {
        get => _constantScale;
        set
        {
            _constantScale = value > 0f ? value : 1f;
            _dirty = true;
            SyncLayout();
        }
    }

    /// <summary>Higher draws later (on top) and is hit first.</summary>
    public int SortingOrder
    {
        get => _overlay.Order;
        set => _overlay.SetOrder(this, value);
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public RectTransform RectTransform => Transform as RectTransform ??
        throw new InvalidOperationException($"Canvas on '{Name}' needs a RectTransform: create its object with SceneObject.Create<RectTransform>.");

    /// <summary>True when no live canvas is above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (FindOn(t) is not null) return false;
            return true;
        }
    }

    int IOverlaySource.OverlayOrder => _overlay.Order;

    /// <summary>The top-most live canvas at or above a transform.</summary>
    public static Canvas? RootOf(Transform t)
    {
        Canvas? found = null;
        for (var x = t; x is not null; x = x.Parent)
            if (FindOn(x) is { } c) found = c;
        return found;
    }

    private static Canvas? FindOn(Transform t)
    {
        var comps = t.SceneObject.ComponentList;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Canvas c && c.IsActiveAndEnabled) return c;
        return null;
    }

    /// <summary>Lays out every live canvas against the current screen size now.</summary>
    public static void ForceUpdateCanvases()
    {
        var system = Scene.TryGetSystem<UiSystem>();
        system?.SyncCanvases();
    }

    internal override void SetLiveInternal(bool live)
    {
        if (live)
        {
            if (Transform is not Curbside.Engine.Ui.RectTransform)
            {
                Log.Error($"Canvas on '{Name}' needs a RectTransform: create its object with SceneObject.Create<RectTransform>.");
                return;
            }
            Scene.GetSystem<UiSystem>().Add(this);
            _overlay.SetRegistered(this, true);
            _dirty = true;
            SyncLayout();
        }
        else
        {
            Scene.TryGetSystem<UiSystem>()?.Remove(this);
            _overlay.SetRegistered(this, false);
        }
    }

    private float ComputeScale(int width, int height)
    {
        if (_scaleMode == CanvasScaleMode.ConstantPixelSize) return _constantScale;
        if (_referenceResolution.X <= 0f || _referenceResolution.Y <= 0f || width <= 0 || height <= 0) return 1f;
        var logW = MathF.Log2(width / _referenceResolution.X);
        var logH = MathF.Log2(height / _referenceResolution.Y);
        return MathF.Pow(2f, logW + (logH - logW) * _match);
    }

    /// <summary>Drives the root rectangle to the screen if the screen or the scaler settings changed.</summary>
    internal void SyncLayout()
    {
        if (!_overlay.Registered || Transform is not Curbside.Engine.Ui.RectTransform rt || !IsRootCanvas) return;
        var w = Screen.Width;
        var h = Screen.Height;
        if (!_dirty && w == _appliedWidth && h == _appliedHeight) return;
        _dirty = false;
        _appliedWidth = w;
        _appliedHeight = h;
        var s = ComputeScale(w, h);
        ScaleFactor = s;
        rt.Pivot = new Vector2(0.5f);
        var parentScale = rt.Parent?.LossyScale ?? Vector3.One;
        rt.LocalScale = new Vector3(s / NonZero(parentScale.X), s / NonZero(parentScale.Y), s / NonZero(parentScale.Z));
        rt.Rotation = Quaternion.Identity;
        rt.SizeDelta = new Vector2(w / s, h / s);
        rt.Position = new Vector3(w * 0.5f, h * 0.5f, 0f);
    }

    private static float NonZero(float v) => MathF.Abs(v) < 1e-12f ? 1f : v;

    public void CollectOverlay(DrawList2D list)
    {
        if (!IsActiveAndEnabled || !IsRootCanvas || Transform is not Curbside.Engine.Ui.RectTransform) return;
        SyncLayout();
        CollectTree(Transform, list, 1f);
    }

    private static void CollectTree(Transform t, DrawList2D list, float alpha)
    {
        var o = t.SceneObject;
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var comps = o.ComponentList;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled)
                alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic gr && gr.IsActiveAndEnabled)
                gr.Collect(list, alpha);
        for (var i = 0; i < t.ChildCount; i++) CollectTree(t.GetChild(i), list, alpha);
    }

    /// <summary>The top-most raycast target under a screen point in this canvas's tree, or null.</summary>
    internal Graphic? RaycastTop(Vector2 screenPoint)
    {
        Graphic? top = null;
        RaycastTree(Transform, screenPoint, true, ref top, null);
        return top;
    }

    /// <summary>Appends every raycast target under a screen point, bottom-most first.</summary>
    internal void RaycastAll(Vector2 screenPoint, List<Graphic> into)
    {
        Graphic? top = null;
        RaycastTree(Transform, screenPoint, true, ref top, into);
    }

    private static void RaycastTree(Transform t, Vector2 p, bool blocks, ref Graphic? top, List<Graphic>? all)
    {
        var o = t.SceneObject;
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var comps = o.ComponentList;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled)
                blocks = g.IgnoreParentGroups ? g.BlocksRaycasts : blocks && g.BlocksRaycasts;
        if (blocks)
        {
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic gr || !gr.IsActiveAndEnabled || !gr.RaycastTarget) continue;
                if (!gr.HitTest(p)) continue;
                top = gr;
                all?.Add(gr);
            }
        }
        for (var i = 0; i < t.ChildCount; i++) RaycastTree(t.GetChild(i), p, blocks, ref top, all);
    }
}
