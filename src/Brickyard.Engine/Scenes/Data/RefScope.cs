namespace Brickyard.Engine.Scenes.Data;

/// <summary>The tree that object references of a file resolve in, and the object holding the field.</summary>
internal sealed class RefScope(IReadOnlyList<NodePlan> roots, NodePlan owner)
{
    public NodePlan Owner { get; } = owner;

    /// <summary>The object at a path such as "Island/Pile" from the file's roots; a name shared by two siblings is ambiguous.</summary>
    public NodePlan? Find(string path, out string problem)
    {
        problem = "";
        IReadOnlyList<NodePlan> level = roots;
        NodePlan? current = null;
        var walked = "";
        foreach (var name in path.Split('/'))
        {
            if (name is "" or "." or "..")
            {
                problem = $"'{path}' is not an object path: paths run from the file's roots down, like \"Island/Pile\", with no '.' or '..'";
                return null;
            }

            NodePlan? match = null;
            var count = 0;
            foreach (var node in level)
            {
                if (node.Name != name)
                    continue;
                match ??= node;
                count++;
            }

            if (match is null)
            {
                var missing = walked.Length == 0 ? $"no root is named '{name}'" : $"'{walked}' has no child '{name}'";
                problem = $"no object '{path}': {missing}" + Spelling.Suggest(name, level.Select(n => n.Name));
                return null;
            }

            if (count > 1)
            {
                var holder = walked.Length == 0 ? "the file has" : $"'{walked}' has";
                problem = $"'{path}' is ambiguous: {holder} {count} objects named '{name}'";
                return null;
            }

            current = match;
            level = match.Children;
            walked = walked.Length == 0 ? name : $"{walked}/{name}";
        }

        return current;
    }
}
