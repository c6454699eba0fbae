/*
 * Creates a new list on each call, so trees built from one plan don't share it.
 */
using System.Collections;

namespace Brickyard.Engine.Scenes.Data;

internal sealed class ListValue(Type listType, ValuePlan[] items) : ValuePlan
{
    public override object? Create(in BuildContext context)
    {
        // For List<T> the argument is capacity, so Count starts at 0 and Add fills it.
        var list = (IList)Activator.CreateInstance(listType, items.Length)!;
        foreach (var item in items)
            list.Add(item.Create(context));
        return list;
    }
}
