/*
 * Turns one settings JSON file into a live settings object, or null once the fault has been
 * reported. Read gathers the keys, resolves the type, makes an instance, hands it to the loader,
 * and then binds and applies the fields. The plan is applied at once, since no tree of objects has
 * to be built first. Validation comes last, when the fields hold their values.
 */
using System.Reflection;
using System.Text.Json;

namespace Brickyard.Engine.Scenes.Data;

/// <summary>Reads a settings file: { "type": "UpgradeSettings", "fields": { ... } }.</summary>
internal sealed class SettingsReader(DataLoader loader, string path)
{
    public SettingsAsset? Read()
    {
        using var document = loader.Parse(path);
        if (document is null)
            return null;
        var where = new Where(path);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            loader.Report(where, "expects { \"type\": \"SettingsType\", \"fields\": { ... } }");
            return null;
        }

        // Kept until the loop ends: "type" may be written after "fields", and the fields cannot be
        // bound before the type is known.
        JsonElement? fields = null;
        string? typeName = null;
        foreach (var property in DataJson.Properties(root, where, loader))
        {
            switch (property.Name)
            {
                case "type":
                    typeName = property.Value.ValueKind == JsonValueKind.String ? property.Value.GetString() : null;
                    if (string.IsNullOrEmpty(typeName))
                        loader.Report(where, $"type: expects the name of a settings type, got {DataJson.Show(property.Value)}");
                    break;
                case "fields":
                    fields = property.Value;
                    break;
                default:
                    loader.Report(where, $"unknown key '{property.Name}'" + Spelling.Suggest(property.Name, ["type", "fields"]));
                    break;
            }
        }

        if (typeName is null)
        {
            // A "type" that is not a string was reported in the loop, so just its absence is left
            // to report.
            if (!root.TryGetProperty("type", out _))
                loader.Report(where, "has no \"type\"");
            return null;
        }

        var type = loader.Assets.Types.Resolve(typeName, typeof(SettingsAsset), out var problem);
        if (type is null)
        {
            loader.Report(where, problem);
            return null;
        }

        if (Create(type, where) is not SettingsAsset settings)
            return null;
        settings.AssetPath = path;
        // Registered before the fields are bound, because binding can ask the loader for other
        // settings files, and one of them may refer back to this path.
        loader.Remember(path, settings);
        if (fields is { } values)
        {
            var plan = new ObjectPlan(type);
            loader.Values.BindFields(values, plan, where with { Field = type.Name }, scope: null);
            // BuildContext.None will do: with a null scope the binder refuses object references,
            // so no value has to look one up.
            plan.Apply(settings, BuildContext.None);
        }

        (settings as IValidatedData)?.Validate((field, problem) => loader.Report(where with { Field = $"{type.Name}.{field}" }, problem));

        return settings;
    }

    /// <summary>An instance made with the type's parameterless constructor, or null and a report.</summary>
    private object? Create(Type type, Where where)
    {
        try
        {
            return Activator.CreateInstance(type, nonPublic: true);
        }
        catch (MissingMethodException)
        {
            loader.Report(where, $"{type.Name} has no parameterless constructor");
        }
        catch (TargetInvocationException e)
        {
            // Reflection wraps an exception thrown by the constructor, so the useful message is in
            // the inner one.
            loader.Report(where, $"{type.Name} failed to start: {e.InnerException?.Message}");
        }

        return null;
    }
}
