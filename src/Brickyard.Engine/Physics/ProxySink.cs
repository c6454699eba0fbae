using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Brickyard.Engine.Physics;

/// <summary>Collects the candidates of a bounding-box query into a reused list.</summary>
internal readonly struct ProxySink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
{
    public void Add(in IDynamicTreeProxy item) => list.Add(item);
}
