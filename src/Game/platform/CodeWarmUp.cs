using System.Reflection;
using System.Runtime.CompilerServices;

namespace Game.platform;

/// <summary>
/// Has the JIT compile the methods of the game's own assemblies ahead of their first call, so that the first level
/// build, the first throw and the first panel do not stall a frame while their code compiles (tens of milliseconds
/// each on a cold start). Meant for a background thread while the loading screen shows. Generic methods and methods
/// of open generic types are left to the JIT: they have no code until they are instantiated.
/// </summary>
public static class CodeWarmUp
{
    private const BindingFlags Everything =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Compiles every method and constructor with a body in <paramref name="assemblies"/>; returns how many were
    /// compiled. <paramref name="stop"/> ends it early (the game needs no warm-up once it is closing).
    /// </summary>
    public static int Run(IEnumerable<Assembly> assemblies, CancellationToken stop = default)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        int compiled = 0;
        foreach (var assembly in assemblies)
        {
            foreach (var type in TypesOf(assembly))
            {
                if (stop.IsCancellationRequested)
                {
                    return compiled;
                }
                if (type.ContainsGenericParameters)
                {
                    continue;
                }
                foreach (var method in type.GetMethods(Everything))
                {
                    compiled += Prepare(method) ? 1 : 0;
                }
                foreach (var ctor in type.GetConstructors(Everything))
                {
                    compiled += Prepare(ctor) ? 1 : 0;
                }
            }
        }
        return compiled;
    }

    private static bool Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters
            || (method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0
            || (method.Attributes & MethodAttributes.PinvokeImpl) != 0)
        {
            return false;
        }
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or TypeLoadException or BadImageFormatException
            or MissingMethodException or FileNotFoundException or InvalidProgramException)
        {
            // A method the runtime cannot prepare ahead compiles on its first call, as it would have anyway.
            return false;
        }
    }

    // The types of an assembly that load; one that fails to load is left out rather than failing the warm-up.
    internal static Type[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t != null).ToArray()!;
        }
    }
}
