using Curbside.Tests.Shared;

namespace Curbside.EndToEnd.Tests;

/// <summary>A table of cases that need a window: on this process's display, or in a virtual X server through xvfb-run.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (WindowRun.SkipReason is { } reason) Skip = reason;
    }
}
