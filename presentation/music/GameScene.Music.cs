using Velvetine.Engine.Audio;
using Velvetine.Presentation.Music;

namespace Velvetine.Presentation;

public sealed partial class GameScene
{
    /// <summary>The music mixer: a group per deck with its pitch shifter ("DeckA", "DeckB").</summary>
    public AudioMixer MusicMixer { get; private set; } = null!;

    /// <summary>The one music player of the menus, build mode and the nights.</summary>
    public Playlist Playlist { get; private set; } = null!;

    /// <summary>
    /// The tempo distributor. Everything that dances or performs to the music at night (the night's characters)
    /// lives below its object, <see cref="Stage"/>, to hear each new tempo; the build preview has its own.
    /// </summary>
    public BeatSync BeatSync { get; private set; } = null!;

    /// <summary>The object below which the dancers hear the music's tempo.</summary>
    public Engine.Transform Stage => BeatSync.Transform;

    partial void ComposeMusic()
    {
        MusicMixer = Engine.Audio.MusicMixer.Create(Host.Audio);
        var music = Host.Scene.Create("Music");
        Playlist = music.AddComponent<Playlist>();
        Playlist.Configure(MusicMixer);

        // The menus shuffle the library's real tracks; placeholders only ever play when a night queues them.
        Playlist.ConfigureTracks(Data.Tracks.Where(t => t.Clip != null && !t.IsPlaceholder));

        BeatSync = Host.Scene.Create("Stage").AddComponent<BeatSync>();
        BeatSync.Configure(Playlist);
    }
}
