using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Curbside.Engine.Dynamics;

/// <summary>Collects the proxies a tree query finds into a list that the caller owns and reuses.</summary>
internal struct ProxySink : ISink<IDynamicTreeProxy>
{
    public List<IDynamicTreeProxy> List;
    public void Add(in IDynamicTreeProxy item) => List.Add(item);
}
