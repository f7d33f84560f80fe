using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using Engine;
using Game.platform;

namespace Game.Tests.bot;

/// <summary>
/// The runtime's cast cache, made whole by the warm-up, takes the casts first met in play without allocating: a table
/// made or grown in a frame, 49 to 98 KB at once, is what steady play paid in a run now and then.
/// </summary>
public class CastCacheAllocationTests
{
    // The runtime's largest table holds 4,096 pairs: more new pairs than that would grow any smaller one.
    private const int FreshPairs = 3 * 4096;

    private static readonly Assembly[] GameAssemblies = [typeof(GameInstaller).Assembly, typeof(Runtime).Assembly, Engine.Physics.PhysicsWarmUp.LibraryAssembly];

    [Fact]
    public void CastsFirstMetAfterTheWarmUp_AllocateNothing_WhenTheTableHadToBeMadeAnew()
    {
        // Types the warm-up never pairs, and the objects to store, made before counting.
        var fresh = typeof(object).Assembly.GetExportedTypes()
            .Where(t => !t.ContainsGenericParameters && !t.IsGenericType && !t.IsPointer && !t.IsByRef)
            .Take(128)
            .ToArray();
        // A behaviour stored into a list of behaviours is the cast play meets: objects into arrays of a base type.
        var stores = new (object[] Array, object Item)[]
        {
            (new Exception[1], new ArgumentNullException()),
            (new SystemException[1], new InvalidOperationException()),
            (new EventArgs[1], new UnhandledExceptionEventArgs(this, false)),
            (new MarshalByRefObject[1], new MemoryStream()),
        };
        // The cache as a process has it before its first table: empty, so the next new pair makes one.
        Assert.True(EmptyCastCache(), "the collectible load context was not unloaded, so the cast cache was not emptied");
        try
        {
            CastCacheWarmUp.Run(GameAssemblies);
            int asked = 0;

            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < fresh.Length && asked < FreshPairs; i++)
            {
                for (int j = 0; j < fresh.Length && asked < FreshPairs; j++)
                {
                    _ = fresh[j].IsAssignableFrom(fresh[i]);
                    asked++;
                }
            }
            foreach (var (array, item) in stores)
            {
                array[0] = item;
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Equal(FreshPairs, asked);
            Assert.True(allocated == 0, $"{allocated} bytes allocated by {asked} casts first met after the warm-up");
        }
        finally
        {
            // Later tests count bytes too: they find the table whole, as a game after its loading screen does.
            CastCacheWarmUp.Run(GameAssemblies);
        }
    }

    [Fact]
    public void WarmUp_AsksManyMorePairsThanTheLargestTableHolds_AndStopsWhenTold()
    {
        Assert.True(CastCacheWarmUp.Run(GameAssemblies) >= FreshPairs);

        using var stop = new CancellationTokenSource();
        stop.Cancel();
        Assert.Equal(0, CastCacheWarmUp.Run(GameAssemblies, stop.Token));
    }

    // Unloading a collectible load context empties the runtime's cast cache (its pairs may name the unloaded types).
    private static bool EmptyCastCache()
    {
        var gone = LoadAndUnload();
        for (int i = 0; i < 20 && gone.IsAlive; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        return !gone.IsAlive;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference LoadAndUnload()
    {
        var context = new AssemblyLoadContext(nameof(CastCacheAllocationTests), isCollectible: true);
        var type = context.LoadFromAssemblyPath(typeof(Runtime).Assembly.Location).GetType(typeof(Logger).FullName!)!;
        _ = typeof(object).IsAssignableFrom(type);
        context.Unload();
        return new WeakReference(context);
    }
}
