namespace Urbs.Desktop;

/// <summary>
/// Whether a Linux machine has anything to play sound on: a sound card node under /dev/snd or a
/// sound server's socket (PulseAudio or PipeWire, local or named by PULSE_SERVER). Without one the
/// audio device is not even tried, which keeps the sound library's complaints off the terminal.
/// Other systems are always tried: their audio layers fail quietly.
/// </summary>
public sealed class AudioDeviceProbe
{
    private readonly Func<string, bool> exists;
    private readonly Func<string, string?> environment;

    public AudioDeviceProbe(Func<string, bool> exists, Func<string, string?> environment)
    {
        this.exists = exists;
        this.environment = environment;
    }

    public static AudioDeviceProbe ofThisMachine { get; } =
        new(path => Directory.Exists(path) || File.Exists(path), Environment.GetEnvironmentVariable);

    public bool IsWorthTrying(bool isLinux)
    {
        if (!isLinux) return true;
        if (exists("/dev/snd")) return true;
        if (!string.IsNullOrEmpty(environment("PULSE_SERVER"))) return true;
        var runtimeDir = environment("XDG_RUNTIME_DIR");
        if (string.IsNullOrEmpty(runtimeDir)) return false;
        return exists(Path.Combine(runtimeDir, "pulse", "native")) || exists(Path.Combine(runtimeDir, "pipewire-0"));
    }
}
