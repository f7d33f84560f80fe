using Engine.Content;
using Engine.Scene;

namespace Engine.Tests.Content;

public sealed class ComponentRegistryTests
{
    [Fact]
    public void Default_KnowsEveryPublicEngineComponent_ByItsClassName()
    {
        var types = typeof(Component).Assembly.GetExportedTypes()
            .Where(t => !t.IsAbstract && typeof(Component).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null)
            .ToList();

        Assert.NotEmpty(types);
        foreach (var t in types)
        {
            Assert.True(ComponentRegistry.Default.TryResolve(t.Name, out var found), $"{t.FullName} has no unique content name");
            Assert.Equal(t, found);
            Assert.IsType(t, ComponentRegistry.Default.Create(t.FullName!));
        }
    }

    [Fact]
    public void TryResolve_SameClassNameFromTwoAssemblies_IsAmbiguousUntilRegisteredByName()
    {
        var registry = new ComponentRegistry(ComponentRegistry.Default);
        registry.RegisterAssembly(typeof(ComponentRegistryTests).Assembly);
        registry.Register("Camera", typeof(Camera), () => new Camera());
        var child = new ComponentRegistry(registry);
        child.Register("MeshRenderer", typeof(Camera), () => new Camera());

        Assert.True(registry.TryResolve("Camera", out var t));
        Assert.Equal(typeof(Camera), t);
        Assert.True(registry.TryResolve("Engine.Tests.Content.ComponentRegistryTests+Camera", out _));
        // A name given explicitly in a child wins over the scanned one of its parent.
        Assert.True(child.TryResolve("MeshRenderer", out var shadow));
        Assert.Equal(typeof(Camera), shadow);

        var plain = new ComponentRegistry(ComponentRegistry.Default);
        plain.RegisterAssembly(typeof(ComponentRegistryTests).Assembly);
        Assert.False(plain.TryResolve("Camera", out _));
        var ex = Assert.Throws<KeyNotFoundException>(() => plain.Create("Camera"));
        Assert.Contains("ambiguous", ex.Message);
        Assert.Contains("Engine.Rendering.Camera", ex.Message);
    }

    /// <summary>Same class name as the engine's camera.</summary>
    public sealed class Camera : Component
    {
    }
}
