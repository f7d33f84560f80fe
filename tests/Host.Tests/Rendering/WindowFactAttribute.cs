namespace Host.Tests.Rendering;

/// <summary>
/// A test that needs a real window: it runs where there is an X display or an Xvfb binary to start one
/// (see <see cref="DisplayFixture"/>), and is reported skipped, with the reason, everywhere else.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!DisplayFixture.CanProvideDisplay(out var reason))
        {
            Skip = reason;
        }
    }
}
