using Curbside.Engine.Dynamics;
using Curbside.Engine.Inputs;
using Curbside.Engine.Rendering;

/// <summary>
/// What a hard knock does to the car: its body meshes dent around the contact point (never deeper than
/// <see cref="_maxDeformation"/> from their shape at start), the windows, doors and lights near it give way, the car
/// loses 0.02 of the impact speed in health and a punch flashes. Only car obstacles, other cars and crashable street
/// objects in their dangerous moment count, at most one hit per <see cref="_delayTimeDeform"/>. The R key straightens
/// the dents out again, a little every frame.
/// </summary>
public sealed class CarDamageOnCollision : Behaviour
{
    /// <summary>The punch flashes at most this often (seconds).</summary>
    private const float PunchInterval = 0.5f;

    private const int OverlapCapacity = 64;

    internal Car _car = null!;
    internal MeshFilter?[] _meshFilters = [];
    internal MeshCollider?[] _colliders = [];
    internal float _impactDamage = 3f;
    internal float _deformationRadius = 0.6f;
    internal float _maxDeformation = 0.5f;
    internal float _minVelocity = 1f;
    internal float _windowSmashDistance;
    internal float _doorsOpenDistance;
    internal float _lightsSmashDistance;
    internal string _carObstacleLayer = "";
    internal string _carCrashableObstacleLayer = "";
    internal float _delayTimeDeform = 0.1f;
    internal float _minVertsDistanceToRestore = 0.002f;
    internal float _vertsRestoreSpeed = 2f;
    internal Vector3[][] _originalVertices = [];
    internal float _nextTimeDeform;
    internal bool _isRepairing;
    internal bool _isRepaired;
    internal ParticleEffect? _CartoonyPunchLight;
    private float _lastPunchTime;

    // One working copy of each mesh's vertices, reused by every dent and repair step.
    private Vector3[][] _working = [];
    private readonly Collider[] _overlaps = new Collider[OverlapCapacity];

    protected override void Start()
    {
        _originalVertices = new Vector3[_meshFilters.Length][];
        _working = new Vector3[_meshFilters.Length][];
        for (var i = 0; i < _meshFilters.Length; i++)
        {
            var mesh = MeshOf(i);
            _originalVertices[i] = mesh?.Vertices ?? [];
            _working[i] = new Vector3[_originalVertices[i].Length];
            mesh?.MarkDynamic();
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var point = collision.ContactCount > 0 ? collision.GetContact(0).Point : collision.Transform.Position;
        OnContact(collision.Collider, collision.RelativeVelocity, point);
    }

    /// <summary>A new contact of the car body with another collider, at a relative velocity.</summary>
    internal void OnContact(Collider other, Vector3 relativeVelocity, Vector3 point)
    {
        if (!(Time.Elapsed > _nextTimeDeform)) return;
        if (!(relativeVelocity.Length() > _minVelocity)) return;
        if (!Counts(other)) return;
        OnValidCollision(point, relativeVelocity * 0.02f);
    }

    /// <summary>A hit that counts, whatever was hit (for the hand-run try-out commands).</summary>
    internal void Knock(Vector3 point, Vector3 relativeVelocity) => OnValidCollision(point, relativeVelocity * 0.02f);

    private bool Counts(Collider other)
    {
        var layer = other.SceneObject.Layer;
        if (layer == Layers.NameToLayer(_carObstacleLayer)) return true;
        if (layer == Layers.NameToLayer(_carCrashableObstacleLayer))
        {
            // Every object on that layer should carry one; one that does not is harmless rather than an error.
            var obstacle = other.GetComponentInParent<CarCrashableObstacle>();
            if (obstacle is not null && obstacle.IsDangarous) return true;
        }
        var car = other.GetComponentInParent<Car>();
        return car.Alive() && car != _car;
    }

    private void OnValidCollision(Vector3 contact, Vector3 velocity)
    {
        _isRepaired = false;
        for (var i = 0; i < _meshFilters.Length; i++)
            if (_meshFilters[i].Alive()) Dent(i, contact, velocity);
        SmashWindows(contact);
        OpenDoors(contact);
        SmashLights(contact);
        _car.RecivedDamage(velocity.Length());
        HitFeedback.Instance?.OnCarImpact(_car, velocity.Length() / 0.02f);
        var now = Time.Elapsed;
        if (now > _lastPunchTime + PunchInterval && _CartoonyPunchLight.Alive())
        {
            _CartoonyPunchLight!.Transform.Position = contact;
            _CartoonyPunchLight.Play();
            _lastPunchTime = now;
        }
        _nextTimeDeform = now + _delayTimeDeform;
    }

    /// <summary>Pushes the vertices near the contact along the impact, the nearer the farther, each within its limit.</summary>
    private void Dent(int i, Vector3 contact, Vector3 velocity)
    {
        var mesh = MeshOf(i);
        if (mesh is null) return;
        var holder = _meshFilters[i]!.Transform;
        var c = holder.InverseTransformPoint(contact);
        var v = Vector3.Transform(velocity, Quaternion.Inverse(holder.Rotation));
        var vertices = Working(i, mesh);
        var original = _originalVertices[i];
        var radius = _deformationRadius;
        var max = _maxDeformation;
        var touched = false;
        for (var k = 0; k < vertices.Length; k++)
        {
            var p = vertices[k];
            var d = Vector3.Distance(c, p);
            if (d > radius) continue;
            touched = true;
            p += v * ((radius - d) * _impactDamage);
            var e = p - original[k];
            var length = e.Length();
            if (length > max) p = original[k] + e / length * max;
            vertices[k] = p;
        }
        if (!touched) return;
        Apply(i, mesh, vertices);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.R) && !_isRepairing) _isRepairing = true;
        if (!_isRepairing) return;
        if (_isRepaired)
        {
            // Nothing is bent since the last repair finished: this one is finished too, so a later hit stays until
            // the key is pressed again.
            _isRepairing = false;
            return;
        }
        RepairStep(Time.DeltaTime * _vertsRestoreSpeed);
    }

    /// <summary>Moves every vertex the fraction of its way back to its shape at start; done once all are within reach of it.</summary>
    internal void RepairStep(float fraction)
    {
        _isRepaired = true;
        var reach = _minVertsDistanceToRestore;
        for (var i = 0; i < _meshFilters.Length; i++)
        {
            if (!_meshFilters[i].Alive()) continue;
            var mesh = MeshOf(i);
            if (mesh is null) continue;
            var vertices = Working(i, mesh);
            var original = _originalVertices[i];
            for (var k = 0; k < vertices.Length; k++)
            {
                var r = original[k];
                var p = vertices[k] + (r - vertices[k]) * fraction;
                if (Vector3.Distance(p, r) > reach) _isRepaired = false;
                vertices[k] = p;
            }
            Apply(i, mesh, vertices);
        }
        if (!_isRepaired) return;
        _isRepairing = false;
        for (var i = 0; i < _meshFilters.Length; i++)
        {
            var collider = ColliderOf(i);
            if (collider is not null && MeshOf(i) is { } mesh) collider.SetMesh(mesh);
        }
    }

    private void Apply(int i, Mesh mesh, Vector3[] vertices)
    {
        mesh.SetVertices(vertices);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        ColliderOf(i)?.SetMesh(mesh);
    }

    private Mesh? MeshOf(int i) => _meshFilters[i].Alive() ? _meshFilters[i]!.Mesh : null;

    private MeshCollider? ColliderOf(int i) => i < _colliders.Length && _colliders[i].Alive() ? _colliders[i] : null;

    /// <summary>The mesh's vertices in this holder's working copy (a new copy if the mesh changed its size).</summary>
    private Vector3[] Working(int i, Mesh mesh)
    {
        var vertices = _working[i];
        if (vertices.Length != mesh.VertexCount) _working[i] = vertices = new Vector3[mesh.VertexCount];
        mesh.VertexSpan.CopyTo(vertices);
        if (_originalVertices[i].Length != vertices.Length) _originalVertices[i] = (Vector3[])vertices.Clone();
        return vertices;
    }

    private void SmashWindows(Vector3 contact)
    {
        var n = Overlap(contact, _windowSmashDistance);
        for (var k = 0; k < n; k++)
            if (_overlaps[k].GetComponent<CarWindow>() is { } window) window.Smash();
        Array.Clear(_overlaps, 0, n);
    }

    private void OpenDoors(Vector3 contact)
    {
        var n = Overlap(contact, _doorsOpenDistance);
        for (var k = 0; k < n; k++)
            if (_overlaps[k].GetComponent<CarDoor>() is { } door) door.Open();
        Array.Clear(_overlaps, 0, n);
    }

    private void SmashLights(Vector3 contact)
    {
        var n = Overlap(contact, _lightsSmashDistance);
        for (var k = 0; k < n; k++)
            if (_overlaps[k].GetComponent<CarLight>() is { } light) light.Smash();
        Array.Clear(_overlaps, 0, n);
    }

    private int Overlap(Vector3 at, float radius) =>
        Physics.OverlapSphereNonAlloc(at, radius, _overlaps, Physics.AllLayers, QueryTriggerInteraction.Collide);
}
