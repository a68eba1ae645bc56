/*
 * Fixes when two colliders count as touching and who is told about it. Body places objects on the
 * x axis, each with a Probe that writes its contacts to the journal, and Contacts picks out those
 * lines. A contact is reported once when an overlap begins, to both objects, and again only after
 * they have parted. Delivery happens at a set point in the frame, before the waiting routines go
 * on, so the tests compare frame numbers and order as well.
 */
using System.Numerics;
using Kivo.Platform;

namespace Kivo.Tests.Platform;

[Collection("engine")]
public sealed class ContactTests : EngineTest
{
    /// <summary>
    /// Size is the full width for either shape, hence the halved radius: two circles of size 1
    /// touch when their centres are less than 1 apart.
    /// </summary>
    private static GameObject Body(string name, float x, ContactShape shape = ContactShape.Circle, float size = 1f)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(x, 0, 0);
        var collider = go.AddComponent<Collider2D>();
        collider.shape = shape;
        collider.radius = size / 2f;
        collider.size = new Vector2(size, size);
        go.AddComponent<Probe>();
        return go;
    }

    /// <summary>
    /// The journal also holds other notes, such as those from Awake, which are dropped here.
    /// </summary>
    private static List<string> Contacts() => Journal.Where(e => e.Contains(".Contact(", StringComparison.Ordinal)).ToList();

    [Fact]
    public void One_begin_contact_per_overlap_goes_to_both_objects_naming_the_other_and_again_only_after_they_part()
    {
        var robot = Body("robot", -3f);
        Body("coin", 0f);
        var step = 0;
        // One place per frame. The first three overlap the coin and make a single contact, the two
        // at -3 part them, and the last begins a second contact.
        float[] path = [-0.5f, -0.4f, -0.3f, -3f, -3f, -0.2f];
        OnUpdate("mover", _ =>
        {
            if (step < path.Length)
            {
                robot.transform.position = new Vector3(path[step++], 0, 0);
            }
        });

        Host.RunFrames(8);

        // Moved in an update, the overlap is seen by the next frame's contact step.
        Assert.Equal(["robot.Contact(coin)@2", "coin.Contact(robot)@2", "robot.Contact(coin)@7", "coin.Contact(robot)@7"], Contacts());
    }

    /// <summary>
    /// The distances lie just inside and just outside the sum of the half sizes: 0.5 + 0.5 = 1 for
    /// circles or a circle and a box, and 0.5 + 1 = 1.5 for the two boxes.
    /// </summary>
    public static TheoryData<ContactShape, float, ContactShape, float, float, bool> Pairs => new()
    {
        // shape and size of a, of b, distance between centres, touching?
        { ContactShape.Circle, 1f, ContactShape.Circle, 1f, 0.99f, true },
        { ContactShape.Circle, 1f, ContactShape.Circle, 1f, 1.01f, false },
        { ContactShape.Box, 1f, ContactShape.Box, 2f, 1.49f, true },
        { ContactShape.Box, 1f, ContactShape.Box, 2f, 1.51f, false },
        { ContactShape.Circle, 1f, ContactShape.Box, 1f, 0.99f, true },
        { ContactShape.Circle, 1f, ContactShape.Box, 1f, 1.01f, false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Shapes_touch_when_they_overlap(ContactShape shapeA, float sizeA, ContactShape shapeB, float sizeB, float distance, bool touching)
    {
        Body("a", 0f, shapeA, sizeA);
        Body("b", distance, shapeB, sizeB);

        Host.Step(1f / 60f);

        Assert.Equal(touching ? 2 : 0, Contacts().Count);
    }

    [Fact]
    public void Contact_areas_scale_with_their_objects()
    {
        var a = Body("a", 0f);
        Body("b", 1.4f);
        // Doubled, a's radius is 1, and 1 + 0.5 reaches past the distance of 1.4. Unscaled, the
        // sum of 1 would fall short.
        a.transform.localScale = new Vector3(2, 2, 1);

        Host.Step(1f / 60f);

        Assert.Equal(2, Contacts().Count);
    }

    [Fact]
    public void Contacts_are_delivered_between_routine_stages_never_inside_one()
    {
        var robot = Body("robot", -3f);
        Body("coin", 0f);
        var owner = robot.AddComponent<Owner>();
        // The part before the first wait runs at once, so the move happens in frame 1. The contact
        // is then noted in frame 2 ahead of the stage that moves the robot away.
        IEnumerator<Wait> Drive()
        {
            yield return Wait.NextFrame;
            Probe.Note($"stage moves@{Time.frameCount}");
            robot.transform.position = Vector3.Zero;
            yield return Wait.NextFrame;
            Probe.Note($"stage after@{Time.frameCount}");
            robot.transform.position = new Vector3(-3, 0, 0);
            yield return Wait.NextFrame;
            Probe.Note($"stage back@{Time.frameCount}");
        }

        owner.StartRoutine(Drive());
        Host.RunFrames(4);

        var sequence = Journal.Where(e => e.StartsWith("stage", StringComparison.Ordinal) || e.Contains(".Contact(", StringComparison.Ordinal)).ToList();
        Assert.Equal(["stage moves@1", "robot.Contact(coin)@2", "coin.Contact(robot)@2", "stage after@2", "stage back@3"], sequence);
    }

    [Fact]
    public void Inactive_and_destroyed_objects_make_no_contacts_and_a_contact_begins_when_one_is_switched_on()
    {
        var hidden = Body("hidden", 0f);
        hidden.SetActive(false);
        var gone = Body("gone", 0.1f);
        GameObject.DestroyImmediate(gone);
        // Near enough to touch both others, so the empty list is due to their state and not to the
        // distance.
        Body("robot", 0.2f);

        Host.RunFrames(2);
        Assert.Empty(Contacts());

        hidden.SetActive(true);
        Host.Step(1f / 60f);
        // Sorted so that the robot comes first; which of the two hears the contact earlier is left
        // open here.
        Assert.Equal(["robot.Contact(hidden)@3", "hidden.Contact(robot)@3"], Contacts().OrderByDescending(e => e.StartsWith("robot", StringComparison.Ordinal)).ToList());
    }

    [Fact]
    public void Every_component_of_both_objects_hears_the_contact_and_one_may_destroy_the_other()
    {
        var robot = Body("robot", 0f);
        robot.AddComponent<Probe>();
        var coin = Body("coin", 0.5f);
        // Added after both Probes, so they have noted the contact before the coin is destroyed.
        robot.AddComponent<Eater>();

        Host.Step(1f / 60f);

        // Two lines for the robot's two Probes and none from the coin, which is gone before its
        // own turn comes.
        Assert.Equal(["robot.Contact(coin)@1", "robot.Contact(coin)@1"], Contacts());
        Assert.False(coin.Exists());
    }

    /// <summary>Destroys whatever it touches, at once.</summary>
    private sealed class Eater : Component
    {
        protected internal override void OnContactBegin(GameObject other) => GameObject.DestroyImmediate(other);
    }
}
