using System.Runtime.CompilerServices;

namespace ConePark.Tests;

/// <summary>
/// Many test classes run side by side, and several wait on a background request from the test's own
/// thread. The thread pool would add threads one a second and starve the requests' continuations,
/// so a loopback answer could miss its time limit on a loaded machine; it starts with enough.
/// </summary>
static class TestThreads
{
    [ModuleInitializer]
    internal static void Start()
    {
        ThreadPool.GetMinThreads(out var workers, out var io);
        ThreadPool.SetMinThreads(Math.Max(workers, 64), Math.Max(io, 64));
    }
}
