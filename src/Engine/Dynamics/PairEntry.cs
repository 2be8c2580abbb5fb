using System.Numerics;

namespace Curbside.Engine.Dynamics;

/// <summary>Two colliders that touch or overlap, tracked across steps for enter/stay/exit reports.</summary>
internal sealed class PairEntry
{
    public long Key;
    public Collider A = null!;
    public Collider B = null!;
    public int SeenStep;
    public int SleepingStep;
    public bool Reported;
    public bool ForTrigger;
    public long SilentSince = -1; // when both sides were found to take no reports (see SilenceKey)

    // Contact data from A's side.
    public readonly Vector3[] Points = new Vector3[4];
    public readonly Vector3[] Normals = new Vector3[4];
    public readonly float[] Separations = new float[4];
    public int Count;
    public Vector3 ImpulseOnA;
    public Vector3 RelativeVelocityOfBSeenFromA;

    public readonly Collision ForA = new();
    public readonly Collision ForB = new();

    public void Reset(long key, Collider a, Collider b)
    {
        Key = key;
        A = a;
        B = b;
        SeenStep = SleepingStep = -1;
        Reported = false;
        SilentSince = -1;
        Count = 0;
        ImpulseOnA = RelativeVelocityOfBSeenFromA = Vector3.Zero;
    }

    /// <summary>Drops every reference before the entry waits in the pool: a destroyed collider it held would keep its whole object alive.</summary>
    public void Release()
    {
        A = B = null!;
        ForA.Clear();
        ForB.Clear();
    }
}
