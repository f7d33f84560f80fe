using System.Reflection;
using Engine.Scene;

namespace TestKit;

/// <summary>
/// The game's behaviours register themselves in static slots (instance, Instance, intance, Intance), and its
/// service objects stay across scene loads; a test assembly names the game assembly here once, and every new
/// test host then starts with all of those slots empty.
/// </summary>
public static class StaticSlots
{
    /// <summary>Empties every static field of <paramref name="assembly"/> that holds a component, before each new host.</summary>
    public static void ResetBeforeEachHost(Assembly assembly)
    {
        var slots = assembly.GetTypes()
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsInitOnly && !f.IsLiteral && typeof(Component).IsAssignableFrom(f.FieldType))
            .ToArray();
        HeadlessBed.OnNewHost(() =>
        {
            foreach (var f in slots)
            {
                f.SetValue(null, null);
            }
        });
    }
}
