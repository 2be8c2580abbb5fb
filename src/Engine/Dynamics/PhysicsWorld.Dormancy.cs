namespace Curbside.Engine.Dynamics;

internal sealed partial class PhysicsWorld
{
    // Most bodies in a town are the switched-off ragdoll bones of walkers standing or parked: a step would only look
    // at them to find that nothing changed. They leave the step's body passes (the awake list, in body order) and come
    // back when something could change that; see Rigidbody.Dormant.
    private readonly List<Rigidbody> _awake = new();
    private const int StillStepsBeforeDormant = 8;
    // The awake bodies with wheels, in body order (the tyre pass reads nothing else).
    private readonly List<Rigidbody> _wheeled = new();
    private bool _awakeDirty = true;
    private bool _awakeShrunk;
    private int _dormancyAttachVersion = -1;
    // Woken bodies stop being watched at the next step (not while their transform tells its watchers): a walking
    // walker's bones are told of every move.
    private readonly List<Rigidbody> _unwatch = new();

    // The index of the body pass under way (-1 outside one): a body woken during a pass joins it in order, and one
    // woken behind it waits for the next pass.
    private int _passIndex = -1;

    internal IReadOnlyList<Rigidbody> AwakeBodies => _awake;

    internal void Wake(Rigidbody rb)
    {
        if (!rb.Dormant || rb.World != this) return;
        rb.Dormant = false;
        if (rb.Watching) _unwatch.Add(rb);
        if (rb.InAwakeList) return;
        if (_awakeDirty || _bodyOrderDirty)
        {
            _awakeDirty = true;
            return;
        }
        // Into its place in body order (a walker's few bones, where listing all bodies again would read hundreds).
        var at = _awake.BinarySearch(rb, BodyOrder.Instance);
        if (at < 0) at = ~at;
        _awake.Insert(at, rb);
        rb.InAwakeList = true;
        if (_passIndex >= 0 && at <= _passIndex) _passIndex++;
    }

    /// <summary>An idle body that was found still: left out of the passes, its transform watched.</summary>
    private static void GoDormant(Rigidbody rb)
    {
        if (rb.Dormant) return;
        rb.Dormant = true;
        if (!rb.Watching)
        {
            rb.Watching = true;
            rb.Transform.AddWatcher(rb);
        }
    }

    private void ForgetDormancy(Rigidbody rb)
    {
        rb.Dormant = false;
        rb.InAwakeList = false;
        if (rb.Watching)
        {
            rb.Watching = false;
            rb.Transform.RemoveWatcher(rb);
        }
        _awakeDirty = true;
    }

    /// <summary>Wakes the dormant bodies that gained a collider or wheel or that the solver woke, then lists the awake.</summary>
    private void PrepareAwakeList()
    {
        for (var i = 0; i < _unwatch.Count; i++)
        {
            var rb = _unwatch[i];
            if (rb.Dormant || !rb.Watching) continue;
            rb.Watching = false;
            rb.Transform.RemoveWatcher(rb);
        }
        _unwatch.Clear();
        if (_dormancyAttachVersion != _attachVersion)
        {
            _dormancyAttachVersion = _attachVersion;
            _awakeDirty = true; // wheels may have come or gone
            for (var i = 0; i < _bodies.Count; i++)
            {
                var rb = _bodies[i];
                if (rb.Dormant && (rb.Colliders.Count > 0 || rb.Wheels.Count > 0)) Wake(rb);
            }
        }
        foreach (var body in World.RigidBodies.Active)
            if (body.Tag is Rigidbody { Dormant: true } rb)
                Wake(rb);
        EnsureAwakeList();
    }

    private void EnsureAwakeList()
    {
        if (!_awakeDirty) return;
        _awakeDirty = false;
        _awakeShrunk = false;
        _awake.Clear();
        _wheeled.Clear();
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            rb.InAwakeList = !rb.Dormant;
            if (!rb.InAwakeList) continue;
            _awake.Add(rb);
            if (rb.Wheels.Count > 0) _wheeled.Add(rb);
        }
    }

    /// <summary>Drops the bodies that went dormant in this step from the awake list.</summary>
    private void CompactAwakeList()
    {
        if (!_awakeShrunk || _awakeDirty) return;
        _awakeShrunk = false;
        var n = 0;
        for (var i = 0; i < _awake.Count; i++)
        {
            var rb = _awake[i];
            if (rb.Dormant)
            {
                rb.InAwakeList = false;
                continue;
            }
            _awake[n++] = rb;
        }
        _awake.RemoveRange(n, _awake.Count - n);
    }

    private sealed class BodyOrder : IComparer<Rigidbody>
    {
        public static readonly BodyOrder Instance = new();
        public int Compare(Rigidbody? a, Rigidbody? b) => ByDepth(a!, b!);
    }
}
