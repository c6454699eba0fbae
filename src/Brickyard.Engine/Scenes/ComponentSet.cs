namespace Brickyard.Engine.Scenes;

/// <summary>The live components of one type in a scene; see <see cref="ComponentRegistry"/>.</summary>
internal abstract class ComponentSet
{
    /// <summary>Set when a member was destroyed since the last compaction.</summary>
    public bool Dirty;

    /// <summary>How many components ever joined, destroyed ones included.</summary>
    public int Created;

    public abstract void Add(Component component);

    /// <summary>The earliest member not yet destroyed, or null.</summary>
    public abstract Component? FirstAlive();

    public abstract void Compact();
}
