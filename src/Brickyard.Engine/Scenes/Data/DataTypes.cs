using System.Collections.Concurrent;
using System.Reflection;

namespace Brickyard.Engine.Scenes.Data;

/// <summary>
/// The component and settings types that data files name. A name is a type's simple name
/// ("PlayerStats") or its full name ("SetUp.PlayerStats.SaveUtil", nested types with '.' or '+').
/// Without registrations it finds them in every loaded assembly that builds on the engine (and
/// in those the program references, which may not be loaded yet); a host or test that registers
/// assemblies or types gets exactly those.
/// </summary>
public sealed class DataTypes
{
    private static readonly string EngineName = typeof(Component).Assembly.GetName().Name!;
    private static readonly ConcurrentDictionary<Assembly, bool> BuildsOnEngine = new();
    private static readonly Lazy<Assembly[]> ProgramAssemblies = new(FindProgramAssemblies);

    private readonly object _sync = new();
    private readonly HashSet<Assembly> _assemblies = [];
    private readonly HashSet<Type> _types = [];
    private Dictionary<string, List<Type>>? _byName;
    private int _loadedWhenIndexed;

    public DataTypes Register(Assembly assembly)
    {
        lock (_sync)
        {
            _assemblies.Add(assembly);
            _byName = null;
        }

        return this;
    }

    public DataTypes Register(Type type)
    {
        lock (_sync)
        {
            _types.Add(type);
            _byName = null;
        }

        return this;
    }

    private bool Discovering => _assemblies.Count == 0 && _types.Count == 0;

    /// <summary>The non-abstract type of that name deriving from <paramref name="kind"/>, or null and the problem.</summary>
    internal Type? Resolve(string name, Type kind, out string problem)
    {
        var word = kind == typeof(Component) ? "component" : "settings";
        List<Type>? found;
        lock (_sync)
        {
            // Assemblies load lazily: a name not seen yet may belong to one loaded since.
            if (!Index().TryGetValue(name, out found) && Discovering && AppDomain.CurrentDomain.GetAssemblies().Length != _loadedWhenIndexed)
            {
                _byName = null;
                Index().TryGetValue(name, out found);
            }

            if (found is null)
            {
                problem = $"unknown {word} type '{name}'" + Spelling.Suggest(name, NamesOf(kind));
                return null;
            }
        }

        var matches = found.FindAll(t => kind.IsAssignableFrom(t));
        problem = matches.Count switch
        {
            0 => $"'{name}' is not a {word} type",
            1 => "",
            _ => $"{word} type '{name}' is ambiguous: {string.Join(" or ", matches.ConvertAll(t => t.FullName))}; write the full name",
        };
        return matches.Count == 1 ? matches[0] : null;
    }

    private IEnumerable<string> NamesOf(Type kind)
    {
        foreach (var (name, types) in Index())
        {
            if (types.Exists(t => kind.IsAssignableFrom(t) && t.Name == name))
                yield return name;
        }
    }

    private Dictionary<string, List<Type>> Index()
    {
        if (_byName is not null)
            return _byName;
        var byName = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        var assemblies = Discovering ? DiscoverAssemblies() : _assemblies;
        foreach (var assembly in assemblies)
        {
            foreach (var type in TypesOf(assembly))
                Add(byName, type);
        }

        foreach (var type in _types)
            Add(byName, type);
        _loadedWhenIndexed = AppDomain.CurrentDomain.GetAssemblies().Length;
        return _byName = byName;
    }

    private static void Add(Dictionary<string, List<Type>> byName, Type type)
    {
        if (type.IsAbstract || type.ContainsGenericParameters
            || !(typeof(Component).IsAssignableFrom(type) || typeof(SettingsAsset).IsAssignableFrom(type)))
        {
            return;
        }

        var fullName = type.FullName ?? type.Name;
        foreach (var key in new[] { type.Name, fullName, fullName.Replace('+', '.') })
        {
            if (!byName.TryGetValue(key, out var list))
                byName[key] = list = [];
            if (!list.Contains(type))
                list.Add(type);
        }
    }

    private static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }

    private static HashSet<Assembly> DiscoverAssemblies()
    {
        var result = new HashSet<Assembly>(ProgramAssemblies.Value);
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (!assembly.IsDynamic && IsGameAssembly(assembly))
                result.Add(assembly);
        }

        return result;
    }

    /// <summary>The program's own assemblies that build on the engine, loaded now so their types can be found.</summary>
    private static Assembly[] FindProgramAssemblies()
    {
        var result = new List<Assembly>();
        var entry = Assembly.GetEntryAssembly();
        if (entry is not null)
            Follow(entry, result);
        return [.. result];
    }

    /// <summary>Adds the assembly if it builds on the engine, and follows its references that do (the program's own always).</summary>
    private static void Follow(Assembly assembly, List<Assembly> result)
    {
        if (result.Contains(assembly))
            return;
        if (IsGameAssembly(assembly))
            result.Add(assembly);
        else if (assembly != Assembly.GetEntryAssembly())
            return;
        foreach (var reference in assembly.GetReferencedAssemblies())
        {
            Assembly loaded;
            try
            {
                loaded = Assembly.Load(reference);
            }
            catch (IOException)
            {
                continue;
            }
            catch (BadImageFormatException)
            {
                continue;
            }

            Follow(loaded, result);
        }
    }

    /// <summary>The engine itself or an assembly that references it: the only places data types may come from.</summary>
    internal static bool IsGameAssembly(Assembly assembly) =>
        BuildsOnEngine.GetOrAdd(assembly, static a =>
            a == typeof(Component).Assembly || Array.Exists(a.GetReferencedAssemblies(), n => n.Name == EngineName));
}
