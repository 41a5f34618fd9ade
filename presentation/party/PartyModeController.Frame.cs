using System.Numerics;
using Velvetine.Build;
using Velvetine.Data;
using Velvetine.Engine;
using Velvetine.Engine.Audio;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Party;

/// <summary>
/// The night's frame: a late hired DJ takes the booth when it arrives, the music fades out over 3 s once the
/// night is over, and the music follows the night's volume. On a venue of several storeys the camera may show
/// another storey than the player's: the main music then drops to a tenth and that storey's own track plays
/// on a second source, the monitor. Storeys without a DJ get a "closed" sign.
/// </summary>
public sealed partial class PartyModeController
{
    /// <summary>Seconds of real time the music takes to fade out after the night.</summary>
    public const float MusicFadeSeconds = 3f;

    /// <summary>The share of the main music heard while the camera shows another storey.</summary>
    public const float SideFloorMusicShare = 0.1f;

    /// <summary>The colour of a closed storey's sign.</summary>
    public static readonly Color ClosedSignColor = new(1f, 0.71f, 0.28f, 0.9f);

    /// <summary>The running night's storey count, or 1 between nights.</summary>
    public int FloorCount => Sim?.Floors ?? 1;

    /// <summary>The storey the camera shows: the switcher's, clamped to the night's storeys; the player's on one storey.</summary>
    public int ViewedFloor =>
        FloorCount < 2 || VenueFloors.Active is not { } floors ? PlayerFloor : Math.Clamp(floors.Shown, 0, FloorCount - 1);

    /// <summary>The camera shows a storey other than the player's.</summary>
    public bool ViewingSideFloor => FloorCount >= 2 && ViewedFloor != PlayerFloor;

    /// <summary>Whether the shown storey plays tonight (true between nights).</summary>
    public bool ViewedFloorOpen => Sim is not { } sim || sim.FloorOpen(ViewedFloor);

    /// <summary>The DJ at work on the shown storey: the hired DJ on the player's, the storey's own DJ elsewhere.</summary>
    public HiredDj? ViewedDj => ViewingSideFloor ? Sim?.Side(ViewedFloor)?.Booth : hiredDj;

    /// <summary>Whether the shown storey's DJ is at the decks.</summary>
    public bool ViewedDjArrived =>
        ViewingSideFloor ? Sim?.Side(ViewedFloor)?.Booth != null : djArrived && booth is { IsAlive: true, Hired: not null };

    /// <summary>The text of a closed storey's sign (storeys counted from 1).</summary>
    public static string ClosedSignText(int storey) =>
        Line("FLOOR {0} CLOSED\n<size=55%>no DJ tonight</size>", storey + 1);

    /// <summary>The music player's level at night: a floor plus the night's volume above it, faded, a tenth on another storey.</summary>
    public static float NightMusicVolume(bool side, float fade, float floorVolume, double nightVolume) =>
        (side ? SideFloorMusicShare : 1f) * fade * (floorVolume + ((1f - floorVolume) * (float)nightVolume));

    /// <summary>
    /// Where a storey's monitor starts in its track: the storey's elapsed time within the clip, short of its
    /// very end (a clip shorter than that margin starts at its beginning).
    /// </summary>
    public static double MonitorStart(double elapsed, double clipLength) =>
        Math.Clamp(elapsed % Math.Max(clipLength, 1), 0, Math.Max(0, clipLength - 0.1));

    protected override void Update()
    {
        if (!IsRunning || Sim is not { } sim || playlist is not { IsAlive: true } player)
        {
            return;
        }

        if (hiredDj != null && !djArrived && booth is { IsAlive: true } && sim.Clock.Time >= hiredDj.ArriveAt)
        {
            djArrived = true;
            booth.UseHiredDj(hiredDj);
            Host.Log.Info("[Party] " + hiredDj.Profile.name + " has arrived and taken the booth");
        }

        if (runner is { IsAlive: true, NightOver: true } && musicFade > 0f)
        {
            musicFade = MathF.Max(0f, musicFade - (Host.Time.UnscaledDeltaTime / MusicFadeSeconds));
            if (musicFade <= 0f)
            {
                player.SetPaused(true);
            }
        }

        var side = ViewingSideFloor;
        player.SetVolume(NightMusicVolume(side, musicFade, minAudioVolume, sim.Volume));
        UpdateFloorMonitor(sim, side);
    }

    /// <summary>Plays the shown side storey's track on the monitor, from where the storey's track stands.</summary>
    private void UpdateFloorMonitor(PartySimulation sim, bool side)
    {
        var viewed = ViewedFloor;
        TrackData? data = null;
        SimTrack? track = null;
        if (side && runner is { IsAlive: true, Paused: false })
        {
            track = sim.FloorTrack(viewed);
            if (track != null)
            {
                FillTracksById();
                tracksById.TryGetValue(track.Id, out data);
            }
        }

        if (track == null || data?.Clip is not { } clip)
        {
            if (floorMonitor is { IsAlive: true } && floorMonitor.Source.IsPlaying)
            {
                floorMonitor.Source.Stop();
            }

            monitorTrack = null;
            return;
        }

        if (floorMonitor is not { IsAlive: true })
        {
            floorMonitor = playlist!.GameObject.AddComponent<AudioSourceComponent>();
            floorMonitor.Source.Loop = false;
        }

        var source = floorMonitor.Source;
        var key = viewed.ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" + track.Id;
        if (!string.Equals(key, monitorTrack, StringComparison.Ordinal) || !source.IsPlaying)
        {
            monitorTrack = key;
            source.Clip = clip;
            source.Time = MonitorStart(sim.FloorTrackElapsed(viewed), clip.Length);
            source.Play();
        }

        source.Volume = GameSettings.MusicVolume * NightMusicVolume(false, musicFade, minAudioVolume, sim.VolumeOn(viewed));
    }

    private void FillTracksById()
    {
        if (tracksById.Count > 0)
        {
            return;
        }

        foreach (var track in library)
        {
            if (track != null)
            {
                tracksById[track.Name] = track;
            }
        }
    }

    /// <summary>A sign over the dance floor of every storey that has no DJ tonight.</summary>
    private void PutUpClosedSigns(NightSetup night)
    {
        if (night.Floors < 2)
        {
            return;
        }

        for (var f = 0; f < night.Floors; f++)
        {
            if (night.FloorOpen(f, PlayerFloor))
            {
                continue;
            }

            var sign = new GameObject(Host, Numbered("FloorClosed_F{0}", f + 1), runtimeRoot);
            sign.Transform.Position = FloorBoundsOf(DanceCellsOn(night, f), night.Grid, f).Center + new Vector3(0f, 0.08f, 0f);
            sign.Transform.Rotation = Rotations.AngleAxis(90f, Vector3.UnitX);
            var label = sign.AddComponent<TextLabel>();
            label.Text = ClosedSignText(f);
            label.FontSize = ClosedSignLetterHeight;
            label.HorizontalPivot = 0.5f;
            label.Color = ClosedSignColor;
            night.Report.Add(Line("floor {0} closed (no DJ)", f + 1));
        }
    }

    /// <summary>The letter height in metres of a closed storey's sign: two lines across a 12 by 4 m sign.</summary>
    private const float ClosedSignLetterHeight = 1.4f;
}
