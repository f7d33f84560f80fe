namespace Host.Tests.Rendering;

/// <summary>A table of cases that needs a real window, run and skipped as <see cref="WindowFactAttribute"/> is.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!DisplayFixture.CanProvideDisplay(out var reason))
        {
            Skip = reason;
        }
    }
}
