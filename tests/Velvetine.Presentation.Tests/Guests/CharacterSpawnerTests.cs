/*
 * Covers how CharacterSpawner turns a guest number into a character: its look, door, agent, dance,
 * glass and place in the scene. Each test but the one on crowd variety works in its own
 * GuestStage, which supplies the host, the spawner, a root for live characters and a place for
 * templates. SpawnGuestFor and SpawnGuest give back a placed guest, or null when no look is
 * available. SpawnCharacter leaves its result asleep until Place is called. GuestAgent.Active is
 * shared by the agents and serves as evidence of who is awake.
 */
using System.Numerics;
using Velvetine.Data;
using Velvetine.Engine;
using Velvetine.Engine.Animation;
using Velvetine.Presentation.Guests;

namespace Velvetine.Presentation.Tests.Guests;

public class CharacterSpawnerTests
{
    [Fact]
    public void A_guest_with_a_record_looks_the_same_every_night()
    {
        string[] roster = ["mia", "jonas", "priya", "leo", "walkin_17"];
        // Each call builds and disposes a whole stage, so nothing can carry over between nights
        // except what follows from the record itself. The pool is shuffled to show that its order
        // has no say when a record exists.
        CharacterLook[] Night()
        {
            using var stage = new GuestStage();
            stage.Spawner.RosterIdOf = id => roster[id];
            stage.Spawner.ShufflePool();
            // The position in the roster serves as the guest number, which RosterIdOf maps back to
            // the record name.
            return [.. roster.Select((_, id) => stage.Spawner.SpawnGuestFor(id)!.GetComponent<CharacterBody>()!.Blueprint!.Look)];
        }

        var first = Night();
        var second = Night();
        Assert.Equal(first, second);
        // Index 2 is priya, so the look depends on the record name and not on the guest number.
        Assert.Equal(GuestLooks.For("priya"), first[2]);
    }

    [Fact]
    public void The_crowd_is_varied_in_height_build_skin_hair_and_clothes()
    {
        // Looks follow from the name, so these thirty are the same on every run and the thresholds
        // below cannot fail by chance.
        var looks = Enumerable.Range(0, 30).Select(i => GuestLooks.For("guest" + i)).ToList();

        Assert.InRange(looks.Count(l => l.Female), 8, 22);
        Assert.True(looks.Max(l => l.Height) - looks.Min(l => l.Height) > 0.15f);
        Assert.True(looks.Max(l => l.Build) - looks.Min(l => l.Build) > 0.5f);
        Assert.True(looks.Select(l => l.Skin).Distinct().Count() >= 4);
        Assert.True(looks.Select(l => (l.Hair, l.HairStyle)).Distinct().Count() >= 10);
        Assert.True(looks.Select(l => (l.Top, l.Bottom)).Distinct().Count() >= 20);
    }

    [Fact]
    public void A_spawned_guest_enters_by_its_door_ready_to_walk_with_a_hidden_glass_in_its_right_hand()
    {
        using var stage = new GuestStage();
        var doors = new[] { new Vector3(2f, 0f, 2f), new Vector3(10f, 0f, 10f) };
        stage.Spawner.Doors = doors;
        var template = HeldProps.Glass(stage.Host, stage.Templates);
        // The collider is put on the template on purpose, so that the last assertion can show that
        // the held copy has lost it.
        template.AddComponent<BoxCollider>();
        stage.Spawner.GlassModel = template;

        var even = stage.Spawner.SpawnGuestFor(120)!;
        var odd = stage.Spawner.SpawnGuestFor(3)!;

        Assert.Equal("Guest_120", even.Name);
        Assert.Equal("Guest_03", odd.Name);
        // The door is chosen by guest number modulo the number of doors: 120 takes the first and 3
        // the second. The range leaves about half a unit for scatter around the door.
        Assert.InRange(Vector3.Distance(even.Transform.Position, doors[0]), 0f, 0.51f);
        Assert.InRange(Vector3.Distance(odd.Transform.Position, doors[1]), 0f, 0.51f);
        Assert.Same(stage.Root, even.Transform.Parent);
        Assert.Equal(new[] { even, odd }, stage.Spawner.Guests);
        Assert.Contains(even, GuestAgent.Active);

        var agent = even.GetComponent<NavMeshAgent>()!;
        // A new guest starts as a walker, with the agent on and the obstacle off. With
        // UpdatePosition false, the agent does not write the transform itself, which leaves that
        // to other code.
        Assert.True(agent is { Enabled: true, Radius: 0.3f, Height: 1.8f, Speed: 1.3f, StoppingDistance: 0.05f, UpdatePosition: false });
        Assert.InRange(agent.AvoidancePriority, 30, 69);
        var obstacle = even.GetComponent<NavMeshObstacle>()!;
        Assert.True(obstacle is { Enabled: false, Carving: false, Radius: 0.1f, Height: 1.8f });
        Assert.Equal(AnimatorCullingMode.CullUpdateTransforms, even.GetComponent<Animator>()!.CullingMode);

        var glass = even.DrinkProp!;
        Assert.Equal("Held_Glass", glass.Name);
        Assert.Equal("Hand_R", glass.Transform.Parent!.GameObject.Name);
        Assert.Equal(new Vector3(0f, 0.08f, 0.04f), glass.Transform.LocalPosition, new Vector3Tolerance(1e-5f));
        Assert.Equal(new Vector3(0.85f), glass.Transform.LocalScale, new Vector3Tolerance(1e-5f));
        Assert.False(glass.ActiveSelf);
        // The glass is hidden, so inactive children must be included or the search would find
        // nothing and pass regardless.
        Assert.DoesNotContain(glass.GetComponentsInChildren<Collider>(includeInactive: true), c => c.IsAlive);
    }

    [Fact]
    public void Guests_without_a_record_take_their_look_from_the_shuffled_pool()
    {
        using var stage = new GuestStage();
        var pool = GuestLooks.Pool(5);
        stage.Spawner.GuestPool = pool;
        stage.Spawner.PoolOrder = [3, 0, 4, 1, 2];

        var guest = stage.Spawner.SpawnGuest(7)!;
        // Guest 7 in a pool of five gives slot 7 % 5 = 2, and the order holds 4 there.
        Assert.Same(pool[4], guest.GetComponent<CharacterBody>()!.Blueprint);
        Assert.Equal(pool[4].Look.Female ? HumanoidControllers.Female : HumanoidControllers.Male, guest.GetComponent<Animator>()!.Controller);

        // An order whose length does not match the pool is ignored, and the slot is used directly:
        // pool[2]. Applying the short order would have given 7 % 2 = 1 and so pool[0].
        stage.Spawner.PoolOrder = [1, 0];
        Assert.Same(pool[2], stage.Spawner.SpawnGuest(7)!.GetComponent<CharacterBody>()!.Blueprint);

        stage.Spawner.GuestPool = [];
        Assert.Null(stage.Spawner.SpawnGuestFor(8));
        // The two guests spawned earlier are still the only ones active, so the failed spawn left
        // no agent behind.
        Assert.Equal(2, GuestAgent.Active.Count);
    }

    [Fact]
    public void Without_a_dance_library_guests_dance_the_standard_dances_and_with_one_its_moves()
    {
        using var stage = new GuestStage();
        // Twenty-four guests are enough to show at least four of the six dances and both idle
        // states.
        var standard = Enumerable.Range(0, 24).Select(i => stage.Spawner.SpawnGuest(i)!).ToList();
        Assert.All(standard, g => Assert.Matches("^Dance0[1-6]$", g.DanceState));
        Assert.All(standard, g => Assert.Equal(120f, g.ClipBpm));
        Assert.True(standard.Select(g => g.DanceState).Distinct().Count() >= 4);
        Assert.Contains(standard, g => g.IdleState == "Idle2");
        Assert.Contains(standard, g => g.IdleState == "Idle");

        // A library with a single dance leaves no choice, so the state and tempo can be compared
        // exactly. It takes effect for guests spawned after it is set.
        var library = new DanceLibrary { dances = [new DanceLibrary.Dance { state = "DanceShuffle", bpm = 126f }] };
        stage.Spawner.DanceLibrary = library;
        var guest = stage.Spawner.SpawnGuest(30)!;
        Assert.Equal("DanceShuffle", guest.DanceState);
        Assert.Equal(126f, guest.ClipBpm);
    }

    [Fact]
    public void A_character_made_under_the_holder_sleeps_until_it_is_placed()
    {
        using var stage = new GuestStage();
        // The null controller makes the spawner choose one from the blueprint's look, which is the
        // male one here.
        var character = stage.Spawner.SpawnCharacter(new CharacterBlueprint(StaffLooks.Dj), "DJ", new Vector3(6f, 0f, 1f), Quaternion.Identity, null);
        var guest = character.AddComponent<GuestAgent>();
        guest.Configure("Dance02", 0f, null);
        // The guest is configured and given three frames while its holder is inactive, to show
        // that neither wakes it.
        stage.Frames(3);

        Assert.False(character.ActiveInHierarchy);
        Assert.DoesNotContain(guest, GuestAgent.Active);
        Assert.Equal(HumanoidControllers.Male, character.GetComponent<Animator>()!.Controller);

        // Placing activates the character, which registers its agent, and keeps the world position
        // it was created with.
        stage.Spawner.Place(character);
        Assert.Contains(guest, GuestAgent.Active);
        Assert.Equal(new Vector3(6f, 0f, 1f), character.Transform.Position);
        // The dance state given to Configure while asleep must survive placing, as the clip name
        // below is built from it.
        guest.DanceAt(Vector3.Zero, true);
        stage.Frames(1);
        Assert.Equal("Male_Dance02", character.GetComponent<Animator>()!.CurrentClipName);
    }

    [Fact]
    public void A_template_copy_gets_its_own_animator_and_the_given_controller()
    {
        using var stage = new GuestStage();
        var template = CharacterBuilder.Build(stage.Host, StaffLooks.Bartender, "BartenderTemplate", stage.Templates);

        // The female controller is passed explicitly, so the clip prefix shows that the argument
        // overrides whatever the template carries.
        var copy = stage.Spawner.SpawnCharacter(template, "Bartender", new Vector3(5f, 0f, 1f), Quaternion.Identity, HumanoidControllers.Female);
        stage.Spawner.Place(copy);
        copy.GetComponent<Animator>()!.Play("Bartend");
        stage.Frames(2);

        Assert.Equal("Bartender", copy.Name);
        Assert.Equal("Female_Bartend", copy.GetComponent<Animator>()!.CurrentClipName);
        // Playing on the copy must not reach the template, which would happen if the two shared an
        // animator.
        Assert.NotEqual("Female_Bartend", template.GetComponent<Animator>()!.CurrentClipName);
        Assert.NotNull(CharacterSpawner.AttachToHand(copy, HeldProps.Glass(stage.Host, stage.Templates), 0.9f));
        // An object without a hand bone yields null instead of throwing, so callers have to allow
        // for a missing prop.
        Assert.Null(CharacterSpawner.AttachToHand(new GameObject(stage.Host, "Handless"), template, 1f));
    }
}
