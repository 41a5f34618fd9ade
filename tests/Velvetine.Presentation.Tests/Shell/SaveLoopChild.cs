using Velvetine.Engine;
using Velvetine.Presentation.CareerMode;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Tests.Shell;

/// <summary>
/// The test assembly's own entry point, which the test runner never calls: started as
/// "dotnet Velvetine.Presentation.Tests.dll --save-loop FOLDER FIRST", it saves careers into slot 1 of the
/// folder for ever (night FIRST, FIRST + 1, ...; every ninth step deletes the slot instead), writing
/// "ready" once warmed up, then "begin N save|delete" before each step and "done N" after it, until it is
/// killed. The kill-loop test
/// kills it at random moments and checks what each kill left.
/// </summary>
internal static class SaveLoopChild
{
    public const string Option = "--save-loop";

    public static int Main(string[] args)
    {
        if (args.Length != 3 || args[0] != Option)
        {
            return 0;
        }

        var folder = args[1];
        var first = int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture);
        var host = new EngineHost(new EngineHostOptions { DataFolder = folder, SettingsFile = Path.Combine(folder, "settings.json") });
        host.MakeCurrent();
        var output = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
        var career = Career(first);

        // Every step runs once in slot 3 first, so that the kills land in saves and not in the first run's
        // start-up work.
        CareerSaveStore.Save(3, career);
        CareerSaveStore.Save(3, Career(first + 1));
        CareerSaveStore.Delete(3);
        output.WriteLine("ready");
        for (var step = first; ; step++)
        {
            var delete = Deletes(step);
            output.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"begin {step} {(delete ? "delete" : "save")}"));
            if (delete)
            {
                CareerSaveStore.Delete(1);
            }
            else
            {
                career.night = step;
                CareerSaveStore.Save(1, career);
            }

            output.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"done {step}"));
        }
    }

    /// <summary>Whether the step deletes the slot rather than saving.</summary>
    public static bool Deletes(int step) => step % 9 == 0;

    /// <summary>A career the size of a long one (some tens of kilobytes), so that a kill often lands inside a write.</summary>
    public static CareerSaveData Career(int night)
    {
        var data = new CareerSaveData { night = night, money = 5000, reputation = 40 };
        for (var i = 0; i < 300; i++)
        {
            data.guests.Add(new GuestRecord { id = "guest_" + i, met = true, nightsInvited = i % 7, nightsCame = i % 5 });
        }

        return data;
    }
}
