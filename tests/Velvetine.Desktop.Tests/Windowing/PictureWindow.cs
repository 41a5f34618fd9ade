using System.Collections.Concurrent;
using System.Globalization;
using System.Runtime.ExceptionServices;
using Raylib_cs;
using Velvetine.Engine;

namespace Velvetine.Desktop.Tests.Windowing;

/// <summary>
/// The test process's one hidden window and its graphics context, on a thread of its own. The window library
/// holds one window per process and its context answers only on the thread that opened it, so every window
/// test hands its drawing to that thread, one piece of work at a time. The window opens on first use and stays
/// open (opening one costs more than most pictures); the process's end closes it. A game composed for a
/// picture is stepped on the test's own thread, so tests of different classes play their games side by side
/// and only take turns to draw.
/// </summary>
internal static class PictureWindow
{
    private const int Width = 640;
    private const int Height = 480;

    private static readonly BlockingCollection<Action> Work = [];
    private static readonly object Gate = new();
    private static Thread? thread;
    private static bool open;

    /// <summary>Runs <paramref name="body"/> on the window's thread with the hidden window open; the caller waits for it.</summary>
    public static T Run<T>(Func<T> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        return OnThread(() =>
        {
            Open();
            return body();
        });
    }

    /// <inheritdoc cref="Run{T}(Func{T})"/>
    public static void Run(Action body)
    {
        ArgumentNullException.ThrowIfNull(body);
        Run(() =>
        {
            body();
            return 0;
        });
    }

    /// <summary>
    /// Runs <paramref name="body"/> on the window's thread with the shared window closed, for a test that opens
    /// a window of its own (the game's, through its desktop loop) and closes it before it returns.
    /// </summary>
    public static T Alone<T>(Func<T> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        return OnThread(() =>
        {
            Close();
            return body();
        });
    }

    /// <inheritdoc cref="Alone{T}(Func{T})"/>
    public static void Alone(Action body)
    {
        ArgumentNullException.ThrowIfNull(body);
        Alone(() =>
        {
            body();
            return 0;
        });
    }

    private static T OnThread<T>(Func<T> body)
    {
        if (Thread.CurrentThread == thread)
        {
            return body();
        }

        // The body runs as if on the caller's thread: with the caller's culture and current host, and the caller
        // goes on with the host the body left current (game code finds its host per thread).
        StartThread();
        var host = EngineHost.Current;
        var (culture, uiCulture) = (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture);
        T result = default!;
        ExceptionDispatchInfo? failure = null;
        using var done = new ManualResetEventSlim();
        Work.Add(() =>
        {
            var (ownCulture, ownUiCulture) = (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture);
            try
            {
                (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture) = (culture, uiCulture);
                host?.MakeCurrent();
                result = body();
            }
            catch (Exception ex)
            {
                failure = ExceptionDispatchInfo.Capture(ex);
            }
            finally
            {
                (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture) = (ownCulture, ownUiCulture);
                host = EngineHost.Current;
                done.Set();
            }
        });
        done.Wait();
        host?.MakeCurrent();
        failure?.Throw();
        return result;
    }

    private static void StartThread()
    {
        lock (Gate)
        {
            if (thread is not null)
            {
                return;
            }

            _ = VirtualDisplay.Ensure(Width, Height);
            thread = new Thread(() =>
            {
                foreach (var job in Work.GetConsumingEnumerable())
                {
                    job();
                }
            })
            {
                IsBackground = true,
                Name = "Test window",
            };
            thread.Start();
        }
    }

    private static void Open()
    {
        if (open)
        {
            return;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Width, Height, "Velvetine tests");
        if (!Raylib.IsWindowReady())
        {
            Raylib.CloseWindow();
            throw new InvalidOperationException("The test window did not open.");
        }

        open = true;
    }

    private static void Close()
    {
        if (!open)
        {
            return;
        }

        // The window library keeps its flags from one window to the next: the next window (the game's own)
        // opens as it would in a process of its own, not hidden.
        open = false;
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Raylib.CloseWindow();
    }
}
