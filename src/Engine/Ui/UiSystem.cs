/*
 * Routes touches to the canvases and joysticks of a scene, once per frame from BeforeUpdate. Each
 * touch is raycast against the root canvases, and its record in _pointers, kept from frame to
 * frame by finger id, decides whether Press, Move or Release runs. Those pick target objects by
 * climbing from the hit with FindHandler and call their components through Execute. Joysticks run
 * last and can query the results of that pass, while _claimed tells them which fingers are already
 * held. The over-the-interface queries reuse per-frame results where they exist and raycast
 * otherwise.
 */
using System.Numerics;
using Curbside.Engine.Inputs;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;

namespace Curbside.Engine.Ui;

/// <summary>
/// The canvas service of a scene. In the frame's before-update phase (after the fixed steps, before any
/// behaviour's Update) it lays the canvases out against the screen, sends pointer events for every touch
/// (the mouse is finger 0 while held), then feeds the on-screen joysticks. Game code therefore reads joystick
/// values and "over the interface" answers that are fresh in Update; FixedUpdate sees the last frame's.
/// </summary>
internal sealed class UiSystem : SceneSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Joystick> _joysticks = new();
    private readonly Dictionary<int, PointerEventData> _pointers = new();
    private readonly Dictionary<int, bool> _fingerOverUi = new();
    /// <summary>
    /// Scratch list, so that releases and removals happen after the walk over _pointers has ended.
    /// </summary>
    private readonly List<int> _stale = new();
    private readonly HashSet<int> _seen = new();
    private readonly HashSet<int> _claimed = new();
    private bool _mouseOverUi;
    private int _mouseOverFrame = -1;
    private int _processedFrame = -1;

    /// <summary>
    /// While false, touches are still tracked and hovered objects updated, but active presses are
    /// released without a click. A finger held across re-enabling stays inactive until it begins a
    /// new touch.
    /// </summary>
    public bool Enabled = true;
    public float DragThreshold = 10f;

    /// <summary>After physics pose interpolation.</summary>
    public override int Order => 100;

    public void Add(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    public void Remove(Canvas c) => _canvases.Remove(c);

    public void Add(Joystick j)
    {
        if (!_joysticks.Contains(j)) _joysticks.Add(j);
    }

    public void Remove(Joystick j) => _joysticks.Remove(j);

    public void SyncCanvases()
    {
        for (var i = 0; i < _canvases.Count; i++) _canvases[i].SyncLayout();
    }

    /// <summary>
    /// The order matters: raycasts need the current layout, and joysticks need this frame's hovered
    /// objects. _processedFrame is set last, so a handler asking IsFingerOverUi during the pass
    /// gets a direct raycast rather than a half-filled table.
    /// </summary>
    protected internal override void BeforeUpdate()
    {
        SyncCanvases();
        ProcessPointers();
        ProcessJoysticks();
        _processedFrame = Time.FrameCount;
    }

    protected internal override void Shutdown()
    {
        _canvases.Clear();
        _joysticks.Clear();
        _pointers.Clear();
        _fingerOverUi.Clear();
    }

    // ------------------------------------------------------------ raycasts

    /// <summary>The top-most raycast target under a screen point over every root canvas, or null.</summary>
    public Graphic? RaycastTop(Vector2 screenPoint)
    {
        // Draw order is the overlay order; the last canvas drawn is on top.
        var sources = Overlay2D.Sources;
        for (var i = sources.Count - 1; i >= 0; i--)
        {
            if (sources[i] is not Canvas c || !c.IsActiveAndEnabled || !c.IsRootCanvas) continue;
            var hit = c.RaycastTop(screenPoint);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>Every raycast target under a screen point, top-most first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<Graphic> results)
    {
        results.Clear();
        var sources = Overlay2D.Sources;
        for (var i = 0; i < sources.Count; i++)
            if (sources[i] is Canvas c && c.IsActiveAndEnabled && c.IsRootCanvas)
                c.RaycastAll(screenPoint, results);
        // Canvases are visited bottom to top, and each is expected to add its own hits in that
        // order too. Hits a1, a2 from the lower canvas and b1, b2 from the upper one end up as b2,
        // b1, a2, a1.
        results.Reverse();
    }

    public bool IsMouseOverUi()
    {
        // Looked up when first asked in a frame, not every frame: few frames ask, and a look-up walks every canvas.
        if (_mouseOverFrame == Time.FrameCount) return _mouseOverUi;
        _mouseOverUi = RaycastTop(Input.PointerPosition) is not null;
        _mouseOverFrame = Time.FrameCount;
        return _mouseOverUi;
    }

    public bool IsFingerOverUi(int fingerId)
    {
        // After this frame's pass the table answers, and an unknown finger counts as not over the
        // interface; before it, the touch is raycast on the spot.
        if (_processedFrame == Time.FrameCount) return _fingerOverUi.TryGetValue(fingerId, out var over) && over;
        var touches = Input.Touches;
        for (var i = 0; i < touches.Count; i++)
            if (touches[i].FingerId == fingerId)
                return RaycastTop(touches[i].Position) is not null;
        return false;
    }

    /// <summary>
    /// A record can exist without a press, so only an active one is handed out.
    /// </summary>
    public PointerEventData? GetPointer(int fingerId) =>
        _pointers.TryGetValue(fingerId, out var e) && e.Active ? e : null;

    // ------------------------------------------------------------ pointer events

    private void ProcessPointers()
    {
        _fingerOverUi.Clear();
        _seen.Clear();
        var touches = Input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            _seen.Add(touch.FingerId);
            var hit = RaycastTop(touch.Position)?.SceneObject;
            _fingerOverUi[touch.FingerId] = hit is not null;
            if (!_pointers.TryGetValue(touch.FingerId, out var e))
            {
                // Starting at the touch's own position makes the first delta zero.
                e = new PointerEventData { FingerId = touch.FingerId, Position = touch.Position };
                _pointers[touch.FingerId] = e;
            }
            e.Delta = touch.Position - e.Position;
            e.Position = touch.Position;
            e.Hovered = hit;
            if (!Enabled)
            {
                if (e.Active) Release(e, null);
                continue;
            }
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    // A new touch may reuse the id of a press that never ended; the old one is
                    // closed first, without a click.
                    if (e.Active) Release(e, null);
                    e.Delta = Vector2.Zero;
                    Press(e, hit);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (e.Active) Move(e);
                    break;
                default:
                    if (e.Active)
                    {
                        // The last movement is delivered before the release, so a drag handler
                        // sees the final position before its end event.
                        Move(e);
                        Release(e, hit);
                    }
                    break;
            }
        }

        // A finger that vanished without an end (input reset) lets go without a click.
        _stale.Clear();
        foreach (var (id, e) in _pointers)
            if (!_seen.Contains(id))
                _stale.Add(id);
        foreach (var id in _stale)
        {
            var e = _pointers[id];
            if (e.Active) Release(e, null);
            _pointers.Remove(id);
        }
    }

    /// <summary>
    /// A press over nothing is still recorded as active, but with no targets, so later moves and
    /// the release call no handlers.
    /// </summary>
    private void Press(PointerEventData e, SceneObject? hit)
    {
        e.ResetPress();
        e.Active = true;
        e.PressPosition = e.Position;
        e.PressTime = Time.RealElapsed;
        e.RawPointerPress = hit;
        e.EligibleForClick = true;
        if (hit is null) return;

        var down = FindHandler<IPointerDownHandler>(hit);
        if (down is not null) Execute<IPointerDownHandler>(down, e, static (h, d) => h.OnPointerDown(d));
        // An object that only handles clicks becomes the press target too; otherwise Release would
        // have nothing to compare and it would never be clicked.
        e.PointerPress = down ?? FindHandler<IPointerClickHandler>(hit);
        // Searched separately from the press target, so a button inside a draggable parent can
        // take the press while the parent takes the drag.
        e.PointerDrag = FindHandler<IDragHandler>(hit);
        if (e.PointerDrag is not null)
            Execute<IInitializePotentialDragHandler>(e.PointerDrag, e, static (h, d) => h.OnInitializePotentialDrag(d));
    }

    private void Move(PointerEventData e)
    {
        if (e.PointerDrag is null || e.Delta == Vector2.Zero) return;
        if (!e.Dragging)
        {
            // Measured from the press point, not the last frame, and squared to avoid a root: with
            // a threshold of 10, a move of (6, 8) gives 100 and starts the drag.
            var far = (e.Position - e.PressPosition).LengthSquared() >= DragThreshold * DragThreshold;
            if (e.UseDragThreshold && !far) return;
            Execute<IBeginDragHandler>(e.PointerDrag, e, static (h, d) => h.OnBeginDrag(d));
            e.Dragging = true;
            if (e.PointerPress != e.PointerDrag)
            {
                // Dragging something else cancels the press: its owner hears pointer up and no click follows.
                if (e.PointerPress is not null) Execute<IPointerUpHandler>(e.PointerPress, e, static (h, d) => h.OnPointerUp(d));
                e.EligibleForClick = false;
                e.PointerPress = null;
            }
        }
        // Also reached in the frame that begins the drag, so OnBeginDrag is followed at once by
        // the first OnDrag.
        Execute<IDragHandler>(e.PointerDrag, e, static (h, d) => h.OnDrag(d));
    }

    /// <summary>
    /// Sends pointer up, then a possible click, then end of drag, and only then resets the record
    /// the handlers read. Passing null for the hit rules out a click.
    /// </summary>
    private void Release(PointerEventData e, SceneObject? hit)
    {
        if (e.PointerPress is { } press)
        {
            Execute<IPointerUpHandler>(press, e, static (h, d) => h.OnPointerUp(d));
            var click = hit is null ? null : FindHandler<IPointerClickHandler>(hit);
            // The handler is looked up again from the release point, so pressing a button's
            // caption and letting go on its background still counts as a click.
            if (e.EligibleForClick && click == press)
                Execute<IPointerClickHandler>(press, e, static (h, d) => h.OnPointerClick(d));
        }
        if (e.Dragging && e.PointerDrag is { } drag)
            Execute<IEndDragHandler>(drag, e, static (h, d) => h.OnEndDrag(d));
        e.ResetPress();
    }

    /// <summary>The object itself or the nearest parent with a live component handling T.</summary>
    private static SceneObject? FindHandler<T>(SceneObject start) where T : class
    {
        // An object whose matching components are all disabled is passed over and the search goes
        // on to its parent.
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (o.IsDestroyed) return null;
            var comps = o.ComponentList;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is T && IsLive(comps[i]))
                    return o;
        }
        return null;
    }

    /// <summary>
    /// Components that are not behaviours have no enabled state to ask, so their object's active
    /// state decides.
    /// </summary>
    private static bool IsLive(Component c) => c is Behaviour b ? b.IsActiveAndEnabled : !c.IsDestroyed && c.SceneObject.ActiveInHierarchy;

    private static void Execute<T>(SceneObject target, PointerEventData e, Action<T, PointerEventData> call) where T : class
    {
        if (target.IsDestroyed) return;
        var comps = target.ComponentList;
        var count = comps.Count;
        // The count is taken beforehand so components added by a handler are not called in this
        // round; the second test stops the loop if handlers shrink the list.
        for (var i = 0; i < count && i < comps.Count; i++)
        {
            if (comps[i] is not T handler || !IsLive(comps[i])) continue;
            // Caught per component, so one failing handler does not keep the others, or the
            // remaining touches, from being served.
            try
            {
                call(handler, e);
            }
            catch (Exception ex)
            {
                Log.Error($"{comps[i].GetType().Name} on '{target.Name}' failed handling {typeof(T).Name}: {ex}");
            }
        }
    }

    // ------------------------------------------------------------ joysticks

    public bool IsClaimed(int fingerId) => _claimed.Contains(fingerId);

    private void ProcessJoysticks()
    {
        _claimed.Clear();
        // Held fingers are gathered from all joysticks first, so an early one in the list can
        // already see what a later one holds. Inactive joysticks count here too; a negative id
        // means no finger.
        for (var i = 0; i < _joysticks.Count; i++)
            if (_joysticks[i].FingerId >= 0)
                _claimed.Add(_joysticks[i].FingerId);
        for (var i = 0; i < _joysticks.Count; i++)
        {
            var j = _joysticks[i];
            if (!j.IsActiveAndEnabled) continue;
            try
            {
                j.Process(this);
            }
            catch (Exception ex)
            {
                Log.Error($"Joystick on '{j.Name}' failed: {ex}");
            }
            // Added at once, so a finger just taken shows as claimed to the joysticks processed
            // after this one.
            if (j.FingerId >= 0) _claimed.Add(j.FingerId);
        }
    }

    /// <summary>The top-most raycast target under a finger this frame (from the event pass).</summary>
    public SceneObject? HoveredBy(int fingerId) =>
        _pointers.TryGetValue(fingerId, out var e) ? e.Hovered : null;
}
