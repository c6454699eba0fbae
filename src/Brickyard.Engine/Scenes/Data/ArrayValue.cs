/*
 * Builds a fresh array on each Create call, item by item; a null item leaves a value-type element
 * at its default.
 */
namespace Brickyard.Engine.Scenes.Data;

internal sealed class ArrayValue(Type elementType, ValuePlan[] items) : ValuePlan
{
    public override object? Create(in BuildContext context)
    {
        var array = Array.CreateInstance(elementType, items.Length);
        for (var i = 0; i < items.Length; i++)
            array.SetValue(items[i].Create(context), i);
        return array;
    }
}
