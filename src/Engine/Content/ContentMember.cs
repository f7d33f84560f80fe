/*
 * Finds which public fields and properties of a type content may assign, and writes them through
 * one Set method. Of looks a type up in a process-wide cache and runs Build on the first request;
 * Build filters the reflected members and lets Put settle name clashes by inheritance depth.
 * Racing threads may run Build twice for a type, but one table is stored and returned to both, so
 * entries can be compared by reference.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Content;

/// <summary>A public field or settable public property that content can assign, looked up by its exact name.</summary>
internal sealed class ContentMember
{
    private static readonly ConcurrentDictionary<Type, IReadOnlyDictionary<string, ContentMember>> Tables = new();

    private readonly FieldInfo? field;
    private readonly PropertyInfo? property;

    private ContentMember(FieldInfo f)
    {
        field = f;
        Name = f.Name;
        Type = f.FieldType;
        IsRequired = f.IsDefined(typeof(System.Runtime.CompilerServices.RequiredMemberAttribute), false);
    }

    private ContentMember(PropertyInfo p)
    {
        property = p;
        Name = p.Name;
        Type = p.PropertyType;
        IsRequired = p.IsDefined(typeof(System.Runtime.CompilerServices.RequiredMemberAttribute), false);
    }

    public string Name { get; }

    public Type Type { get; }

    /// <summary>Declared <c>required</c>: content that sets the record must give it.</summary>
    public bool IsRequired { get; }

    public void Set(object target, object? value)
    {
        if (field != null)
        {
            field.SetValue(target, value);
        }
        else
        {
            // An exception thrown by the setter arrives wrapped in TargetInvocationException,
            // which JsonTemplate.Assign unwraps to report the inner cause.
            property!.SetValue(target, value);
        }
    }

    /// <summary>The assignable members of <paramref name="type"/> by exact name; the most derived one wins when a name is hidden.</summary>
    public static IReadOnlyDictionary<string, ContentMember> Of(Type type) => Tables.GetOrAdd(type, Build);

    private static IReadOnlyDictionary<string, ContentMember> Build(Type type)
    {
        var table = new Dictionary<string, (ContentMember Member, int Depth)>(StringComparer.Ordinal);
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!f.IsInitOnly && !f.IsLiteral)
            {
                Put(table, new ContentMember(f), Depth(f.DeclaringType));
            }
        }
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            // An init accessor counts as a public setter and reflection can call it after
            // construction, so init-only properties are included. Indexers are left out because
            // Set has no index to pass.
            if (p.GetIndexParameters().Length == 0 && p.SetMethod is { IsPublic: true })
            {
                Put(table, new ContentMember(p), Depth(p.DeclaringType));
            }
        }
        return table.ToDictionary(kv => kv.Key, kv => kv.Value.Member, StringComparer.Ordinal);
    }

    private static void Put(Dictionary<string, (ContentMember Member, int Depth)> table, ContentMember m, int depth)
    {
        // Only a strictly deeper declaration replaces an entry, so the result doesn't depend on
        // the order reflection lists hidden members.
        if (!table.TryGetValue(m.Name, out var existing) || existing.Depth < depth)
        {
            table[m.Name] = (m, depth);
        }
    }

    private static int Depth(Type? t)
    {
        // Counts the type itself and its bases: object is 1, a class directly under it 2, that
        // class's subclass 3.
        int d = 0;
        for (; t != null; t = t.BaseType)
        {
            d++;
        }
        return d;
    }
}
