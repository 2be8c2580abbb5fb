using System.Numerics;
using System.Reflection;
using Curbside.Engine.Timing;

namespace Curbside.Engine.Scenes;

/// <summary>
/// The one current scene (process-wide, like a platform's): every object, the dispatch lists of the frame,
/// templates, destruction, searches and the per-scene systems.
/// </summary>
public static class Scene
{
    [Flags]
    private enum Hooks
    {
        None = 0,
        Update = 1,
        FixedUpdate = 2,
        LateUpdate = 4,
        Start = 8,
    }

    private static readonly Dictionary<Type, Hooks> HookCache = new();

    private static long _creationCounter;
    private static int _buildDepth;
    private static readonly List<SceneObject> NewDuringBuild = new();

    private static readonly List<Transform> Roots = new();
    private static readonly List<Component> AllComponents = new();
    private static readonly List<Behaviour?> UpdateList = new();
    private static readonly List<Behaviour?> FixedList = new();
    private static readonly List<Behaviour?> LateList = new();
    private static readonly List<Behaviour> PendingStart = new();
    private static readonly List<SceneObject> PendingDestroyObjects = new();
    private static readonly List<Component> PendingDestroyComponents = new();
    private static readonly List<(object target, double due)> DelayedDestroys = new();
    private static readonly List<SceneSystem> Systems = new();
    private static SceneSystem[]? _systemSnapshot;
    private static bool _listsDirty;

    /// <summary>Raised for the root of every finished build (a template instance or a loaded scene), before anything in it wakes.</summary>
    public static event Action<SceneObject>? BeforeWake;

    /// <summary>Raised after the scene was reset (tests, reloads).</summary>
    public static event Action? AfterReset;

    /// <summary>True while a template or scene build runs: new objects wait for it to finish before they wake.</summary>
    public static bool IsBuilding => _buildDepth > 0;

    internal static List<Transform> RootList => Roots;
    public static IReadOnlyList<Transform> RootTransforms => Roots;
    public static int ObjectCount { get; private set; }

    internal static long NextCreationIndex() => ++_creationCounter;

    // ---------------------------------------------------------------- registration

    internal static void Register(SceneObject o)
    {
        Roots.Add(o.Transform);
        AllComponents.Add(o.Transform);
        ObjectCount++;
        if (_buildDepth > 0) NewDuringBuild.Add(o);
        else o.IsLive = true;
    }

    internal static void AddRoot(Transform t)
    {
        if (!Roots.Contains(t)) Roots.Add(t);
    }

    internal static void RemoveRoot(Transform t) => Roots.Remove(t);
    internal static int RootIndex(Transform t) => Roots.IndexOf(t);

    /// <summary>Raised when a transform moves under another parent (physics re-attaches colliders).</summary>
    public static event Action<Transform>? ParentChanged;

    internal static void NotifyParentChanged(Transform t) => ParentChanged?.Invoke(t);

    internal static void RegisterComponent(Component c)
    {
        AllComponents.Add(c);
        if (c is Behaviour b)
        {
            var hooks = HooksOf(b.GetType());
            if ((hooks & Hooks.Update) != 0) UpdateList.Add(b);
            if ((hooks & Hooks.FixedUpdate) != 0) FixedList.Add(b);
            if ((hooks & Hooks.LateUpdate) != 0) LateList.Add(b);
            if ((hooks & Hooks.Start) != 0) PendingStart.Add(b);
            else b.Started = true;
        }
        var o = c.SceneObject;
        if (o.IsLive && o.ActiveInHierarchy) WakeComponent(c);
    }

    private static Hooks HooksOf(Type type)
    {
        if (HookCache.TryGetValue(type, out var h)) return h;
        h = Hooks.None;
        if (Overrides(type, "Update")) h |= Hooks.Update;
        if (Overrides(type, "FixedUpdate")) h |= Hooks.FixedUpdate;
        if (Overrides(type, "LateUpdate")) h |= Hooks.LateUpdate;
        if (Overrides(type, "Start")) h |= Hooks.Start;
        HookCache[type] = h;
        return h;
    }

    /// <summary>Whether a behaviour type overrides one of <see cref="Behaviour"/>'s hooks (the hooks it does not override are never called).</summary>
    internal static bool Overrides(Type type, string name, Type? argument = null)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, argument is null ? Type.EmptyTypes : [argument]);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }

    // ---------------------------------------------------------------- building and waking

    /// <summary>Places a new instance of a template; its hierarchy wakes (Awake, OnEnable) after the build returns.</summary>
    public static T Instantiate<T>(Template<T> template, Vector3 position, Quaternion rotation, Transform? parent = null) where T : class
    {
        var result = default(T);
        Build(() =>
        {
            var r = NewRoot(template.Name, parent);
            r.Transform.SetPositionAndRotation(position, rotation);
            result = template.Build(r);
            return r;
        });
        return result!;
    }

    public static T Instantiate<T>(Template<T> template, Transform? parent = null) where T : class
    {
        var result = default(T);
        Build(() =>
        {
            var r = NewRoot(template.Name, parent);
            result = template.Build(r);
            return r;
        });
        return result!;
    }

    private static SceneObject NewRoot(string name, Transform? parent) => parent is null ? new SceneObject(name) : parent.CreateChild(name);

    /// <summary>Runs a build with waking held back, then wakes every new root it made.</summary>
    public static SceneObject Build(Func<SceneObject> build)
    {
        _buildDepth++;
        SceneObject root;
        var start = NewDuringBuild.Count;
        try
        {
            root = build();
        }
        finally
        {
            _buildDepth--;
        }
        if (_buildDepth == 0) FinishBuild(start);
        return root;
    }

    /// <summary>
    /// Loads a scene: every object not kept with <see cref="DontDestroyOnLoad"/> is torn down (OnDisable, OnDestroy),
    /// then the build runs with waking held back and everything it made wakes. Systems and time carry on;
    /// tests that want a clean process call <see cref="Reset"/> first.
    /// </summary>
    public static void Load(Action build)
    {
        foreach (var r in Roots.ToArray())
            if (!r.SceneObject.Persistent) DestroyImmediate(r.SceneObject);
        _buildDepth++;
        try
        {
            build();
        }
        finally
        {
            _buildDepth--;
        }
        FinishBuild(0);
    }

    private static void FinishBuild(int start)
    {
        var made = NewDuringBuild.GetRange(start, NewDuringBuild.Count - start);
        NewDuringBuild.RemoveRange(start, NewDuringBuild.Count - start);
        foreach (var o in made) o.IsLive = true;
        // Roots of the build: new objects whose parent is not new.
        var set = new HashSet<SceneObject>(made);
        var roots = new List<SceneObject>();
        foreach (var o in made)
        {
            var p = o.Transform.Parent;
            if (p is null || !set.Contains(p.SceneObject)) roots.Add(o);
        }
        foreach (var r in roots)
            if (!r.IsDestroyed) BeforeWake?.Invoke(r);
        foreach (var r in roots)
            if (!r.IsDestroyed) WakeTree(r);
    }

    private static void WakeTree(SceneObject o)
    {
        if (o.IsDestroyed || !o.IsLive || !o.ActiveInHierarchy) return;
        var comps = o.ComponentList.ToArray();
        foreach (var c in comps) WakeComponent(c);
        var children = o.Transform.Children.ToArray();
        foreach (var child in children) WakeTree(child.SceneObject);
    }

    private static void WakeComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            c.WakeInternal();
            if (c is Behaviour b) Guard(b, "Awake", static x => x.Awake());
        }
        if (c is Behaviour beh) RefreshLive(beh);
        else if (!c.IsDestroyed) c.SetLiveInternal(c.SceneObject.ActiveInHierarchy);
    }

    internal static void OnActivationChanged(SceneObject o)
    {
        if (!o.IsLive) return;
        var active = o.ActiveInHierarchy;
        Visit(o, active);

        // Hooks may add or remove components and children, so each level walks a copy; the copies are lent from a
        // pool, as objects are switched on and off in play (pooled trails, marks).
        static void Visit(SceneObject x, bool active)
        {
            if (x.IsDestroyed) return;
            var comps = Copy(x.ComponentList, out var count);
            try
            {
                for (var i = 0; i < count; i++)
                {
                    var c = comps[i];
                    if (active) WakeComponent(c);
                    else if (c is Behaviour b) RefreshLive(b);
                    else if (c.Awoken) c.SetLiveInternal(false);
                }
            }
            finally
            {
                System.Buffers.ArrayPool<Component>.Shared.Return(comps, clearArray: true);
            }
            var children = Copy(x.Transform.Children, out count);
            try
            {
                for (var i = 0; i < count; i++)
                    if (children[i].SceneObject.ActiveSelf) Visit(children[i].SceneObject, active);
            }
            finally
            {
                System.Buffers.ArrayPool<Transform>.Shared.Return(children, clearArray: true);
            }
        }

        static T[] Copy<T>(IReadOnlyList<T> list, out int count)
        {
            count = list.Count;
            var copy = System.Buffers.ArrayPool<T>.Shared.Rent(count);
            for (var i = 0; i < count; i++) copy[i] = list[i];
            return copy;
        }
    }

    internal static void RefreshLive(Behaviour b)
    {
        var o = b.SceneObject;
        var want = b.Enabled && b.Awoken && !b.IsDestroyed && o.IsLive && !o.IsDestroyed && o.ActiveInHierarchy;
        if (want == b.IsLive) return;
        b.IsLive = want;
        b.SetLiveInternal(want);
        if (want)
        {
            Guard(b, "OnEnable", static x => x.OnEnable());
        }
        else
        {
            Routines.StopAll(b);
            Guard(b, "OnDisable", static x => x.OnDisable());
        }
    }

    private static void Guard(Behaviour b, string hook, Action<Behaviour> call)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            Log.Error($"{b.GetType().Name}.{hook} on '{SafeName(b)}' threw: {e}");
        }
    }

    private static string SafeName(Component c)
    {
        try
        {
            return c.Name;
        }
        catch
        {
            return "?";
        }
    }

    // ---------------------------------------------------------------- frame phases (called by the loop)

    internal static void RunStarts()
    {
        for (var i = 0; i < PendingStart.Count; i++)
        {
            var b = PendingStart[i];
            if (b.IsDestroyed || b.Started)
            {
                PendingStart.RemoveAt(i--);
                continue;
            }
            if (!b.IsLive) continue;
            PendingStart.RemoveAt(i--);
            b.Started = true;
            Guard(b, "Start", static x => x.Start());
        }
    }

    private static void EnsureStarted(Behaviour b)
    {
        if (b.Started) return;
        b.Started = true;
        Guard(b, "Start", static x => x.Start());
    }

    internal static void RunFixedUpdates() => Dispatch(FixedList, FramePhase.FixedSteps);
    internal static void RunUpdates() => Dispatch(UpdateList, FramePhase.Update);
    internal static void RunLateUpdates() => Dispatch(LateList, FramePhase.LateUpdate);

    private static void Dispatch(List<Behaviour?> list, FramePhase phase)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            if (b is null || !b.IsLive || b.IsDestroyed) continue;
            if (!b.Started) EnsureStarted(b);
            if (!b.IsLive) continue;
            try
            {
                switch (phase)
                {
                    case FramePhase.Update: b.Update(); break;
                    case FramePhase.FixedSteps: b.FixedUpdate(); break;
                    default: b.LateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"{b.GetType().Name}.{(phase == FramePhase.Update ? "Update" : phase == FramePhase.FixedSteps ? "FixedUpdate" : "LateUpdate")} on '{SafeName(b)}' threw: {e}");
            }
        }
    }

    /// <summary>The scene's systems at a phase of the frame, in their order; a phase without system work does nothing.</summary>
    internal static void RunSystems(FramePhase phase, float dt)
    {
        // A system made during a phase (an effect spawned in the physics step) joins from the next phase on.
        var systems = _systemSnapshot ??= Systems.ToArray();
        for (var i = 0; i < systems.Length; i++)
        {
            var s = systems[i];
            try
            {
                switch (phase)
                {
                    case FramePhase.FixedSteps: s.FixedStep(dt); break;
                    case FramePhase.Update: s.BeforeUpdate(); break;
                    case FramePhase.Tweens: s.TweenPhase(); break;
                    case FramePhase.Animators: s.AnimationPhase(dt); break;
                    case FramePhase.LateUpdate: s.AfterLateUpdate(); break;
                    case FramePhase.EndOfFrame: s.EndOfFrame(); break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"{s.GetType().Name} failed: {e}");
            }
        }
    }

    /// <summary>End of frame: due delayed destructions, then every pending one (OnDisable, OnDestroy, removal).</summary>
    internal static void RunDestructions()
    {
        if (DelayedDestroys.Count > 0)
        {
            var now = Time.ElapsedAsDouble;
            for (var i = 0; i < DelayedDestroys.Count; i++)
            {
                var (target, due) = DelayedDestroys[i];
                if (now + 1e-6 < due) continue;
                DelayedDestroys.RemoveAt(i--);
                if (target is SceneObject so) Destroy(so);
                else if (target is Component c) Destroy(c);
            }
        }

        var guard = 0;
        while ((PendingDestroyObjects.Count > 0 || PendingDestroyComponents.Count > 0) && guard++ < 16)
        {
            var comps = PendingDestroyComponents.ToArray();
            PendingDestroyComponents.Clear();
            foreach (var c in comps) FinishDestroy(c);
            var objs = PendingDestroyObjects.ToArray();
            PendingDestroyObjects.Clear();
            foreach (var o in objs) FinishDestroy(o);
        }
        if (_listsDirty) Compact();
    }

    private static void FinishDestroy(SceneObject o)
    {
        // Children first so that a parent's OnDestroy still finds its hierarchy torn down in a stable order.
        var children = o.Transform.Children.ToArray();
        foreach (var child in children) FinishDestroy(child.SceneObject);
        var comps = o.ComponentList.ToArray();
        foreach (var c in comps) FinishDestroy(c);
        var parent = o.Transform.Parent;
        if (parent is not null) parent.RemoveChildInternal(o.Transform);
        else Roots.Remove(o.Transform);
        ObjectCount--;
        o.IsLive = false;
    }

    private static void FinishDestroy(Component c)
    {
        if (!c.IsDestroyed) c.IsDestroyed = true;
        if (c is Behaviour b)
        {
            if (b.IsLive)
            {
                b.IsLive = false;
                b.SetLiveInternal(false);
                Routines.StopAll(b);
                Guard(b, "OnDisable", static x => x.OnDisable());
            }
            Routines.StopAll(b);
            if (b.Awoken) Guard(b, "OnDestroy", static x => x.OnDestroy());
        }
        else if (c.Awoken)
        {
            c.SetLiveInternal(false);
        }
        if (c.Awoken) c.DestroyInternal();
        c.Awoken = false;
        if (c is not Transform) c.SceneObject.RemoveComponentInternal(c);
        _listsDirty = true;
        _destroyedSinceSweep++;
    }

    private static int _destroyedSinceSweep;

    private static void Compact()
    {
        _listsDirty = false;
        // The list of every component is long and only searched (searches skip the destroyed): it is swept once a
        // share of it has gone, not after every coin or spark.
        if (_destroyedSinceSweep >= Math.Max(256, AllComponents.Count / 16))
        {
            _destroyedSinceSweep = 0;
            AllComponents.RemoveAll(static c => c.IsDestroyed && !c.Awoken);
        }
        UpdateList.RemoveAll(static b => b is null || (b.IsDestroyed && !b.Awoken));
        FixedList.RemoveAll(static b => b is null || (b.IsDestroyed && !b.Awoken));
        LateList.RemoveAll(static b => b is null || (b.IsDestroyed && !b.Awoken));
    }

    // ---------------------------------------------------------------- destruction

    /// <summary>Destroys an object and its hierarchy at the end of this frame; it reads as absent at once.</summary>
    public static void Destroy(SceneObject? o)
    {
        if (o is null || o.IsDestroyed) return;
        MarkDestroyed(o);
        PendingDestroyObjects.Add(o);
    }

    private static void MarkDestroyed(SceneObject o)
    {
        o.IsDestroyed = true;
        foreach (var c in o.ComponentList) c.IsDestroyed = true;
        foreach (var child in o.Transform.Children) MarkDestroyed(child.SceneObject);
        // Calls stop at once: behaviours leave the dispatch lists' live set now.
        foreach (var c in o.ComponentList)
            if (c is Behaviour b && b.IsLive)
                Routines.StopAll(b);
    }

    /// <summary>Destroys a component at the end of this frame (a transform destroys its object).</summary>
    public static void Destroy(Component? c)
    {
        if (c is null || c.IsDestroyed) return;
        if (c is Transform t)
        {
            Destroy(t.SceneObject);
            return;
        }
        c.IsDestroyed = true;
        if (c is Behaviour b) Routines.StopAll(b);
        PendingDestroyComponents.Add(c);
    }

    /// <summary>Destroys after a delay in game seconds (at the end of the frame in which it falls due).</summary>
    public static void Destroy(SceneObject? o, float delay)
    {
        if (o is null || o.IsDestroyed) return;
        if (delay <= 0f) Destroy(o);
        else DelayedDestroys.Add((o, Time.ElapsedAsDouble + delay));
    }

    public static void Destroy(Component? c, float delay)
    {
        if (c is null || c.IsDestroyed) return;
        if (delay <= 0f) Destroy(c);
        else DelayedDestroys.Add((c, Time.ElapsedAsDouble + delay));
    }

    /// <summary>Destroys now, running OnDisable and OnDestroy before returning. For tools and resets.</summary>
    public static void DestroyImmediate(SceneObject? o)
    {
        if (o is null) return;
        if (!o.IsDestroyed) MarkDestroyed(o);
        PendingDestroyObjects.Remove(o);
        FinishDestroy(o);
        if (_listsDirty) Compact();
    }

    /// <summary>Keeps a root object (and its hierarchy) alive across <see cref="Load"/>; a reset still removes it.</summary>
    public static void DontDestroyOnLoad(SceneObject o)
    {
        if (o.Transform.Parent is not null) o.Transform.SetParent(null, true);
        o.Persistent = true;
    }

    // ---------------------------------------------------------------- search

    /// <summary>The first component of a type on an active object of the live scene, in creation order; inactive objects only when asked.</summary>
    public static T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in AllComponents)
        {
            if (c is not T t || c.IsDestroyed) continue;
            if (!c.SceneObject.IsLive) continue;
            if (!includeInactive && !IsActive(c)) continue;
            return t;
        }
        return null;
    }

    /// <summary>All live components of a type in creation order; inactive ones only when asked.</summary>
    public static List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindAll(list, includeInactive);
        return list;
    }

    public static void FindAll<T>(List<T> into, bool includeInactive = false) where T : class
    {
        foreach (var c in AllComponents)
        {
            if (c is not T t || c.IsDestroyed) continue;
            if (!c.SceneObject.IsLive) continue;
            if (!includeInactive && !IsActive(c)) continue;
            into.Add(t);
        }
    }

    // Active means on an active object, as a player would see it: a component that has not woken yet (its build is
    // waking right now) or a disabled behaviour still counts, so managers can find each other while they wake.
    // An object waiting in a pool, or under one that is, is not found either.
    private static bool IsActive(Component c)
    {
        for (var t = c.SceneObject.Transform; t is not null; t = t.Parent)
            if (!t.SceneObject.ActiveSelf || t.SceneObject.IsPooled) return false;
        return true;
    }

    /// <summary>A root or descendant object by name (first in hierarchy order), active ones only.</summary>
    public static SceneObject? FindObject(string name)
    {
        foreach (var r in Roots)
        {
            var found = FindIn(r, name);
            if (found is not null) return found;
        }
        return null;

        static SceneObject? FindIn(Transform t, string name)
        {
            var o = t.SceneObject;
            if (!o.ActiveSelf || o.IsDestroyed) return null;
            if (o.Name == name) return o;
            foreach (var c in t.Children)
            {
                var f = FindIn(c, name);
                if (f is not null) return f;
            }
            return null;
        }
    }

    // ---------------------------------------------------------------- systems

    /// <summary>The scene's system of a type, created on first use.</summary>
    public static T GetSystem<T>() where T : SceneSystem, new()
    {
        foreach (var s in Systems)
            if (s is T t) return t;
        return AddSystem(new T());
    }

    // Apart from the lookup: a lambda's captured local would be allocated on every call, found or not.
    private static T AddSystem<T>(T created) where T : SceneSystem
    {
        var index = Systems.FindIndex(s => s.Order > created.Order);
        if (index < 0) Systems.Add(created);
        else Systems.Insert(index, created);
        _systemSnapshot = null;
        return created;
    }

    public static T? TryGetSystem<T>() where T : SceneSystem
    {
        foreach (var s in Systems)
            if (s is T t) return t;
        return null;
    }

    // ---------------------------------------------------------------- reset

    /// <summary>Tears the whole scene down (OnDisable and OnDestroy run), drops the systems and resets time.</summary>
    public static void Reset()
    {
        foreach (var r in Roots.ToArray())
        {
            try
            {
                DestroyImmediate(r.SceneObject);
            }
            catch (Exception e)
            {
                Log.Error($"Scene reset: {e.Message}");
            }
        }
        foreach (var s in Systems.ToArray())
        {
            try
            {
                s.Shutdown();
            }
            catch (Exception e)
            {
                Log.Error($"{s.GetType().Name}.Shutdown failed: {e.Message}");
            }
        }
        Systems.Clear();
        _systemSnapshot = null;
        Roots.Clear();
        AllComponents.Clear();
        _destroyedSinceSweep = 0;
        UpdateList.Clear();
        FixedList.Clear();
        LateList.Clear();
        PendingStart.Clear();
        PendingDestroyObjects.Clear();
        PendingDestroyComponents.Clear();
        DelayedDestroys.Clear();
        NewDuringBuild.Clear();
        _buildDepth = 0;
        ObjectCount = 0;
        Routines.Clear();
        Time.Reset();
        ParentChanged = null;
        AfterReset?.Invoke();
    }

    /// <summary>Calls OnApplicationQuit on every live behaviour.</summary>
    public static void NotifyQuit()
    {
        foreach (var c in AllComponents.ToArray())
            if (c is Behaviour b && !b.IsDestroyed && b.Awoken)
                Guard(b, "OnApplicationQuit", static x => x.OnApplicationQuit());
    }
}
