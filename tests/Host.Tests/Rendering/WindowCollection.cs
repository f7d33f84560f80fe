namespace Host.Tests.Rendering;

/// <summary>
/// Tests that open the process's one raylib window run in this collection, one after another, on one display.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<DisplayFixture>
{
    public const string Name = "Window";
}

/// <summary>The game's own process opening its window, on a display of its own; runs after the in-process window tests.</summary>
[CollectionDefinition(Name)]
public sealed class ChildWindowCollection : ICollectionFixture<DisplayFixture>
{
    public const string Name = "Window, child process";
}
