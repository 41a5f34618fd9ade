using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.Animation;
using Velvetine.Presentation.Guests;
using Velvetine.Presentation.Tests.Harness;

namespace Velvetine.Presentation.Tests.Guests;

/// <summary>
/// A 12 m square floor with a baked navigation surface and a fixed random seed, on a started test game,
/// where characters are made the way the night makes them: under an inactive holder, then placed under
/// the night's root. Guests carry a recording animator so tests can read what was asked of it.
/// </summary>
internal sealed class GuestStage : IDisposable
{
    public const float Frame = 1f / 30f;

    public GuestStage(Action<GuestStage>? build = null)
    {
        Game.Host.Random = new EngineRandom(7);
        Game.Host.Navigation.RunBuildsInline = true;
        Game.Host.Start();
        Box("Floor", new Vector3(6f, -0.05f, 6f), new Vector3(12f, 0.1f, 12f));
        build?.Invoke(this);
        Surface = new GameObject(Host, "Navigation").AddComponent<NavMeshSurface>();
        Surface.BuildNavMesh();
        Root = new GameObject(Host, "Night").Transform;
        Spawner = new CharacterSpawner(Host) { RuntimeRoot = Root, GlassModel = HeldProps.Glass(Host, Templates) };
    }

    public TestGame Game { get; } = new();

    public EngineHost Host => Game.Host;

    public NavMeshSurface Surface { get; }

    public Transform Root { get; }

    public CharacterSpawner Spawner { get; }

    /// <summary>An inactive holder for templates (the glass).</summary>
    public Transform Templates
    {
        get
        {
            if (templates is null)
            {
                var holder = new GameObject(Host, "Templates");
                holder.SetActive(false);
                templates = holder.Transform;
            }

            return templates;
        }
    }

    private Transform? templates;

    public GameObject Box(string name, Vector3 center, Vector3 size)
    {
        var obj = new GameObject(Host, name);
        obj.Transform.Position = center;
        obj.AddComponent<BoxCollider>().Size = size;
        return obj;
    }

    /// <summary>A guest character at a point, made and set up like a spawned one, with a recording animator.</summary>
    public GuestAgent Guest(Vector3 at, string dance = "Dance01", float danceBpm = 120f, int look = 0)
    {
        var blueprint = new CharacterBlueprint(CharacterLook.Varied(look, look % 2 == 1));
        var holder = new GameObject(Host, "Spawning");
        holder.SetActive(false);
        var character = CharacterBuilder.Build<RecordingAnimator>(Host, blueprint, "Guest", holder.Transform);
        character.Transform.Position = at;
        CharacterSpawner.AddGuestNavigation(character, 50);
        var guest = character.AddComponent<GuestAgent>();
        guest.Configure(dance, danceBpm, 0.25f, CharacterSpawner.AttachToHand(character, Spawner.GlassModel, 0.85f), "Idle");
        Spawner.Place(character);
        Host.Scene.Destroy(holder);
        return guest;
    }

    public static RecordingAnimator Recorder(Component c) => (RecordingAnimator)c.GetComponent<Animator>()!;

    public void Frames(int count) => Host.RunFrames(count, Frame);

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Frame));

    /// <summary>Runs frames until the condition holds; fails the test after the given seconds.</summary>
    public void Until(Func<bool> condition, float seconds = 20f, string? because = null)
    {
        Assert.True(Host.RunUntil(condition, Frame, (int)(seconds / Frame)), because ?? "the condition did not come true in time");
    }

    public void Dispose() => Game.Dispose();
}
