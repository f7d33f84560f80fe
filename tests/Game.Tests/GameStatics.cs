using System.Reflection;
using System.Runtime.CompilerServices;
using Engine.Scene;
using TestKit;

namespace Game.Tests;

/// <summary>
/// The game's behaviours register themselves in static slots (instance, Instance, intance, Intance) and the
/// service objects stay across scene loads; every new test host starts with all of them empty.
/// </summary>
internal static class GameStatics
{
    private static readonly FieldInfo[] Slots = typeof(Game.platform.Singleton).Assembly.GetTypes()
        .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly))
        .Where(f => !f.IsInitOnly && !f.IsLiteral && typeof(Component).IsAssignableFrom(f.FieldType))
        .ToArray();

    /// <summary>The static slots that hold a behaviour.</summary>
    public static IReadOnlyList<FieldInfo> Fields => Slots;

#pragma warning disable CA2255 // The reset must be in place before any test of this assembly makes a host.
    [ModuleInitializer]
    internal static void Register() => HeadlessBed.OnNewHost(Reset);
#pragma warning restore CA2255

    /// <summary>Empties every slot.</summary>
    public static void Reset()
    {
        foreach (var f in Slots)
        {
            f.SetValue(null, null);
        }
    }
}
