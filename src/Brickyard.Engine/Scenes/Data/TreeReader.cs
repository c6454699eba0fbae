/*
 * Turns the parsed JSON of one scene or template file into a TreePlan, without making any live
 * object. ReadScene and ReadTemplate walk the tree through ReadNode and ReadProperty, which call
 * each other for children, fill _roots and put component lists aside in _components. Finish then
 * numbers the tree, resolves the component types and binds their fields, in that order. Faults go
 * to loader.Report, and the code after a report carries on without the faulty part. The two lists
 * are not cleared, so an instance serves a single read.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Brickyard.Engine.Mathematics;

namespace Brickyard.Engine.Scenes.Data;

/// <summary>
/// Reads the objects of one scene or template file. The tree is read first, copied templates
/// and all; then the components; then their fields, so that a reference may name any object of
/// the file and any component on it, wherever it is written.
/// </summary>
internal sealed class TreeReader(DataLoader loader, string file)
{
    /// <summary>
    /// Only feeds spelling suggestions; the switch in ReadProperty decides which keys are accepted,
    /// so a new key belongs in both.
    /// </summary>
    private static readonly string[] NodeKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale", "template", "components", "children"];

    /// <summary>
    /// This same list goes to the reference scopes and into the finished TreePlan, so it must not
    /// change once Finish has numbered it.
    /// </summary>
    private readonly List<NodePlan> _roots = [];
    /// <summary>
    /// Component lists waiting for Finish. The elements still belong to their JsonDocument, which
    /// must not be disposed before the read returns.
    /// </summary>
    private readonly List<(NodePlan Node, string Path, JsonElement Components)> _components = [];

    /// <summary>
    /// Returns null only when the top level is not an object; other faults leave a plan without the
    /// bad parts. Progress runs to 0.5 over the objects here and from there to 1 in Finish.
    /// </summary>
    public TreePlan? ReadScene(JsonElement json, Action<float>? progress)
    {
        var where = new Where(file);
        if (json.ValueKind != JsonValueKind.Object)
        {
            loader.Report(where, "expects { \"name\": \"Scene\", \"objects\": [ ... ] }");
            return null;
        }

        var name = Path.GetFileNameWithoutExtension(file);
        foreach (var property in DataJson.Properties(json, where, loader))
        {
            switch (property.Name)
            {
                case "name" when property.Value.ValueKind == JsonValueKind.String:
                    name = property.Value.GetString()!;
                    break;
                // Reached only when the guard above failed; the name taken from the file name then
                // stays.
                case "name":
                    loader.Report(where with { Field = "name" }, $"expects a string, got {DataJson.Show(property.Value)}");
                    break;
                case "objects" when property.Value.ValueKind == JsonValueKind.Array:
                    var total = property.Value.GetArrayLength();
                    var read = 0;
                    foreach (var item in property.Value.EnumerateArray())
                    {
                        if (ReadNode(item, null) is { } node)
                            _roots.Add(node);
                        // The float factor comes first, so this is no integer division: with 4
                        // entries it gives 0.125, 0.25, 0.375 and 0.5. Entries that could not be
                        // read count too, and an empty list skips the loop, so total is not zero
                        // here.
                        progress?.Invoke(0.5f * ++read / total);
                    }

                    break;
                case "objects":
                    loader.Report(where with { Field = "objects" }, $"expects a list of objects, got {DataJson.Show(property.Value)}");
                    break;
                default:
                    loader.Report(where, $"unknown key '{property.Name}'" + Spelling.Suggest(property.Name, ["name", "objects"]));
                    break;
            }
        }

        return Finish(name, progress);
    }

    /// <summary>
    /// A template is one node with no list around it, so its plan has a single root, which Copied
    /// and TemplateAsset take as Roots[0].
    /// </summary>
    public TreePlan? ReadTemplate(JsonElement json)
    {
        if (ReadNode(json, null) is not { } root)
            return null;
        _roots.Add(root);
        return Finish(root.Name, null);
    }

    private TreePlan Finish(string name, Action<float>? progress)
    {
        // Numbering needs the complete tree, and field binding needs the numbers, since references
        // are stored as index offsets. For a root with children A and B, where A has a child C,
        // the order is root 0, A 1, C 2, B 3, and a reference from A to B is the offset 2.
        var count = NodePlan.Number(_roots);
        // Binding waits until this list is complete, so that components written later in the file
        // already exist when a field refers to them.
        var fields = new List<(ObjectPlan Plan, NodePlan Node, Where Where, JsonElement Fields)>();
        foreach (var (node, path, components) in _components)
            ReadComponents(node, path, components, fields);
        for (var i = 0; i < fields.Count; i++)
        {
            var (plan, node, where, json) = fields[i];
            loader.Values.BindFields(json, plan, where, new RefScope(_roots, node));
            progress?.Invoke(0.5f + 0.5f * (i + 1) / fields.Count);
        }

        // Brings progress to the end even when no component has fields and the loop above did not
        // run.
        progress?.Invoke(1f);
        return new TreePlan(file, name, _roots, count);
    }

    private NodePlan? ReadNode(JsonElement json, string? parentPath)
    {
        var outer = new Where(file, parentPath);
        if (json.ValueKind != JsonValueKind.Object)
        {
            loader.Report(outer, $"expects an object {{ \"name\": ..., \"components\": [ ... ] }}, got {DataJson.Show(json)}");
            return null;
        }

        var properties = DataJson.Properties(json, outer, loader);
        // The name is looked up before the other keys because the path in their messages depends
        // on it, wherever it is written. An empty or non-string name counts as none here and is
        // reported by ReadProperty.
        var name = json.TryGetProperty("name", out var given) && given.ValueKind == JsonValueKind.String && given.GetString() is { Length: > 0 } text
            ? text
            : null;
        var named = name is null ? outer : outer with { ObjectPath = parentPath is null ? name : $"{parentPath}/{name}" };
        // The copy must exist before the name and the other keys are applied, or the template's
        // values would overwrite the node's own.
        var node = Copied(json, named) ?? new NodePlan();
        if (name is not null)
            node.Name = name;
        // Built from the final name, which may come from the template: an unnamed node under
        // "Island" that copies a root named "Pile" gets "Island/Pile".
        var path = parentPath is null ? node.Name : $"{parentPath}/{node.Name}";
        var where = new Where(file, path);
        foreach (var property in properties)
            ReadProperty(node, property, where);
        return node;
    }

    /// <summary>A copy of the template the node names, which the node's own keys then override.</summary>
    private NodePlan? Copied(JsonElement json, Where outer)
    {
        if (!json.TryGetProperty("template", out var template))
            return null;
        var where = outer with { Field = "template" };
        if (template.ValueKind != JsonValueKind.String)
        {
            loader.Report(where, $"expects a template path such as \"templates/bot.json\", got {DataJson.Show(template)}");
            return null;
        }

        // The copy is deep in nodes and component plans, so overrides on this node do not reach
        // the template's plan or other copies of it.
        return loader.TemplateForCopy(template.GetString()!, where)?.Roots[0].Copy();
    }

    /// <summary>
    /// Applies one key to the node. A malformed value is reported and the node keeps what the
    /// template or the default gave it.
    /// </summary>
    private void ReadProperty(NodePlan node, JsonProperty property, Where where)
    {
        var value = property.Value;
        var at = where with { Field = property.Name };
        switch (property.Name)
        {
            // ReadNode has already set the name; this case only reports a bad one.
            case "name":
                if (value.ValueKind != JsonValueKind.String || value.GetString()!.Length == 0)
                    loader.Report(at, $"expects a name, got {DataJson.Show(value)}");
                break;
            // Handled by Copied; the case keeps the key from being reported as unknown.
            case "template":
                break;
            case "tag":
                if (value.ValueKind == JsonValueKind.String)
                    node.Tag = value.GetString()!;
                else
                    loader.Report(at, $"expects a string, got {DataJson.Show(value)}");
                break;
            case "layer":
                if (Layer(value, at) is { } layer)
                    node.Layer = layer;
                break;
            case "active":
                if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
                    node.Active = value.GetBoolean();
                else
                    loader.Report(at, $"expects true or false, got {DataJson.Show(value)}");
                break;
            case "position":
                if (DataJson.Numbers(value, 3) is { } p)
                    node.Position = new Vector3(p[0], p[1], p[2]);
                else
                    loader.Report(at, $"expects [x, y, z], got {DataJson.Show(value)}");
                break;
            case "rotation":
                if (DataJson.Numbers(value, 3) is { } r)
                    node.Rotation = VectorMath.Euler(r[0], r[1], r[2]);
                else
                    loader.Report(at, $"expects Euler angles [x, y, z] in degrees, got {DataJson.Show(value)}");
                break;
            case "scale":
                // One number scales all three axes, so 2 gives (2, 2, 2). The check is made after
                // the cast because 1e39 is a valid double but infinite as a float.
                if (value.ValueKind == JsonValueKind.Number && float.IsFinite((float)value.GetDouble()))
                    node.Scale = new Vector3((float)value.GetDouble());
                else if (DataJson.Numbers(value, 3) is { } s)
                    node.Scale = new Vector3(s[0], s[1], s[2]);
                else
                    loader.Report(at, $"expects [x, y, z] or one number, got {DataJson.Show(value)}");
                break;
            case "components":
                // The path is not null here, because ReadNode builds it from the node's name
                // before it reads any key.
                _components.Add((node, where.ObjectPath!, value));
                break;
            case "children" when value.ValueKind == JsonValueKind.Array:
                // After the template's own children, so the copied part keeps its layout.
                foreach (var child in value.EnumerateArray())
                {
                    if (ReadNode(child, where.ObjectPath) is { } built)
                        node.Children.Add(built);
                }

                break;
            case "children":
                loader.Report(at, $"expects a list of objects, got {DataJson.Show(value)}");
                break;
            default:
                loader.Report(where, $"unknown key '{property.Name}'" + Spelling.Suggest(property.Name, NodeKeys));
                break;
        }
    }

    /// <summary>
    /// Gives the layer number, or null to leave the node's layer as it is. Names are looked up by
    /// the loader; a number must be whole and from 0 to 31, so 2.5 and 32 are both reported.
    /// </summary>
    private int? Layer(JsonElement value, Where at)
    {
        if (value.ValueKind == JsonValueKind.String)
            return loader.Layer(value.GetString()!, at);
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var layer) && layer is >= 0 and <= 31)
            return layer;
        loader.Report(at, $"expects a layer name or a number from 0 to 31, got {DataJson.Show(value)}");
        return null;
    }

    private void ReadComponents(NodePlan node, string path, JsonElement json, List<(ObjectPlan, NodePlan, Where, JsonElement)> fields)
    {
        var where = new Where(file, path);
        if (json.ValueKind != JsonValueKind.Array)
        {
            loader.Report(where with { Field = "components" },
                $"expects a list [ {{ \"type\": \"Name\", \"fields\": {{ ... }} }} ], got {DataJson.Show(json)}");
            return;
        }

        var index = 0;
        foreach (var entry in json.EnumerateArray())
        {
            // The position is the only way to point at an entry whose type is not known yet.
            // Failed entries count as well, so the third one is components[2] whatever happened
            // before it.
            var at = where with { Field = $"components[{index++.ToString(CultureInfo.InvariantCulture)}]" };
            if (ReadComponent(node, entry, at, where) is { } found)
                fields.Add(found);
        }
    }

    /// <summary>
    /// Adds the component to the node, or finds the inherited one, and returns the work left for
    /// field binding. Null means either a reported failure, which also marks the node incomplete,
    /// or a good component without "fields".
    /// </summary>
    private (ObjectPlan, NodePlan, Where, JsonElement)? ReadComponent(NodePlan node, JsonElement entry, Where at, Where where)
    {
        if (entry.ValueKind != JsonValueKind.Object)
        {
            loader.Report(at, $"expects {{ \"type\": \"Name\", \"fields\": {{ ... }} }}, got {DataJson.Show(entry)}");
            node.Incomplete = true;
            return null;
        }

        string? typeName = null;
        JsonElement? fields = null;
        foreach (var property in DataJson.Properties(entry, at, loader))
        {
            if (property.Name == "type" && property.Value.ValueKind == JsonValueKind.String)
                typeName = property.Value.GetString();
            else if (property.Name == "fields")
                fields = property.Value;
            else if (property.Name == "type")
                loader.Report(at, $"type: expects the name of a component type, got {DataJson.Show(property.Value)}");
            else
                loader.Report(at, UnknownComponentKey(property.Name));
        }

        if (typeName is null)
        {
            // A "type" of the wrong kind was reported in the loop above, so only a missing one is
            // reported here.
            if (!entry.TryGetProperty("type", out _))
                loader.Report(at, "has no \"type\"");
            node.Incomplete = true;
            return null;
        }

        var type = loader.Assets.Types.Resolve(typeName, typeof(Component), out var problem);
        // The live object is later made from the type alone, so a type that resolves can still be
        // refused here; the problem text then carries the failure to the next check.
        if (type is not null && type.GetConstructor(Type.EmptyTypes) is null)
            problem = $"{type.Name} has no public parameterless constructor, so it cannot be added";
        if (type is null || problem.Length > 0)
        {
            loader.Report(where, problem);
            node.Incomplete = true;
            return null;
        }

        // Reusing the inherited plan lets the file change some fields and keep the template's
        // others. A type the template lacks gets a new plan, added after the inherited ones.
        var plan = Inherited(node, type);
        if (plan is null)
        {
            plan = new ObjectPlan(type);
            node.Components.Add(plan);
        }

        return fields is { } json ? (plan, node, where with { Field = type.Name }, json) : null;
    }

    /// <summary>The copied template's component of exactly this type, which the file's entry then overrides.</summary>
    private static ObjectPlan? Inherited(NodePlan node, Type type)
    {
        // The search stops at the inherited count, so plans added from this file are not matched:
        // two entries of a type the template lacks make two components, while two entries of an
        // inherited type both edit the same plan.
        for (var i = 0; i < node.InheritedComponents; i++)
        {
            if (node.Components[i].Type == type)
                return node.Components[i];
        }

        return null;
    }

    /// <summary>
    /// A field written beside "type" instead of inside "fields" ends up here, hence the closing
    /// hint.
    /// </summary>
    private static string UnknownComponentKey(string name) =>
        $"unknown key '{name}'" + Spelling.Suggest(name, ["type", "fields"]) + "; fields go in \"fields\": { ... }";
}
