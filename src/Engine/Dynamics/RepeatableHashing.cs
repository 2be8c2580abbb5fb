using System.Runtime.CompilerServices;

namespace Curbside.Engine.Dynamics;

/// <summary>
/// Jitter keeps the broadphase's candidate pairs in a table placed by <see cref="HashCode"/>, whose seed the runtime
/// draws anew in every process. The table's order decides the order in which contacts are made, islands wake and the
/// tree is rebuilt, and with it which of two equally near shapes a query reports; so two runs of one seed parted ways
/// after a minute or so. A seed fixed for the whole process makes a run repeat exactly.
/// </summary>
public static class RepeatableHashing
{
    public const uint Seed = 0x5EED_C0DEu;

    [UnsafeAccessor(UnsafeAccessorKind.StaticField, Name = "s_seed")]
    private static extern ref uint SeedOf(ref HashCode declaringType);

    /// <summary>
    /// Fixes the process's hash seed. Call it first in the program's entry point, before anything fills a table keyed
    /// by <see cref="HashCode"/>: keys hashed earlier would not be found again. Returns false (and the runtime's own
    /// seed stays) where this runtime keeps its seed elsewhere.
    /// </summary>
    public static bool TryFix()
    {
        try
        {
            HashCode declaringType = default;
            ref var seed = ref SeedOf(ref declaringType);
            seed = Seed;
            return seed == Seed;
        }
        catch (MissingFieldException)
        {
            return false;
        }
    }
}
