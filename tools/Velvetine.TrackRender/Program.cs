/*
 * Renders one synthesised track to a WAV file, prints the library, or passes the work to MixRender
 * when the first argument is "mix". Otherwise RenderOptions parses the arguments and supplies the
 * description from which TrackSynth is built, and WavWriter writes the result. The closing lines
 * report the values actually used.
 */
using System.Globalization;
using Velvetine.Data;
using Velvetine.Engine.Audio;
using Velvetine.Engine.Audio.Synth;

namespace Velvetine.TrackRender;

/// <summary>Renders a synthesised track to a WAV file, for listening and for checking with other audio tools.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        if (args.Length > 0 && args[0] == "mix")
        {
            return MixRender.Run(args[1..], GameData.BuiltIn);
        }

        var options = RenderOptions.Parse(args, out var error);
        // Parse returns an options object even on failure, so error alone decides whether it may
        // be used.
        if (error != null)
        {
            Console.Error.WriteLine($"Velvetine.TrackRender: {error}");
            Console.Error.WriteLine(RenderOptions.Usage);
            return 2;
        }

        if (options.List)
        {
            foreach (var track in GameData.BuiltIn.Tracks)
            {
                Console.WriteLine($"{track.Name,-24} {track.Genre,-11} {track.Bpm,6:0.##} BPM  E{track.Energy,-2} {track.LengthSeconds,6:0.0} s  {track.Title}");
            }

            // A listing without an output path ends here; with --out, the listing is followed by a
            // normal render.
            if (options.OutPath == null)
            {
                return 0;
            }
        }

        var description = options.Describe();
        var synth = new TrackSynth(description);
        try
        {
            // The path cannot be null here: Parse demands --out unless --list is given, and a
            // listing without a path has already returned.
            using var file = File.Create(options.OutPath!);
            WavWriter.Write(file, synth);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Velvetine.TrackRender: cannot write {options.OutPath}: {ex.Message}");
            return 1;
        }

        // Track is null when the description came from the other options, and then there is no
        // title to print.
        if (options.Track is { } chosen)
        {
            Console.WriteLine($"\"{chosen.Title}\" by {chosen.Artist} ({chosen.Name})");
        }

        Console.WriteLine($"{description.Genre.Name}, {description.Bpm:0.##} BPM, {description.Key}, {description.Phrases} phrases, energy {description.Energy}, seed {description.Seed}");
        Console.WriteLine($"length {synth.LengthSeconds:0.000} s, first beat {synth.FirstBeat:0.000} s, mix in {synth.MixIn:0.000} s, mix out {synth.MixOut:0.000} s");
        Console.WriteLine("sections: " + string.Join(" ", synth.Arrangement.Phrases));
        Console.WriteLine($"wrote {options.OutPath}");
        return 0;
    }
}
