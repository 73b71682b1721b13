namespace BullRun.Platform;

/// <summary>What a run is told: when to stop and which scripted input to play.</summary>
public sealed class RunLimits
{
    public double? Seconds { get; init; }
    public long? Frames { get; init; }
    public ScriptedInput? Script { get; init; }
}

/// <summary>
/// Runs the same scene logic as the window, with no window and no graphics work: frames advance by a fixed frame
/// time as fast as the machine allows, so every run with the same seed and input is the same run.
/// </summary>
public static class HeadlessHost
{
    /// <summary>Runs until quit or a limit; returns the exit status (0 normal, 3 when a scripted line failed).</summary>
    public static int Run(Engine engine, RunLimits limits, int framesPerSecond = 60)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(framesPerSecond, 0);
        double dt = 1.0 / framesPerSecond;
        var script = limits.Script;
        Action? readInput = script is null ? null : () => script.Apply(engine);
        long frame = 0;
        double elapsed = 0;
        while (!engine.QuitRequested)
        {
            if (limits.Frames is { } maxFrames && frame >= maxFrames) break;
            if (limits.Seconds is { } maxSeconds && elapsed >= maxSeconds - 1e-9) break;
            engine.Tick(dt, null, readInput);
            frame++;
            elapsed += dt;
        }
        return script is { Failures.Count: > 0 } ? 3 : 0;
    }
}

/// <summary>In the headless host nothing leaves the process: addresses and quitting become host lines.</summary>
public sealed class HeadlessHostServices : IHostServices
{
    // Host lines go through a host log, so a standard error that refuses writes cannot fail the caller.
    private readonly HostLog err;

    public HeadlessHostServices(TextWriter err) : this(new HostLog(err)) { }

    public HeadlessHostServices(HostLog err) => this.err = err;

    public bool OpenUrl(string url)
    {
        if (!DesktopHostServices.IsAllowedAddress(url))
        {
            err.WriteLine($"refused to open an address that is not http, https or mailto: {url}");
            return false;
        }
        err.WriteLine("open: " + url);
        return true;
    }

    public void Quit() => err.WriteLine("quit");
}

/// <summary>Opens addresses with the desktop's default handler, without a shell, only for http, https and mailto.</summary>
public sealed class DesktopHostServices : IHostServices
{
    private readonly HostLog log;

    public DesktopHostServices(HostLog log) => this.log = log;

    public static bool IsAllowedAddress(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        return uri.Scheme is "http" or "https" or "mailto";
    }

    public bool OpenUrl(string url)
    {
        if (!IsAllowedAddress(url))
        {
            log.Warning($"refused to open an address that is not http, https or mailto: {url}");
            return false;
        }
        try
        {
            var psi = new System.Diagnostics.ProcessStartInfo { UseShellExecute = false };
            if (OperatingSystem.IsWindows())
            {
                psi.FileName = "explorer.exe";
            }
            else
            {
                psi.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            }
            // One argument, never parsed by a shell.
            psi.ArgumentList.Add(url);
            using var p = System.Diagnostics.Process.Start(psi);
            log.Info("open: " + url);
            return p is not null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Warning($"could not open {url} ({ex.Message})");
            return false;
        }
    }

    public void Quit() { }
}
