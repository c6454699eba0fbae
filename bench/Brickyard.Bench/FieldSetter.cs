using System.Reflection;

namespace Brickyard.Bench;

/// <summary>Sets fields by name, as scene files do, so a benchmark configures components the way data does.</summary>
internal static class FieldSetter
{
    public static T With<T>(this T target, string field, object? value) where T : class
    {
        for (var type = target.GetType(); type is not null; type = type.BaseType)
        {
            var info = type.GetField(field, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (info is not null)
            {
                info.SetValue(target, value);
                return target;
            }
        }

        throw new ArgumentException($"{target.GetType().Name} has no field {field}.", nameof(field));
    }
}
