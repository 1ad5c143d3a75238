namespace ConePark.Tests.Desktop;

/// <summary>A test that needs a window: skipped, with the reason, when there is no display to be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (VirtualDisplay.Unavailable is { } reason) Skip = reason;
    }
}
