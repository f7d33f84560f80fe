/*
 * Checks how the component registry turns a content name into a component type. One test walks the
 * engine assembly against the shared default registry; the other builds child registries on top of
 * it and follows one name from ambiguous to settled. The nested Twin classes exist to supply that
 * clash.
 */
using Engine.Content;
using Engine.Scene;

namespace Engine.Tests.Content;

public sealed class ComponentRegistryTests
{
    [Fact]
    public void Default_KnowsEveryPublicEngineComponent_ByItsClassName()
    {
        // Keeps concrete components with a public parameterless constructor, since Create is
        // called without arguments.
        var types = typeof(Component).Assembly.GetExportedTypes()
            .Where(t => !t.IsAbstract && typeof(Component).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null)
            .ToList();

        // An empty list would let the loop below pass without checking anything.
        Assert.NotEmpty(types);
        foreach (var t in types)
        {
            Assert.True(ComponentRegistry.Default.TryResolve(t.Name, out var found), $"{t.FullName} has no unique content name");
            Assert.Equal(t, found);
            Assert.IsType(t, ComponentRegistry.Default.Create(t.FullName!));
        }
    }

    [Fact]
    public void TryResolve_SameClassNameTwice_IsAmbiguousUntilRegisteredByName()
    {
        // Registers into a child, so the shared Default keeps its own names for other tests.
        var scanned = new ComponentRegistry(ComponentRegistry.Default);
        scanned.RegisterAssembly(typeof(ComponentRegistryTests).Assembly);

        Assert.False(scanned.TryResolve("Twin", out _));
        var ex = Assert.Throws<KeyNotFoundException>(() => scanned.Create("Twin"));
        Assert.Contains("ambiguous", ex.Message);
        Assert.Contains("Engine.Tests.Content.ComponentRegistryTests+Twin", ex.Message);
        Assert.Contains("Engine.Tests.Content.ComponentRegistryTests+Other+Twin", ex.Message);
        Assert.True(scanned.TryResolve("Engine.Tests.Content.ComponentRegistryTests+Other+Twin", out var byFullName));
        Assert.Equal(typeof(Other.Twin), byFullName);

        // An explicit registration settles the clash: "Twin" now means this class and no longer
        // the nested Other.Twin.
        scanned.Register<Twin>();
        Assert.True(scanned.TryResolve("Twin", out var t));
        Assert.Equal(typeof(Twin), t);

        // A name registered in a child wins over the parent's scanned one.
        var child = new ComponentRegistry(scanned);
        child.Register("ProbeTarget", typeof(Twin), () => new Twin());
        Assert.IsType<Twin>(child.Create("ProbeTarget"));
        Assert.IsType<ProbeTarget>(scanned.Create("ProbeTarget"));
    }

    public sealed class Twin : Component
    {
    }

    public static class Other
    {
        public sealed class Twin : Component
        {
        }
    }
}
