using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Velvetine.Desktop.Tests.Windowing;

/// <summary>
/// Makes sure the window library finds an X display: the one the tests run under (for example from
/// xvfb-run), or a virtual Xvfb server started for the test and stopped when it is disposed.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process? server;

    private VirtualDisplay(Process? server)
    {
        this.server = server;
    }

    public static VirtualDisplay Ensure(int width, int height)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return new VirtualDisplay(null);
        }

        for (int number = 90 + (Environment.ProcessId % 40); number < 200; number++)
        {
            // A display is taken only while the server named in its lock file runs; Xvfb clears stale locks itself.
            if (LockOwnerAlive(number))
            {
                continue;
            }

            var start = new ProcessStartInfo("Xvfb", [$":{number}", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp"])
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            var process = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            var socket = $"/tmp/.X11-unix/X{number}";
            for (int wait = 0; wait < 100 && !(File.Exists(socket) && LockOwner(number) == process.Id) && !process.HasExited; wait++)
            {
                Thread.Sleep(50);
            }

            if (File.Exists(socket) && LockOwner(number) == process.Id && !process.HasExited)
            {
                // The window library reads the display from the native environment, which the managed one does not reach.
                _ = SetEnv("DISPLAY", $":{number}", 1);
                Environment.SetEnvironmentVariable("DISPLAY", $":{number}");
                return new VirtualDisplay(process);
            }

            if (!process.HasExited)
            {
                process.Kill();
            }

            process.Dispose();
        }

        throw new InvalidOperationException("No X display could be started for the window test (is Xvfb installed?).");
    }

    public void Dispose()
    {
        if (server is null)
        {
            return;
        }

        if (!server.HasExited)
        {
            // Ask the server to stop so that it removes its lock file and socket; force it only if it hangs.
            _ = SendSignal(server.Id, SigTerm);
            if (!server.WaitForExit(5000))
            {
                server.Kill();
                server.WaitForExit(5000);
            }
        }

        server.Dispose();
        _ = UnsetEnv("DISPLAY");
        Environment.SetEnvironmentVariable("DISPLAY", null);
    }

    private const int SigTerm = 15;

    /// <summary>The process id written in a display's lock file, 0 when there is none.</summary>
    private static int LockOwner(int number)
    {
        try
        {
            var text = File.ReadAllText($"/tmp/.X{number}-lock").Trim();
            return int.TryParse(text, out var pid) ? pid : 0;
        }
        catch (IOException)
        {
            return 0;
        }
        catch (UnauthorizedAccessException)
        {
            return 0;
        }
    }

    private static bool LockOwnerAlive(int number)
    {
        var pid = LockOwner(number);
        return pid > 0 && Directory.Exists($"/proc/{pid}");
    }

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int SendSignal(int pid, int signal);

    [DllImport("libc", EntryPoint = "setenv", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int SetEnv(string name, string value, int overwrite);

    [DllImport("libc", EntryPoint = "unsetenv", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int UnsetEnv(string name);
}
