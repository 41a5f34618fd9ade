using System.Diagnostics;

namespace Velvetine.Desktop.Tests.Windowing;

public class GameStartTests
{
    [WindowFact]
    public async Task The_game_s_standard_error_holds_its_own_log_lines_and_nothing_else()
    {
        using var display = VirtualDisplay.Ensure(1280, 720);
        var data = Path.Combine(Path.GetTempPath(), "velvetine-start", Guid.NewGuid().ToString("N"));
        try
        {
            var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "Brillomar"), ["--frames", "3", "--data", data])
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            using var game = Process.Start(start)!;
            var output = game.StandardOutput.ReadToEndAsync();
            var errors = game.StandardError.ReadToEndAsync();
            using (var patience = new CancellationTokenSource(TimeSpan.FromMinutes(2)))
            {
                try
                {
                    await game.WaitForExitAsync(patience.Token);
                }
                catch (OperationCanceledException)
                {
                    game.Kill(entireProcessTree: true);
                    Assert.Fail("the game did not quit after its frames");
                }
            }

            Assert.Equal(0, game.ExitCode);

            // Everything on standard error is a line the game logged (and so also wrote to its log file),
            // and no line the game logged is missing there: a sound library probing for a device without
            // a sound card must not fill the terminal with its own errors.
            var logged = File.ReadAllLines(Path.Combine(data, "Brillomar.log"));
            var said = (await errors).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.NotEmpty(logged);
            Assert.Equal(logged, said);
            _ = await output;
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }
}
