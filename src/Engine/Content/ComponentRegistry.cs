using System.Reflection;
using Engine.Scene;

namespace Engine.Content;

/// <summary>
/// Component type names used by content files, and how to make each. <see cref="Default"/> holds every public,
/// non-abstract component of the engine with a public parameterless constructor, by class name (and full name).
/// A content library has its own registry that falls back to <see cref="Default"/>; the game adds its behaviours
/// with <see cref="RegisterAssembly"/>. Two types of one class name are ambiguous until one is registered by name.
/// </summary>
public sealed class ComponentRegistry
{
    private static readonly Lazy<ComponentRegistry> DefaultRegistry = new(() =>
    {
        var r = new ComponentRegistry(null);
        r.RegisterAssembly(typeof(Component).Assembly);
        return r;
    });

    private readonly object gate = new();
    private readonly ComponentRegistry? parent;
    private readonly Dictionary<string, Entry> explicitNames = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Entry>> scanned = new(StringComparer.Ordinal);

    /// <summary>Creates a registry that falls back to <paramref name="parent"/> for names it does not know.</summary>
    public ComponentRegistry(ComponentRegistry? parent)
    {
        this.parent = parent;
    }

    /// <summary>The engine's components; shared by every runtime.</summary>
    public static ComponentRegistry Default => DefaultRegistry.Value;

    /// <summary>Registers <typeparamref name="T"/> under <paramref name="typeName"/> (its class name when null); wins over scanned names.</summary>
    public void Register<T>(string? typeName = null) where T : Component, new() =>
        Register(typeName ?? typeof(T).Name, typeof(T), static () => new T());

    /// <summary>Registers a factory for <paramref name="type"/> under <paramref name="typeName"/>.</summary>
    public void Register(string typeName, Type type, Func<Component> factory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(typeName);
        if (!typeof(Component).IsAssignableFrom(type))
        {
            throw new ArgumentException($"{type.FullName} is not a component", nameof(type));
        }
        lock (gate)
        {
            explicitNames[typeName] = new Entry(type, Unwrapped(factory));
        }
    }

    /// <summary>
    /// Registers every public, non-abstract component type of <paramref name="assembly"/> that has a public
    /// parameterless constructor, by class name and by full name. Returns how many types were found.
    /// </summary>
    public int RegisterAssembly(Assembly assembly)
    {
        int count = 0;
        foreach (var t in assembly.GetExportedTypes())
        {
            if (t.IsAbstract || t.IsGenericTypeDefinition || !typeof(Component).IsAssignableFrom(t) || t.GetConstructor(Type.EmptyTypes) == null)
            {
                continue;
            }
            var entry = new Entry(t, CreateFactory(t));
            lock (gate)
            {
                AddScanned(t.Name, entry);
                AddScanned(t.FullName!, entry);
            }
            count++;
        }
        return count;
    }

    /// <summary>True and the type when <paramref name="typeName"/> names exactly one component type.</summary>
    public bool TryResolve(string typeName, out Type type)
    {
        var ok = TryResolve(typeName, out var entry, out _);
        type = ok ? entry!.Type : typeof(Component);
        return ok;
    }

    /// <summary>Makes a new component by type name; throws <see cref="KeyNotFoundException"/> when the name is unknown or ambiguous.</summary>
    public Component Create(string typeName)
    {
        if (!TryResolve(typeName, out var entry, out var problem))
        {
            throw new KeyNotFoundException(problem);
        }
        return entry!.Factory();
    }

    /// <summary>Every type name known here or in the fallback registries.</summary>
    public IReadOnlyCollection<string> TypeNames
    {
        get
        {
            var names = new SortedSet<string>(StringComparer.Ordinal);
            for (var r = this; r != null; r = r.parent)
            {
                lock (r.gate)
                {
                    names.UnionWith(r.explicitNames.Keys);
                    names.UnionWith(r.scanned.Keys);
                }
            }
            return names;
        }
    }

    internal bool TryResolve(string typeName, out Entry? entry, out string problem)
    {
        entry = null;
        for (var r = this; r != null; r = r.parent)
        {
            lock (r.gate)
            {
                if (r.explicitNames.TryGetValue(typeName, out var e))
                {
                    entry = e;
                    problem = "";
                    return true;
                }
            }
        }
        var candidates = new List<Entry>();
        for (var r = this; r != null; r = r.parent)
        {
            lock (r.gate)
            {
                if (r.scanned.TryGetValue(typeName, out var list))
                {
                    foreach (var e in list)
                    {
                        if (!candidates.Exists(c => c.Type == e.Type))
                        {
                            candidates.Add(e);
                        }
                    }
                }
            }
        }
        if (candidates.Count == 1)
        {
            entry = candidates[0];
            problem = "";
            return true;
        }
        if (candidates.Count > 1)
        {
            problem = $"component type '{typeName}' is ambiguous: " +
                string.Join(", ", candidates.Select(c => c.Type.FullName)) + "; write the full name";
            return false;
        }
        problem = $"unknown component type '{typeName}'" + Suggest.Hint(typeName, TypeNames);
        return false;
    }

    private void AddScanned(string name, Entry entry)
    {
        if (!scanned.TryGetValue(name, out var list))
        {
            list = new List<Entry>();
            scanned[name] = list;
        }
        if (!list.Exists(e => e.Type == entry.Type))
        {
            list.Add(entry);
        }
    }

    private static Func<Component> CreateFactory(Type t) => Unwrapped(() => (Component)Activator.CreateInstance(t)!);

    // Reflection wraps a constructor's exception; callers should see the constructor's own one.
    private static Func<Component> Unwrapped(Func<Component> factory) => () =>
    {
        try
        {
            return factory();
        }
        catch (TargetInvocationException ex) when (ex.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex.InnerException).Throw();
            throw;
        }
    };

    internal sealed record Entry(Type Type, Func<Component> Factory);
}
