using System.Reflection;

namespace Game.platform;

/// <summary>
/// Grows the runtime's cast cache to its largest size behind the loading screen. The cache is one table for the whole
/// process remembering which type casts to which (a behaviour stored into a list of behaviours, a shape into Jitter2's
/// list of moved proxies). It starts small and doubles when a new pair finds its bucket full, and the cast that finds
/// it full makes the new table on its own thread: 49,200 bytes at 2,048 pairs, 98,352 at 4,096, in whichever frame of
/// play first met a new pair then. Where that happens depends on the types' addresses, so one run in a few dozen paid
/// it in steady play. Asked enough distinct pairs now, the table reaches its largest size; from there a new pair takes
/// an old one's place and nothing is allocated.
/// </summary>
public static class CastCacheWarmUp
{
    // The runtime's largest table holds 4,096 pairs and a table can never take more pairs than it has room for, so this
    // many distinct questions leave every doubling behind, with room to spare for pairs some fast path answers uncached.
    private const int Pairs = 4 * 4096;

    /// <summary>
    /// Asks whether each of the types of <paramref name="assemblies"/> is assignable from each other one, until
    /// <see cref="Pairs"/> distinct pairs were asked; returns how many were. <paramref name="stop"/> ends it early.
    /// </summary>
    public static int Run(IEnumerable<Assembly> assemblies, CancellationToken stop = default)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        var types = new List<Type>();
        foreach (var assembly in assemblies)
        {
            foreach (var type in CodeWarmUp.TypesOf(assembly))
            {
                if (!type.ContainsGenericParameters && !type.IsPointer && !type.IsByRef)
                {
                    types.Add(type);
                }
            }
        }
        int asked = 0;
        for (int i = 0; i < types.Count && asked < Pairs; i++)
        {
            if (stop.IsCancellationRequested)
            {
                return asked;
            }
            for (int j = 0; j < types.Count && asked < Pairs; j++)
            {
                if (i != j)
                {
                    // The answer does not matter: a pair that does not cast takes a place in the table all the same.
                    _ = types[j].IsAssignableFrom(types[i]);
                    asked++;
                }
            }
        }
        return asked;
    }
}
