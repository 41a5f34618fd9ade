using System.Globalization;
using System.Numerics;
using Velvetine.Data;
using Velvetine.Engine;
using Velvetine.Engine.Animation;

namespace Velvetine.Presentation.Guests;

/// <summary>
/// Makes the night's characters. Every one (guests, bartenders, DJs, guards) is first made under an
/// inactive holder, so nothing on it runs while the caller adds and configures its components; moving it
/// under the night's root is what wakes it. Guests are made one by one as they arrive: at a door, with a
/// navigation agent and obstacle, a <see cref="GuestAgent"/> with its dance and idle, and a glass in the
/// right hand. A guest's look comes from its roster record, so it looks the same every night.
/// The party controller owns one spawner per night and installs <see cref="SpawnGuestFor"/> as the
/// runner's spawner.
/// </summary>
public sealed class CharacterSpawner
{
    /// <summary>Scale of a guest's glass in the hand.</summary>
    public const float GlassScale = 0.85f;

    /// <summary>The layer of the guests' pick shapes, which the pointer's ray is cast against.</summary>
    public const int PickLayer = 9;

    public const string PickLayerName = "GuestPick";

    private readonly EngineHost host;
    private readonly Dictionary<string, CharacterBlueprint> recordLooks = new(StringComparer.Ordinal);
    private readonly List<GuestAgent> guests = [];

    public CharacterSpawner(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        this.host = host;
    }

    /// <summary>The inactive holder characters are made in ("Spawning"); made under the root when missing.</summary>
    public Transform? SpawnHolder { get; set; }

    /// <summary>The night's root ("Night"): a finished character is moved here, which wakes it.</summary>
    public Transform? RuntimeRoot { get; set; }

    /// <summary>The looks of guests without a roster record.</summary>
    public IReadOnlyList<CharacterBlueprint> GuestPool { get; set; } = GuestLooks.Pool();

    /// <summary>A shuffled order of the pool's looks (see <see cref="ShufflePool"/>); ignored unless it has one entry per look.</summary>
    public int[] PoolOrder { get; set; } = [];

    public AnimatorController MaleController { get; set; } = HumanoidControllers.Male;

    public AnimatorController FemaleController { get; set; } = HumanoidControllers.Female;

    /// <summary>The glass guests hold, unless the night hands out something else (<see cref="HeldGlass"/>).</summary>
    public GameObject? GlassModel { get; set; }

    /// <summary>What guests hold tonight; the glass model when none.</summary>
    public GameObject? HeldGlass { get; set; }

    /// <summary>The dance moves; without them guests dance the six standard dances at 120 BPM.</summary>
    public DanceLibrary? DanceLibrary { get; set; }

    /// <summary>The night's visual generator: seeded from the clock, never from the night seed.</summary>
    public Random Rng { get; set; } = new(Environment.TickCount);

    /// <summary>The doors guests come in by: the entrance first, then the extra doors.</summary>
    public IReadOnlyList<Vector3> Doors { get; set; } = [];

    /// <summary>The roster id of a guest of the night by its index (empty or null for a guest without a record).</summary>
    public Func<int, string?>? RosterIdOf { get; set; }

    /// <summary>Every guest character made tonight, in the order they were made.</summary>
    public IReadOnlyList<GuestAgent> Guests => guests;

    /// <summary>A fresh shuffled order of the pool's looks from <see cref="Rng"/>.</summary>
    public void ShufflePool()
    {
        var order = Enumerable.Range(0, GuestPool.Count).ToArray();
        Rng.Shuffle(order);
        PoolOrder = order;
    }

    /// <summary>
    /// Copies a character template at a placement under the inactive holder, names it and sets its animator
    /// up (added when the template has none): the given controller, no root motion, and bone writes skipped
    /// while it is out of view.
    /// </summary>
    public GameObject SpawnCharacter(GameObject template, string name, Vector3 position, Quaternion rotation, AnimatorController? controller)
    {
        ArgumentNullException.ThrowIfNull(template);
        var character = host.Scene.Instantiate(template, position, rotation, Holder());
        character.Name = name;
        SetUpAnimator(character, controller);
        return character;
    }

    /// <summary>Builds a character of a look at a placement under the inactive holder, set up like a copied template.</summary>
    public GameObject SpawnCharacter(CharacterBlueprint blueprint, string name, Vector3 position, Quaternion rotation, AnimatorController? controller)
    {
        ArgumentNullException.ThrowIfNull(blueprint);
        var character = CharacterBuilder.Build(host, blueprint, name, Holder());
        character.Transform.Position = position;
        character.Transform.Rotation = rotation;
        SetUpAnimator(character, controller);
        return character;
    }

    /// <summary>Makes the character of an arriving guest and keeps it in <see cref="Guests"/>; null when no look exists.</summary>
    public GuestAgent? SpawnGuestFor(int id)
    {
        var guest = SpawnGuest(id);
        if (guest is not null)
        {
            guests.Add(guest);
        }

        return guest;
    }

    /// <summary>Makes a guest's character at its door and wakes it under the night's root; null without any guest look.</summary>
    public GuestAgent? SpawnGuest(int id)
    {
        if (GuestPool.Count == 0)
        {
            return null;
        }

        var look = LookOf(id);
        var door = Doors.Count > 0 ? Doors[Mod(id, Doors.Count)] : (RuntimeRoot?.Position ?? Vector3.Zero);
        var random = host.Random;
        var start = door + new Vector3(random.Range(-0.4f, 0.4f), 0f, random.Range(-0.3f, 0.3f));
        if (host.Navigation.SamplePosition(start, out var hit, 1f))
        {
            start = hit.Position;
        }

        var name = string.Format(CultureInfo.InvariantCulture, "Guest_{0:00}", id);
        var character = SpawnCharacter(look, name, start, Quaternion.Identity, look.Look.Female ? FemaleController : MaleController);

        AddGuestNavigation(character, 30 + Rng.Next(40));
        var guest = character.AddComponent<GuestAgent>();
        var (dance, bpm) = PickDance();
        float offset = (float)Rng.NextDouble();
        var glass = AttachGlass(character);
        string idle = Rng.Next(2) != 0 ? HumanoidControllers.Idle2 : HumanoidControllers.Idle;
        guest.Configure(dance, bpm, offset, glass, idle);
        AddPickShape(character);
        Place(character);
        return guest;
    }

    /// <summary>
    /// Gives a guest's character the body-sized trigger the pointer picks it by ("Pick", on its own layer, so
    /// no other query meets it).
    /// </summary>
    internal void AddPickShape(GameObject character)
    {
        host.Scene.Layers.SetName(PickLayer, PickLayerName);
        var pick = new GameObject(host, "Pick", character.Transform) { Layer = PickLayer };
        var shape = pick.AddComponent<CapsuleCollider>();
        shape.IsTrigger = true;
        shape.Radius = 0.3f;
        shape.Height = 1.8f;
        shape.Center = new Vector3(0f, 0.9f, 0f);
    }

    /// <summary>Gives a guest's character its navigation agent (walking pace, tight stops) and its obstacle, set up and off.</summary>
    internal static NavMeshAgent AddGuestNavigation(GameObject character, int avoidancePriority)
    {
        var agent = character.AddComponent<NavMeshAgent>();
        agent.Radius = 0.3f;
        agent.Height = 1.8f;
        agent.Speed = 1.3f;
        agent.Acceleration = 6f;
        agent.AngularSpeed = 360f;
        agent.StoppingDistance = 0.05f;
        agent.AutoBraking = true;
        agent.AvoidancePriority = avoidancePriority;

        agent.Enabled = false;
        GuestAgent.ConfigureObstacle(character.AddComponent<NavMeshObstacle>(), agent);
        agent.Enabled = true;
        return agent;
    }

    /// <summary>Puts tonight's glass into a character's right hand, hidden.</summary>
    public GameObject? AttachGlass(GameObject character) => AttachToHand(character, HeldGlass ?? GlassModel, GlassScale);

    /// <summary>
    /// Copies a prop into a character's right hand (the rig's hand bone, or else the first object below the
    /// character whose name holds "hand_r"), named "Held_" and the template's name, upright, at the given
    /// scale, without colliders and hidden; null without a template or a hand.
    /// </summary>
    public static GameObject? AttachToHand(GameObject character, GameObject? template, float scale)
    {
        ArgumentNullException.ThrowIfNull(character);
        if (template is null)
        {
            return null;
        }

        var hand = HandOf(character);
        if (hand is null)
        {
            return null;
        }

        var prop = character.Scene.Instantiate(template, hand);
        prop.Name = "Held_" + template.Name;
        prop.Transform.LocalPosition = new Vector3(0f, 0.08f, 0.04f);
        prop.Transform.Rotation = Quaternion.Identity;
        prop.Transform.LocalScale = new Vector3(scale);
        foreach (var collider in prop.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            character.Scene.Destroy(collider);
        }

        prop.SetActive(false);
        return prop;
    }

    /// <summary>Moves a finished character from the holder under the night's root, keeping its world placement; it wakes there.</summary>
    public void Place(GameObject character)
    {
        ArgumentNullException.ThrowIfNull(character);
        character.Transform.SetParent(RuntimeRoot, worldPositionStays: true);
    }

    private static int Mod(int value, int count) => ((value % count) + count) % count;

    private static Transform? HandOf(GameObject character)
    {
        var animator = character.GetComponent<Animator>();
        if (animator is { IsHuman: true } && animator.GetBoneTransform(HumanBone.RightHand) is { } bone)
        {
            return bone;
        }

        return FindHand(character.Transform);
    }

    private static Transform? FindHand(Transform parent)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.GameObject.Name.ToLowerInvariant().Contains("hand_r", StringComparison.Ordinal))
            {
                return child;
            }

            if (FindHand(child) is { } deeper)
            {
                return deeper;
            }
        }

        return null;
    }

    private static void SetUpAnimator(GameObject character, AnimatorController? controller)
    {
        var animator = character.GetComponent<Animator>() ?? character.AddComponent<Animator>();
        if (controller is not null && animator.Controller != controller)
        {
            animator.Controller = controller;
        }

        animator.ApplyRootMotion = false;
        animator.CullingMode = AnimatorCullingMode.CullUpdateTransforms;
    }

    /// <summary>The guest's own look when it has a roster record, else a look of the pool.</summary>
    private CharacterBlueprint LookOf(int id)
    {
        var rosterId = RosterIdOf?.Invoke(id);
        if (!string.IsNullOrEmpty(rosterId))
        {
            if (!recordLooks.TryGetValue(rosterId, out var own))
            {
                own = new CharacterBlueprint(GuestLooks.For(rosterId));
                recordLooks[rosterId] = own;
            }

            return own;
        }

        int count = GuestPool.Count;
        int index = PoolOrder.Length == count ? PoolOrder[Mod(id, count)] : Mod(id, count);
        return GuestPool[Mod(index, count)];
    }

    private (string State, float Bpm) PickDance()
    {
        if (DanceLibrary?.Pick(0.5f, Rng, false, null) is { } dance)
        {
            return (dance.state, dance.bpm);
        }

        return (DanceMoves.StandardState(Rng.Next(1, DanceMoves.StandardCount + 1)), DanceMoves.StandardBpm);
    }

    private Transform Holder()
    {
        if (SpawnHolder is not { IsAlive: true })
        {
            var holder = new GameObject(host, "Spawning", RuntimeRoot);
            holder.SetActive(false);
            SpawnHolder = holder.Transform;
        }

        return SpawnHolder;
    }
}
