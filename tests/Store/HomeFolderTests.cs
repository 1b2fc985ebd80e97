namespace Busway.Tests.Store;

/// <summary>No home folder to keep progress in (a real process, started from a folder of its own):
/// the game says so and exits 3, and leaves nothing in the folder it was started from.</summary>
public sealed class HomeFolderTests() : InTempFolder("busway-home")
{
    [Theory]
    [InlineData(null, "there is no home folder to keep progress in (HOME is not set)")]
    [InlineData("", "there is no home folder to keep progress in (HOME is not set)")]
    [InlineData("/nonexistent/busway-home", "the home folder /nonexistent/busway-home (HOME) does not exist")]
    [InlineData("relative/home", "the home folder HOME names, \"relative/home\", is no full path")]
    public void WithoutAHomeFolderTheGameExits3NamingIt(string? home, string said)
    {
        var started = Path.Combine(Dir.Path, "started-here");
        Directory.CreateDirectory(started);
        var psi = GameProcess.Info("--headless", "--frames", "1");
        psi.WorkingDirectory = started;
        psi.Environment.Remove("XDG_DATA_HOME");
        if (home is null) psi.Environment.Remove("HOME");
        else psi.Environment["HOME"] = home;
        // the program itself is found by its full path, wherever it starts
        psi.ArgumentList[0] = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, psi.ArgumentList[0]));
        var (exit, output, err) = GameProcess.Run(psi, TimeSpan.FromMinutes(1));
        Assert.True(exit == 3, $"exit {exit}\n{err}\n{output}");
        Assert.Contains(said, err);
        Assert.Contains("--data-dir", err);
        Assert.Empty(Directory.GetFileSystemEntries(started));
    }
}
