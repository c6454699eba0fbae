using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Brickyard.Engine.Scenes.Data;

/// <summary>
/// A field or property that data files may set: public instance fields, private fields marked
/// <see cref="SceneFieldAttribute"/>, and public properties with a public setter; never
/// read-only or <see cref="NonSerializedAttribute"/> fields.
/// </summary>
internal sealed class DataMember
{
    private static readonly ConcurrentDictionary<Type, IReadOnlyDictionary<string, DataMember>> Cache = new();

    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    private DataMember(FieldInfo field)
    {
        _field = field;
        Name = field.Name;
        Type = field.FieldType;
        Range = field.GetCustomAttribute<ValidRangeAttribute>();
        NotEmpty = field.IsDefined(typeof(NotEmptyAttribute));
    }

    private DataMember(PropertyInfo property)
    {
        _property = property;
        Name = property.Name;
        Type = property.PropertyType;
        Range = property.GetCustomAttribute<ValidRangeAttribute>();
        NotEmpty = property.IsDefined(typeof(NotEmptyAttribute));
    }

    public string Name { get; }
    public Type Type { get; }

    /// <summary>The numbers data may give this member, or null for any its type holds.</summary>
    public ValidRangeAttribute? Range { get; }

    /// <summary>Data must give this list, array or text at least one entry.</summary>
    public bool NotEmpty { get; }

    public void Set(object target, object? value)
    {
        if (_field is not null)
            _field.SetValue(target, value);
        else
            _property!.SetValue(target, value);
    }

    /// <summary>The settable members of a type by name, its own before those of its base types.</summary>
    public static IReadOnlyDictionary<string, DataMember> Of(Type type) => Cache.GetOrAdd(type, Collect);

    private static IReadOnlyDictionary<string, DataMember> Collect(Type type)
    {
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var members = new Dictionary<string, DataMember>(StringComparer.Ordinal);
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(Declared))
            {
                if (field.IsInitOnly || field.IsDefined(typeof(NonSerializedAttribute)) || field.IsDefined(typeof(CompilerGeneratedAttribute)))
                    continue;
                if (field.IsPublic || field.IsDefined(typeof(SceneFieldAttribute)))
                    members.TryAdd(field.Name, new DataMember(field));
            }

            foreach (var property in t.GetProperties(Declared))
            {
                // Where a settings asset came from is the loader's to say, not the file's.
                if (t == typeof(SettingsAsset) || property.GetIndexParameters().Length > 0
                    || property.GetMethod?.IsPublic != true || property.SetMethod?.IsPublic != true)
                {
                    continue;
                }

                members.TryAdd(property.Name, new DataMember(property));
            }
        }

        return members;
    }
}
