namespace Curbside.Engine.Rendering;

/// <summary>
/// An overlay source's sorting order and its place in <see cref="Overlay2D"/>: while it is registered, a change of
/// order sorts the list again.
/// </summary>
internal struct OverlaySlot
{
    public int Order { get; private set; }
    public bool Registered { get; private set; }

    public void SetOrder(IOverlaySource source, int order)
    {
        if (Order == order) return;
        Order = order;
        if (!Registered) return;
        // Registering again sorts the list anew.
        Overlay2D.Unregister(source);
        Overlay2D.Register(source);
    }

    public void SetRegistered(IOverlaySource source, bool registered)
    {
        Registered = registered;
        if (registered) Overlay2D.Register(source);
        else Overlay2D.Unregister(source);
    }
}
