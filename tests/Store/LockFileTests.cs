using System.Diagnostics;
using Busway.Game;

namespace Busway.Tests.Store;

/// <summary>The data folder's lock file in a state the game did not leave it (real processes): a
/// stale one made read-only is replaced, and a link is replaced and its target never written.</summary>
public sealed class LockFileTests() : InTempFolder("busway-lockfile")
{
    private string Data => Path.Combine(Dir.Path, "data");

    private string LockFile => Path.Combine(Data, BuswayGame.Identity.LockFileName);

    private static bool Root => Environment.UserName == "root" || Environment.GetEnvironmentVariable("USER") == "root";

    /// <summary>The game started on the folder; as an ordinary user where the tests run as root
    /// (for whom a read-only file is no obstacle).</summary>
    private (int Exit, string Out, string Err) Start()
    {
        var psi = GameProcess.Info("--headless", "--data-dir", Data, "--frames", "1");
        if (Root && File.Exists("/usr/bin/setpriv"))
        {
            Run("chown", "-R", "65534:65534", Dir.Path);
            var user = new ProcessStartInfo("/usr/bin/setpriv")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                WorkingDirectory = psi.WorkingDirectory,
            };
            foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", psi.FileName }) user.ArgumentList.Add(a);
            foreach (var a in psi.ArgumentList) user.ArgumentList.Add(a);
            user.Environment["HOME"] = Dir.Path;
            user.Environment["DOTNET_CLI_HOME"] = Dir.Path;
            psi = user;
        }
        return GameProcess.Run(psi, TimeSpan.FromMinutes(1));
    }

    private static void Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    [Fact]
    public void AStaleLockMadeReadOnlyIsReplaced()
    {
        Directory.CreateDirectory(Data);
        File.WriteAllText(LockFile, "12345\n");
        Run("chmod", "444", LockFile);
        var (exit, output, err) = Start();
        Assert.True(exit == 0, $"exit {exit}\n{err}\n{output}");
        Assert.Matches(@"^\d+\n$", File.ReadAllText(LockFile));
        Assert.NotEqual("12345\n", File.ReadAllText(LockFile));
    }

    [Fact]
    public void ALockThatIsALinkIsReplacedAndItsTargetLeftAlone()
    {
        Directory.CreateDirectory(Data);
        var target = Path.Combine(Dir.Path, "precious.txt");
        File.WriteAllText(target, "precious");
        File.CreateSymbolicLink(LockFile, target);
        var (exit, output, err) = Start();
        Assert.True(exit == 0, $"exit {exit}\n{err}\n{output}");
        Assert.Equal("precious", File.ReadAllText(target));
        Assert.Null(new FileInfo(LockFile).LinkTarget);
    }
}
