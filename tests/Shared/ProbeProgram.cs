using System.Diagnostics;

namespace Hatchling.Tests.Shared;

/// <summary>
/// A small helper program under tests/&lt;name&gt;/ that a test starts and kills. It is built once per test
/// run against the projects already built for the tests; a lock file keeps simultaneous test runs from
/// building it at once.
/// </summary>
public abstract class ProbeProgram
{
#if DEBUG
    private const string Configuration = "Debug";
#else
    private const string Configuration = "Release";
#endif

    private static readonly TimeSpan BuildTimeout = TimeSpan.FromMinutes(4);

    public string ProgramPath { get; }

    protected ProbeProgram(string name)
    {
        string project = FindProject(name);
        string lockPath = Path.Combine(Path.GetDirectoryName(project)!, "obj", "probe-build.lock");
        Directory.CreateDirectory(Path.GetDirectoryName(lockPath)!);
        using var buildLock = TakeLock(lockPath);
        var (code, output) = Run(["build", project, "-c", Configuration, "-p:BuildProjectReferences=false", "--nologo", "-t:Build", "-getProperty:TargetPath"]);
        string path = output.Trim().Split('\n').Last().Trim();
        if (code != 0 || !File.Exists(path)) throw new InvalidOperationException($"building the probe failed ({code}):\n{output}");
        ProgramPath = path;
    }

    public static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    /// <summary>Starts the probe with one argument, its output redirected.</summary>
    public Process Start(string argument)
    {
        var info = new ProcessStartInfo(Dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(ProgramPath);
        info.ArgumentList.Add(argument);
        return Process.Start(info) ?? throw new InvalidOperationException("the probe did not start");
    }

    /// <summary>Waits for the probe's next line and checks that it is <paramref name="expected"/>.</summary>
    public static void WaitForLine(Process process, string expected)
    {
        var read = process.StandardOutput.ReadLineAsync();
        if (!read.Wait(TimeSpan.FromSeconds(60)))
            throw new TimeoutException($"the probe did not say \"{expected}\"");
        if (read.Result != expected)
            throw new InvalidOperationException($"the probe said \"{read.Result}\" instead of \"{expected}\": {process.StandardError.ReadToEnd()}");
    }

    private static string FindProject(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "tests", name, name + ".csproj");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException($"tests/{name}/{name}.csproj was not found above the test folder");
    }

    private static FileStream TakeLock(string path)
    {
        var deadline = DateTime.UtcNow + BuildTimeout;
        while (true)
        {
            try { return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None); }
            catch (IOException) when (DateTime.UtcNow < deadline) { Thread.Sleep(200); }
        }
    }

    private static (int Code, string Output) Run(string[] arguments)
    {
        var info = new ProcessStartInfo(Dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(BuildTimeout))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "timed out");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
