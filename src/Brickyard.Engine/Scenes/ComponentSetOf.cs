namespace Brickyard.Engine.Scenes;

internal sealed class ComponentSet<T> : ComponentSet where T : Component
{
    public readonly List<T> Items = [];

    public override void Add(Component component)
    {
        Items.Add((T)component);
        Created++;
    }

    public override Component? FirstAlive() => First();

    /// <summary>The earliest member not yet destroyed, or null; destroyed ones wait for the end of the frame to leave.</summary>
    public T? First()
    {
        foreach (var item in Items)
        {
            if (!item.IsDestroyed)
                return item;
        }

        return null;
    }

    public override void Compact()
    {
        Items.RemoveAll(static c => c.IsDestroyed);
        Dirty = false;
    }
}
