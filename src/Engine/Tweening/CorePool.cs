namespace Curbside.Engine.Tweening;

/// <summary>Free cores of one concrete type. Process-wide: handles are version-checked, so reuse across scenes is safe.</summary>
internal static class CorePool<TCore> where TCore : TweenCore, new()
{
    private static readonly Stack<TCore> Free = new();

    /// <summary>Cores ever made of this type (a steady game stops making new ones).</summary>
    internal static int Created { get; private set; }

    internal static int FreeCount => Free.Count;

    internal static TCore Get()
    {
        if (Free.TryPop(out var core)) return core;
        Created++;
        return new TCore();
    }

    internal static void Return(TCore core)
    {
        if (core.InPool) return;
        core.InPool = true;
        Free.Push(core);
    }
}
