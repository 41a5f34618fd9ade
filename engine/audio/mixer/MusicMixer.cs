namespace Velvetine.Engine.Audio;

/// <summary>
/// The game's music mixer: one group per deck ("DeckA", "DeckB") under the master, each with a pitch shifter whose
/// ratio is exposed as the group's name followed by "Pitch", so a deck can change its speed and keep its key.
/// </summary>
public static class MusicMixer
{
    public const string MixerName = "Music";

    public static readonly IReadOnlyList<string> DeckGroups = ["DeckA", "DeckB"];

    /// <summary>Creates the music mixer on the given audio system.</summary>
    public static AudioMixer Create(AudioSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        var mixer = system.CreateMixer(MixerName);
        foreach (var name in DeckGroups)
        {
            var group = mixer.AddGroup(name);
            var shifter = group.AddEffect(new PitchShifter());
            mixer.ExposeParameter(name + "Pitch", shifter.Pitch);
        }

        return mixer;
    }
}
