using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Urbs.Bench;

/// <summary>
/// Start-up: the <c>urbs</c> executable run headless for one frame on a fresh data folder, from
/// process start to its exit (the first frame, then the quit that saves: a few milliseconds). Once
/// the plain Release build, once the ReadyToRun build the README's run command starts, once the
/// native release build (linux-x64). Each is made first if missing, by the commands the README gives.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 20)]
[MedianColumn]
public class StartupBench
{
    private string executable = "";
    private string dataFolder = "";

    [Params("plain", "ready-to-run", "release")]
    public string build { get; set; } = "ready-to-run";

    [GlobalSetup]
    public void Setup()
    {
        string root = RepositoryRoot();
        string desktop = Path.Combine(root, "src", "Urbs.Desktop");
        string name = OperatingSystem.IsWindows() ? "urbs.exe" : "urbs";
        executable = build switch
        {
            "plain" => Path.Combine(desktop, "bin", "Release", "net10.0", name),
            "ready-to-run" => Path.Combine(desktop, "bin", "Release", "ready-to-run", name),
            _ => Path.Combine(root, "artifacts", "linux-x64", name),
        };
        if (!File.Exists(executable))
        {
            if (build == "plain") Run("dotnet", $"build \"{desktop}\" -c Release", root);
            else if (build == "ready-to-run") Run("dotnet", $"run -c Release --project \"{desktop}\" -- --version", root);
            else Run("bash", $"\"{Path.Combine(root, "tools", "release", "build.sh")}\" linux-x64", root);
        }
        if (!File.Exists(executable)) throw new InvalidOperationException($"no {build} build at {executable}");
    }

    [IterationSetup]
    public void NewDataFolder() => dataFolder = Directory.CreateTempSubdirectory("urbs-startup-bench-").FullName;

    [IterationCleanup]
    public void RemoveDataFolder() => Directory.Delete(dataFolder, recursive: true);

    [Benchmark(Description = "headless start to first frame and exit")]
    public void HeadlessFirstFrame() => Run(executable, $"--headless --frames 1 --data-dir \"{dataFolder}\"", Path.GetTempPath());

    private static void Run(string file, string arguments, string workingDirectory)
    {
        var start = new ProcessStartInfo(file, arguments)
        {
            WorkingDirectory = workingDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"could not start {file}");
        process.StandardOutput.ReadToEnd();
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{file} {arguments} exited with {process.ExitCode}: {errors}");
    }

    private static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Urbs.sln"))) return folder.FullName;
        throw new InvalidOperationException("the benchmark runs from inside the repository, where Urbs.sln is");
    }
}
