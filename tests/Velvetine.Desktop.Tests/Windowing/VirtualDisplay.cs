using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Velvetine.Desktop.Tests.Windowing;

/// <summary>
/// Makes sure the window library finds an X display: the one the tests run under (for example from xvfb-run),
/// or virtual Xvfb servers started for the test process. Starting a server costs more than most pictures, so
/// the tests that draw through the shared test window share one (<see cref="Ensure"/>), and a test that opens a
/// window of its own gets a screen of the size it asks for (<see cref="Sized"/>). Each server lives as long as
/// the test process: it ends by itself when the process's connection to it closes, even after a crash.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    /// <summary>The shared server's screen, the game window's usual size.</summary>
    private const int SharedWidth = 1280;
    private const int SharedHeight = 720;

    private static readonly object Gate = new();
    private static readonly Dictionary<(int Width, int Height), string> Servers = [];
    private static string? outside;
    private static bool looked;

    private readonly string? previous;

    private VirtualDisplay(string? previous)
    {
        this.previous = previous;
    }

    /// <summary>
    /// A display for the shared test window, whose pictures are drawn off screen at their own size: the one in use,
    /// else the process's shared server. Disposing the returned handle leaves the display to the tests after it.
    /// </summary>
    public static VirtualDisplay Ensure(int width, int height)
    {
        _ = (width, height);
        lock (Gate)
        {
            if (Outside() is null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            {
                Use(Server(SharedWidth, SharedHeight));
            }

            return new VirtualDisplay(null);
        }
    }

    /// <summary>
    /// A display whose screen is <paramref name="width"/> x <paramref name="height"/>, for a test that opens a window
    /// of its own (the game's, which covers the screen in full screen); until the handle is disposed the window
    /// library opens its windows there. Such tests run alone (see <see cref="DesktopWindowCollection"/>).
    /// </summary>
    public static VirtualDisplay Sized(int width, int height)
    {
        lock (Gate)
        {
            if (Outside() is { } given)
            {
                Use(given);
                return new VirtualDisplay(null);
            }

            var previous = Environment.GetEnvironmentVariable("DISPLAY");
            Use(Server(width, height));
            return new VirtualDisplay(previous);
        }
    }

    /// <summary>Points the window library back at the display it used before a <see cref="Sized"/> screen.</summary>
    public void Dispose()
    {
        if (previous is not null)
        {
            lock (Gate)
            {
                Use(previous);
            }
        }
    }

    /// <summary>The display the tests were started under, if any.</summary>
    private static string? Outside()
    {
        if (!looked)
        {
            looked = true;
            var display = Environment.GetEnvironmentVariable("DISPLAY");
            outside = string.IsNullOrEmpty(display) ? null : display;
        }

        return outside;
    }

    /// <summary>The name of a server with a screen of that size, started on first use.</summary>
    private static string Server(int width, int height)
    {
        if (Servers.TryGetValue((width, height), out var name))
        {
            return name;
        }

        for (int number = 90 + (Environment.ProcessId % 40); number < 200; number++)
        {
            // A display is taken only while the server named in its lock file runs; Xvfb clears stale locks itself.
            if (LockOwnerAlive(number))
            {
                continue;
            }

            // -terminate: the server ends when its last client goes, which the connection below keeps until this
            // process ends.
            var start = new ProcessStartInfo("Xvfb", [$":{number}", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-terminate"])
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            var process = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            var socket = $"/tmp/.X11-unix/X{number}";

            // A loaded machine may take a while to start a server: up to half a minute.
            for (int wait = 0; wait < 600 && !(File.Exists(socket) && LockOwner(number) == process.Id) && !process.HasExited; wait++)
            {
                Thread.Sleep(50);
            }

            name = $":{number}";
            if (File.Exists(socket) && LockOwner(number) == process.Id && !process.HasExited && KeepAlive(name, process))
            {
                Servers[(width, height)] = name;
                return name;
            }

            if (!process.HasExited)
            {
                process.Kill();
            }

            process.Dispose();
        }

        throw new InvalidOperationException("No X display could be started for the window test (is Xvfb installed?).");
    }

    /// <summary>
    /// Opens the process's own connection to a new server, so that the server outlives every window the tests open
    /// and close and ends with the process; where no connection can be made here, the server is stopped at exit.
    /// </summary>
    private static bool KeepAlive(string name, Process server)
    {
        try
        {
            if (OpenDisplay(name) != IntPtr.Zero)
            {
                return true;
            }
        }
        catch (DllNotFoundException)
        {
        }
        catch (EntryPointNotFoundException)
        {
        }

        if (server.HasExited)
        {
            return false;
        }

        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            if (!server.HasExited)
            {
                server.Kill();
            }
        };
        return true;
    }

    /// <summary>The window library reads the display from the native environment, which the managed one does not reach.</summary>
    private static void Use(string display)
    {
        _ = SetEnv("DISPLAY", display, 1);
        Environment.SetEnvironmentVariable("DISPLAY", display);
    }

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

    [DllImport("libX11.so.6", EntryPoint = "XOpenDisplay", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern IntPtr OpenDisplay(string name);

    [DllImport("libc", EntryPoint = "setenv", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int SetEnv(string name, string value, int overwrite);
}
