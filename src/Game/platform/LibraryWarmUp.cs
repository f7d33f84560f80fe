using System.Numerics;
using System.Reflection;
using System.Runtime.Intrinsics;
using Engine;
using Engine.Scene;

namespace Game.platform;

/// <summary>
/// Runs, once, the library code that play reaches late and that neither ReadyToRun nor <see cref="CodeWarmUp"/>
/// compiles ahead: generic code over value types made only on a first call, and the wide vector maths that optimised
/// code calls once the processor is known. Meant for the loading screen's background thread, like the rest of the
/// warm-up; it touches no other runtime.
/// </summary>
public static class LibraryWarmUp
{
    // Beyond the calls after which the runtime recompiles a method optimised.
    private const int Calls = 64;

    /// <summary>Runs the code; returns a sum of what it computed, so none of it can be left out.</summary>
    public static float Run()
    {
        float sum = VectorMaths();
        sum += Routines();
        return sum;
    }

    // A rotation from Euler angles is compiled ahead with 128-bit vectors only; its optimised code, made in the
    // background once it is called often, calls the sine and cosine that widen to 256-bit vectors, which nothing
    // compiled ahead and no public call reaches before. The first frame to meet it (the camera's first shake after
    // the rotation went optimised) compiled ten methods on the frame's thread: 5 ms. So that instance is called here
    // by name; on a runtime without it only the public calls run.
    private static float VectorMaths()
    {
        float sum = 0f;
        for (int i = 0; i < Calls; i++)
        {
            float angle = i * 0.1f;
            var (sin, cos) = Vector128.SinCos(Vector128.Create(angle, -angle, 0.5f * angle, 0f));
            sum += sin.GetElement(0) + cos.GetElement(1);
            var q = Quaternion.CreateFromYawPitchRoll(angle, -angle, 0.5f * angle);
            sum += q.W + MathUtil.FromEuler(new Vector3(angle, 2f * angle, 0f)).X;
        }
        var wide = WideSinCos();
        for (int i = 0; wide != null && i < Calls; i++)
        {
            if (wide.Invoke(null, [Vector128.Create(i * 0.1f)]) is ValueTuple<Vector128<float>, Vector128<float>> r)
            {
                sum += r.Item1.GetElement(0) + r.Item2.GetElement(0);
            }
        }
        return sum;
    }

    // The single-precision sine and cosine over 128-bit vectors as optimised code calls it on this processor.
    internal static MethodInfo? WideSinCos()
    {
        var generic = typeof(Vector128).Assembly.GetType("System.Runtime.Intrinsics.VectorMath")
            ?.GetMethod("SinCosSingle", BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic);
        if (generic == null || !generic.IsGenericMethodDefinition || generic.GetGenericArguments().Length != 4)
        {
            return null;
        }
        try
        {
            return Vector256.IsHardwareAccelerated
                ? generic.MakeGenericMethod(typeof(Vector128<float>), typeof(Vector128<int>), typeof(Vector256<double>), typeof(Vector256<long>))
                : generic.MakeGenericMethod(typeof(Vector128<float>), typeof(Vector128<int>), typeof(Vector128<double>), typeof(Vector128<long>));
        }
        catch (ArgumentException)
        {
            // Another runtime's shape of it: left to the JIT, as before.
            return null;
        }
    }

    // A routine that waits and calls back with a state of a reference and a value (the turn's, the ball's, the
    // physics lock's) runs shared code for that pair that is made on its first call: 0.2 ms a kind on the frame's
    // thread at the first throw.
    internal static int Routines()
    {
        var runtime = new Runtime(new RuntimeOptions { Log = new Logger() });
        try
        {
            var scene = runtime.NewScene("routine-warm-up", 1);
            var owner = new SceneObject("Owner");
            var probe = owner.AddComponent<Counter>();
            scene.Add(owner);
            runtime.Frame(1f / 60f);
            for (int i = 0; i < 4; i++)
            {
                probe.StartRoutine(0f, static (ValueTuple<Counter, bool> s) => s.Item1.Count += s.Item2 ? 1 : 0, (probe, true));
                probe.StartRoutine(0f, static (ValueTuple<Counter, int> s) => s.Item1.Count += s.Item2, (probe, 1));
                runtime.Frame(1f / 60f);
                runtime.Frame(1f / 60f);
            }
            return probe.Count;
        }
        finally
        {
            runtime.Physics.Dispose();
        }
    }

    private sealed class Counter : Behaviour
    {
        public int Count;
    }
}
