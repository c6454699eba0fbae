/*
 * Keeps one type's components in joining order; destroyed ones stay in Items until Compact, and
 * Created never goes down.
 */
namespace Brickyard.Engine.Scenes;

internal sealed class ComponentSet<T> : ComponentSet where T : Component
{
    public readonly List<T> Items = [];

    public override void Add(Component component)
    {
        Items.Add((T)component);
        Created++;
    }

    public override void Compact()
    {
        Items.RemoveAll(static c => c.IsDestroyed);
        Dirty = false;
    }
}
