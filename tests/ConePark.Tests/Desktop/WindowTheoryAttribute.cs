namespace ConePark.Tests.Desktop;

/// <summary>A table of cases that needs a window: skipped, with the reason, when there is no display to be had.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (VirtualDisplay.Unavailable is { } reason) Skip = reason;
    }
}
