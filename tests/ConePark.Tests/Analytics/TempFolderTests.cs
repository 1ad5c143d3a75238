namespace ConePark.Tests.Analytics;

/// <summary>Base of tests that work in a fresh data folder of their own, removed afterwards.</summary>
public abstract class TempFolderTests : IDisposable
{
    /// <summary>The test's folder.</summary>
    protected string Dir { get; } = Directory.CreateTempSubdirectory("conepark-test-").FullName;

    /// <inheritdoc/>
    public void Dispose()
    {
        Directory.Delete(Dir, recursive: true);
        GC.SuppressFinalize(this);
    }
}
