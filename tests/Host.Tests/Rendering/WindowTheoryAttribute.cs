namespace Host.Tests.Rendering;

/// <summary>A table of cases that needs a real window, skipped with the reason where none can be had (see <see cref="WindowFactAttribute"/>).</summary>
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
