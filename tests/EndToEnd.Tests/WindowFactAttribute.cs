using Curbside.Tests.Shared;

namespace Curbside.EndToEnd.Tests;

/// <summary>A test that needs a window: on this process's display, or in a virtual X server through xvfb-run.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowRun.SkipReason is { } reason) Skip = reason;
    }
}
