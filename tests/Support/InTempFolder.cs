namespace Busway.Tests.Support;

/// <summary>A test class whose every test gets a fresh folder of its own under the system's temp
/// folder (the test framework makes an instance for each test), removed after the test.</summary>
public abstract class InTempFolder(string tag) : IDisposable
{
    private protected TempFolder Dir { get; } = new(tag);

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>A class with more to put right after a test does it here, before the folder goes.</summary>
    protected virtual void Dispose(bool disposing)
    {
        if (disposing) Dir.Dispose();
    }
}
