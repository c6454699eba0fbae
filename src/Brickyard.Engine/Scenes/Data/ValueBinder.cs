/*
 * Checks JSON values against the types of the fields they are for and turns them into ValuePlans,
 * which are made into real values when a plan is applied. BindFields matches each key to a member,
 * Bind picks the handling by type, and Allowed then tests the member's own limits. Lists and
 * nested objects lead back into Bind and BindFields, so a report can name the exact item. The
 * convention throughout is that a null ValuePlan means the fault is already reported, while a JSON
 * null that is accepted becomes ConstantValue.Null. Object references need a RefScope whose tree
 * is numbered and has its components read.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Brickyard.Engine.Mathematics;
using Brickyard.Engine.Rendering;

namespace Brickyard.Engine.Scenes.Data;

/// <summary>
/// Turns the JSON of a field into a checked value of the field's type, or reports why it cannot.
/// What a value may be is decided by the field's type, so the JSON stays plain: 3, "Speed",
/// [1, 2, 3], "#FFCC00", "templates/bot.json", { "ref": "Island/Pile" }.
/// </summary>
internal sealed class ValueBinder(DataLoader loader)
{
    /// <summary>
    /// The bounds are held as long, the type Integer reads into. A type missing here, such as
    /// ulong, is not bound as a whole number. Describe uses the same keys for its wording.
    /// </summary>
    private static readonly Dictionary<Type, (long Min, long Max)> Integers = new()
    {
        [typeof(int)] = (int.MinValue, int.MaxValue),
        [typeof(long)] = (long.MinValue, long.MaxValue),
        [typeof(uint)] = (uint.MinValue, uint.MaxValue),
        [typeof(short)] = (short.MinValue, short.MaxValue),
        [typeof(ushort)] = (ushort.MinValue, ushort.MaxValue),
        [typeof(byte)] = (byte.MinValue, byte.MaxValue),
        [typeof(sbyte)] = (sbyte.MinValue, sbyte.MaxValue),
    };

    /// <summary>Binds { "field": value, ... } into <paramref name="into"/>; <paramref name="where"/> names the type, such as "PlayerStats".</summary>
    public void BindFields(JsonElement fields, ObjectPlan into, Where where, RefScope? scope)
    {
        if (fields.ValueKind != JsonValueKind.Object)
        {
            loader.Report(where, $"expects the fields as {{ \"name\": value, ... }}, got {DataJson.Show(fields)}");
            return;
        }

        var members = DataMember.Of(into.Type);
        foreach (var property in DataJson.Properties(fields, where, loader))
        {
            var at = where.Member(property.Name);
            if (!members.TryGetValue(property.Name, out var member))
            {
                loader.Report(at, "unknown field" + Spelling.Suggest(property.Name, members.Keys));
                continue;
            }

            // Allowed runs just for a value that was bound, so it can rely on the JSON having the
            // right form. If either says no, nothing is set, and the field keeps the template's
            // value or the one its constructor gave.
            if (Bind(property.Value, member.Type, at, scope) is { } value && Allowed(member, property.Value, at))
                into.Set(member, value);
        }
    }

    /// <summary>
    /// Whether a value that has the member's type is also one the member allows
    /// (<see cref="ValidRangeAttribute"/>, <see cref="NotEmptyAttribute"/>); reports each that is not.
    /// </summary>
    private bool Allowed(DataMember member, JsonElement json, Where where)
    {
        // Gathered rather than returned at once, so that further faults in the same value are
        // reported too.
        var ok = true;
        if (member.NotEmpty
            && ((json.ValueKind == JsonValueKind.Array && json.GetArrayLength() == 0)
                || (json.ValueKind == JsonValueKind.String && json.GetString()!.Length == 0)))
        {
            loader.Report(where, "must not be empty: give at least one entry");
            ok = false;
        }

        // The range applies to a single number or to each number of a list. Vectors are written as
        // lists, so their parts are checked as well; other kinds of JSON have nothing to compare.
        if (member.Range is not { } range)
            return ok;
        if (json.ValueKind == JsonValueKind.Number)
            return InRange(range, json, where) && ok;
        if (json.ValueKind != JsonValueKind.Array)
            return ok;
        var index = 0;
        foreach (var item in json.EnumerateArray())
        {
            // The &= does not short-circuit, so each number is tested. If the range is 0 to 10,
            // [1, 50, 3] gives one report, for item 1. The index also counts items that are not
            // numbers.
            if (item.ValueKind == JsonValueKind.Number)
                ok &= InRange(range, item, where.Item(index));
            index++;
        }

        return ok;
    }

    private bool InRange(ValidRangeAttribute range, JsonElement number, Where where)
    {
        if (range.Allows(number.GetDouble()))
            return true;
        loader.Report(where, $"{DataJson.Show(number)} is outside its valid range: {range.Describe()}");
        return false;
    }

    /// <summary>The value for a field of <paramref name="type"/>, or null when it was reported.</summary>
    public ValuePlan? Bind(JsonElement json, Type type, Where where, RefScope? scope)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        // Handled ahead of the types, so null is accepted for an int? or a class and reported for
        // a plain int.
        if (json.ValueKind == JsonValueKind.Null)
            return type.IsValueType && underlying is null ? Fail(where, $"cannot be null: expects {Describe(type)}") : ConstantValue.Null;
        // A nullable value is boxed as its underlying type, so from here on int? can be bound just
        // like int.
        type = underlying ?? type;

        if (type == typeof(bool))
            return json.ValueKind is JsonValueKind.True or JsonValueKind.False ? new ConstantValue(json.GetBoolean()) : Expected(json, type, where);
        if (type == typeof(string))
            return json.ValueKind == JsonValueKind.String ? new ConstantValue(json.GetString()) : Expected(json, type, where);
        if (Integers.TryGetValue(type, out var range))
            return Integer(json, type, range, where);
        if (type == typeof(float) || type == typeof(double))
            return Number(json, type, where);
        if (type.IsEnum)
            return Enum(json, type, where);
        if (type == typeof(Vector2))
            return DataJson.Numbers(json, 2) is { } v2 ? new ConstantValue(new Vector2(v2[0], v2[1])) : Expected(json, type, where);
        if (type == typeof(Vector3))
            return DataJson.Numbers(json, 3) is { } v3 ? new ConstantValue(new Vector3(v3[0], v3[1], v3[2])) : Expected(json, type, where);
        if (type == typeof(Vector4))
            return DataJson.Numbers(json, 4) is { } v4 ? new ConstantValue(new Vector4(v4[0], v4[1], v4[2], v4[3])) : Expected(json, type, where);
        // Written as three angles in degrees, not as the four parts of the quaternion.
        if (type == typeof(Quaternion))
            return DataJson.Numbers(json, 3) is { } e ? new ConstantValue(VectorMath.Euler(e[0], e[1], e[2])) : Expected(json, type, where);
        if (type == typeof(Color))
            return Colour(json, where);
        // Asks for the Template object and not for a copy of its plan, so templates can refer to
        // one another while one is still unread.
        if (type == typeof(Template))
            return AssetPath(json, "template", where) is { } t && loader.TemplateForField(t, where) is { } template ? new ConstantValue(template) : null;
        if (typeof(SettingsAsset).IsAssignableFrom(type))
            return AssetPath(json, "settings", where) is { } s && loader.Settings(s, type, where) is { } settings ? new ConstantValue(settings) : null;
        // Asked before the component and plain data cases, so a type that has an asset loader is
        // set by path even if it would also fit one of those.
        if (loader.Assets.LoaderFor(type) is { } assetLoader)
            return AssetPath(json, assetLoader.Key, where) is { } a && loader.Asset(assetLoader, a, where) is { } asset ? new ConstantValue(asset) : null;
        if (type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type))
            return Reference(json, type, where, scope);
        if (type.IsArray && type.GetArrayRank() == 1)
            return Items(json, type.GetElementType()!, where, scope) is { } items ? new ArrayValue(type.GetElementType()!, items) : null;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return Items(json, type.GetGenericArguments()[0], where, scope) is { } items ? new ListValue(type, items) : null;
        // Stays last, since it accepts broadly: types with a form of their own, such as enums and
        // vectors, have to be caught above.
        if (IsPlainData(type))
            return Nested(json, type, where, scope);
        return Fail(where, $"a field of type {type.Name} cannot be set from data");
    }

    private ValuePlan? Integer(JsonElement json, Type type, (long Min, long Max) range, Where where)
    {
        // TryGetInt64 is false for a fraction such as 2.5 and for numbers beyond long, and both
        // get the general message.
        if (json.ValueKind != JsonValueKind.Number || !json.TryGetInt64(out var value))
            return Expected(json, type, where);
        // Checked before the conversion, which would throw on overflow: 300 for a byte field is
        // reported here.
        if (value < range.Min || value > range.Max)
            return Fail(where, $"{value.ToString(CultureInfo.InvariantCulture)} is out of range for {type.Name}");
        // The value has to be boxed as the field's exact type, because reflection does not unbox a
        // long into an int.
        return new ConstantValue(Convert.ChangeType(value, type, CultureInfo.InvariantCulture));
    }

    private ValuePlan? Number(JsonElement json, Type type, Where where)
    {
        if (json.ValueKind != JsonValueKind.Number)
            return Expected(json, type, where);
        var value = json.GetDouble();
        if (type == typeof(double))
            return new ConstantValue(value);
        // 1e39 is a valid double but becomes infinite as a float, so it is reported instead of
        // being stored.
        return float.IsFinite((float)value) ? new ConstantValue((float)value) : Fail(where, $"{DataJson.Show(json)} is out of range for Single");
    }

    private ValuePlan? Enum(JsonElement json, Type type, Where where)
    {
        var flags = type.IsDefined(typeof(FlagsAttribute));
        if (json.ValueKind == JsonValueKind.String)
        {
            var text = json.GetString()!;
            var names = System.Enum.GetNames(type);
            // By name and exactly: a number in quotes or a name in the wrong case is a mistake in the data.
            var parts = flags ? text.Split(',', StringSplitOptions.TrimEntries) : [text];
            foreach (var part in parts)
            {
                // The comparison is exact, so "red" for Red is turned down with Red as the
                // suggestion. Text for an enum without flags is one part, so "A,B" fails here
                // although Enum.Parse would accept it.
                if (!names.Contains(part, StringComparer.Ordinal))
                    return Fail(where, $"'{part}' is not a {type.Name}" + Spelling.Suggest(part, names) + $"; one of {string.Join(", ", names)}");
            }

            return new ConstantValue(System.Enum.Parse(type, text));
        }

        if (json.ValueKind == JsonValueKind.Number && json.TryGetInt64(out var number))
        {
            var value = System.Enum.ToObject(type, number);
            // IsDefined knows the declared values but not their combinations. For flags 1 and 2,
            // the number 3 is a proper value, so the test is skipped for flags.
            return flags || System.Enum.IsDefined(type, value)
                ? new ConstantValue(value)
                : Fail(where, $"{number.ToString(CultureInfo.InvariantCulture)} is not a {type.Name}; one of {string.Join(", ", System.Enum.GetNames(type))}");
        }

        return Expected(json, type, where);
    }

    private ValuePlan? Colour(JsonElement json, Where where)
    {
        // The '#' is required, so hex digits alone are not read as a colour. After this, three
        // numbers are tried and then four, the fourth going in as the last argument of Color.
        if (json.ValueKind == JsonValueKind.String && json.GetString()!.StartsWith('#') && Color.TryFromHex(json.GetString()!, out var hex))
            return new ConstantValue(hex);
        if (DataJson.Numbers(json, 3) is { } rgb)
            return new ConstantValue(new Color(rgb[0], rgb[1], rgb[2]));
        if (DataJson.Numbers(json, 4) is { } rgba)
            return new ConstantValue(new Color(rgba[0], rgba[1], rgba[2], rgba[3]));
        return Expected(json, typeof(Color), where);
    }

    /// <summary>An asset path, written as "folder/file" or as { "key": "folder/file" }.</summary>
    private string? AssetPath(JsonElement json, string key, Where where)
    {
        if (json.ValueKind == JsonValueKind.String)
            return json.GetString();
        // The kind is tested first because TryGetProperty throws on anything but an object.
        // Requiring a single property means that extra keys are reported and not silently dropped.
        if (json.ValueKind == JsonValueKind.Object && json.TryGetProperty(key, out var path)
            && path.ValueKind == JsonValueKind.String && CountProperties(json) == 1)
        {
            return path.GetString();
        }

        loader.Report(where, $"expects a path such as {{ \"{key}\": \"{ExampleFolder(key)}/name\" }}, got {DataJson.Show(json)}");
        return null;
    }

    /// <summary>
    /// Used just for the example path in a message; it has no say in where an asset is looked for.
    /// </summary>
    private static string ExampleFolder(string key) => key switch
    {
        "template" => "templates",
        "settings" => "settings",
        "model" => "models",
        _ => "folder",
    };

    private ValuePlan? Reference(JsonElement json, Type type, Where where, RefScope? scope)
    {
        if (json.ValueKind != JsonValueKind.Object || !json.TryGetProperty("ref", out var pathJson)
            || pathJson.ValueKind != JsonValueKind.String || CountProperties(json) != 1)
        {
            return Fail(where, $"expects a reference to an object of this file, such as {{ \"ref\": \"Island/Pile\" }}, got {DataJson.Show(json)}");
        }

        // SettingsReader passes no scope, as a settings file has no tree of objects.
        if (scope is null)
            return Fail(where, "settings hold no objects to refer to");
        var path = pathJson.GetString()!;
        var target = scope.Find(path, out var problem);
        if (target is null)
            return Fail(where, problem);
        // An incomplete target is let through, because its missing component was already reported.
        // The match accepts derived types, as ObjectReference does when it picks the first fitting
        // component.
        if (type != typeof(SceneObject) && type != typeof(Transform) && !target.Incomplete
            && !target.Components.Exists(c => type.IsAssignableFrom(c.Type)))
        {
            return Fail(where, $"'{path}' has no {type.Name}");
        }

        // Stored relative to the owner: from index 3 to index 5 is 2, and a reference back to
        // index 1 is -2. A template's references therefore stay right when its tree is copied to
        // another place.
        return new ObjectReference(target.Index - scope.Owner.Index, type);
    }

    private ValuePlan[]? Items(JsonElement json, Type elementType, Where where, RefScope? scope)
    {
        if (json.ValueKind != JsonValueKind.Array)
        {
            loader.Report(where, $"expects a list [ ... ] of {Describe(elementType)}, got {DataJson.Show(json)}");
            return null;
        }

        var items = new List<ValuePlan>();
        var ok = true;
        foreach (var item in json.EnumerateArray())
        {
            // The number of items so far serves as the index in reports, which is why a failed
            // item still needs an entry.
            var value = Bind(item, elementType, where.Item(items.Count), scope);
            ok &= value is not null;
            // A filler that keeps the count in step. It does not reach a built object, since one
            // failed item makes the whole list null below.
            items.Add(value ?? ConstantValue.Null);
        }

        return ok ? [.. items] : null;
    }

    private ValuePlan? Nested(JsonElement json, Type type, Where where, RefScope? scope)
    {
        // A struct can be made without a declared constructor. For a class a non-public one is
        // enough, because ObjectValue creates it with nonPublic set.
        if (!type.IsValueType && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null)
            return Fail(where, $"a field of type {type.Name} cannot be set from data: no asset loader reads it and it has no parameterless constructor");
        if (json.ValueKind != JsonValueKind.Object)
            return Expected(json, type, where);
        var plan = new ObjectPlan(type);
        // Faulty fields are reported inside and left out, and the nested value is returned with
        // the others; those left out keep what the new instance has.
        BindFields(json, plan, where, scope);
        return new ObjectValue(plan);
    }

    /// <summary>A class or struct of the game or the engine that is not itself an asset, object or component.</summary>
    private static bool IsPlainData(Type type) =>
        !type.IsAbstract && !type.IsInterface && !type.IsPrimitive && !type.ContainsGenericParameters
        && !typeof(Delegate).IsAssignableFrom(type) && DataTypes.IsGameAssembly(type.Assembly);

    private static int CountProperties(JsonElement json)
    {
        var count = 0;
        // Repeated keys are counted too, so an object with "ref" written twice counts as 2 and is
        // turned down by Reference.
        foreach (var _ in json.EnumerateObject())
            count++;
        return count;
    }

    private ValuePlan? Expected(JsonElement json, Type type, Where where) =>
        Fail(where, $"expects {Describe(type)}, got {DataJson.Show(json)}");

    /// <summary>
    /// Reports and returns null, so that a caller can report and give up in one expression.
    /// </summary>
    private ValuePlan? Fail(Where where, string problem)
    {
        loader.Report(where, problem);
        return null;
    }

    /// <summary>
    /// Words the expected form for messages. It should follow Bind: a type given a new JSON form
    /// there needs a line here, or it is described as an object with fields.
    /// </summary>
    private static string Describe(Type type)
    {
        if (type == typeof(bool))
            return "true or false";
        if (type == typeof(string))
            return "a string";
        if (Integers.ContainsKey(type))
            return "a whole number";
        if (type == typeof(float) || type == typeof(double))
            return "a number";
        // FirstOrDefault copes with an enum that declares no names, where First would throw while
        // the message is being made.
        if (type.IsEnum)
            return $"a {type.Name} name such as \"{System.Enum.GetNames(type).FirstOrDefault()}\"";
        if (type == typeof(Vector2))
            return "[x, y]";
        if (type == typeof(Vector3))
            return "[x, y, z]";
        if (type == typeof(Vector4))
            return "[x, y, z, w]";
        if (type == typeof(Quaternion))
            return "Euler angles [x, y, z] in degrees";
        if (type == typeof(Color))
            return "a colour \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a]";
        return $"a {type.Name} {{ \"field\": value, ... }}";
    }
}
