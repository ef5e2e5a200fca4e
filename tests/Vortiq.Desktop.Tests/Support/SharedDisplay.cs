using System.Diagnostics;

namespace Vortiq.Desktop.Tests.Support;

/// <summary>
/// One display for many launches: the current one, or a virtual screen started once and kept until
/// disposed, so each launch does not pay for a server of its own.
/// </summary>
sealed class SharedDisplay : IDisposable
{
    readonly Process? server;
    /// <summary>What a launch needs in its environment to open its window here.</summary>
    public readonly Dictionary<string, string?> env = new();

    public SharedDisplay()
    {
        if (AppRunner.HasDisplay) return;
        var psi = new ProcessStartInfo(AppRunner.XvfbRun ?? throw new InvalidOperationException("no display and no xvfb-run"))
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "bash", "-c", "echo \"$DISPLAY $XAUTHORITY\"; exec cat >/dev/null" })
            psi.ArgumentList.Add(a);
        server = Process.Start(psi) ?? throw new InvalidOperationException("could not start xvfb-run");
        server.ErrorDataReceived += static (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || line.Result is not { } said || said.Split(' ') is not [var display, var auth])
        {
            Dispose();
            throw new InvalidOperationException("the virtual screen did not come up");
        }
        env["DISPLAY"] = display;
        env["XAUTHORITY"] = auth;
        env["WAYLAND_DISPLAY"] = null;
    }

    public void Dispose()
    {
        if (server is null) return;
        // Its command ends with its input, and xvfb-run then takes the server down and cleans up.
        try { server.StandardInput.Close(); } catch (IOException) { }
        if (!server.WaitForExit(TimeSpan.FromSeconds(15)))
            try { server.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
        server.Dispose();
    }
}
