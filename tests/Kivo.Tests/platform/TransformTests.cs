/*
 * Checks the arithmetic of transforms: positions and turns through a chain of parents, angles read
 * back between 0 and 360, blending of rotations and changes of parent. Many of the tests set a
 * value on one side, local or scene, and read it on the other. Turns are about z, and results that
 * pass through rotations are compared with a small margin, by AssertNear for points.
 */
using System.Numerics;
using Kivo.Platform;

namespace Kivo.Tests.Platform;

[Collection("engine")]
public sealed class TransformTests : EngineTest
{
    /// <summary>
    /// In the last row the grandchild is at (2, 2) + (1, 0) = (3, 2) from the root; halved and
    /// turned by 180 that is (-1.5, -1), and the root at (1, 2) makes it (-0.5, 1).
    /// </summary>
    public static TheoryData<float, float, Vector3, Vector3> Chains => new()
    {
        // root turn, root scale, child local position -> grandchild (local 1,0) in the scene; the root stands at (1, 2).
        { 0f, 1f, new Vector3(1, 0, 0), new Vector3(3, 2, 0) },
        { 90f, 1f, new Vector3(1, 0, 0), new Vector3(1, 4, 0) },
        { 90f, 2f, new Vector3(1, 0, 0), new Vector3(1, 6, 0) },
        { 180f, 0.5f, new Vector3(2, 2, 0), new Vector3(-0.5f, 1, 0) },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void Scene_position_goes_through_the_parent_chain_and_back(float rootTurn, float rootScale, Vector3 childLocal, Vector3 expected)
    {
        var root = new GameObject("root");
        root.transform.localPosition = new Vector3(1, 2, 0);
        root.transform.localEulerAngles = new Vector3(0, 0, rootTurn);
        root.transform.localScale = new Vector3(rootScale, rootScale, 1);
        var child = new GameObject("child");
        child.transform.SetParent(root.transform);
        child.transform.localPosition = childLocal;
        var grandchild = new GameObject("grandchild");
        grandchild.transform.SetParent(child.transform);
        grandchild.transform.localPosition = new Vector3(1, 0, 0);

        SceneObjectTests.AssertNear(expected, grandchild.transform.position);

        grandchild.transform.position = new Vector3(5, 5, 0);
        SceneObjectTests.AssertNear(new Vector3(5, 5, 0), grandchild.transform.position);
        SceneObjectTests.AssertNear(new Vector3(5, 5, 0), child.transform.TransformPoint(grandchild.transform.localPosition));
    }

    [Fact]
    public void Scene_rotation_adds_the_parents_turns_and_setting_it_keeps_the_parent()
    {
        var root = new GameObject("root");
        root.transform.localEulerAngles = new Vector3(0, 0, 90);
        var child = new GameObject("child");
        child.transform.SetParent(root.transform);
        child.transform.localEulerAngles = new Vector3(0, 0, 135);

        Assert.Equal(225f, child.transform.eulerAngles.Z, 0.01f);

        child.transform.eulerAngles = new Vector3(0, 0, 30);
        // The parent already turns by 90, so a scene turn of 30 needs a local turn of -60, which
        // reads as 300.
        Assert.Equal(300f, child.transform.localEulerAngles.Z, 0.01f);
        Assert.Equal(90f, root.transform.eulerAngles.Z, 0.01f);
    }

    [Theory]
    [InlineData(-90f, 270f)]
    [InlineData(450f, 90f)]
    [InlineData(-360f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(180f, 180f)]
    [InlineData(-0.001f, 359.999f)]
    public void Euler_angles_read_back_in_the_range_zero_to_360(float set, float read)
    {
        var go = new GameObject("turner");
        go.transform.eulerAngles = new Vector3(0, 0, set);

        var z = go.transform.eulerAngles.Z;
        // The range leaves 360 itself out: a turn of -0.001 must read just below it, and a full
        // turn reads 0.
        Assert.InRange(z, 0f, 359.9999f);
        Assert.Equal(read, z, 0.01f);
        Assert.Equal(0f, go.transform.eulerAngles.X);
        Assert.Equal(0f, go.transform.eulerAngles.Y);
    }

    [Fact]
    public void Four_quarter_turns_come_back_to_zero()
    {
        var byQuaternion = new GameObject("a");
        var byAngles = new GameObject("b");
        for (var i = 0; i < 4; i++)
        {
            // Four quarter turns multiply to the negative of the identity quaternion, which is the
            // same rotation, so the angle must read 0 for either sign.
            byQuaternion.transform.localRotation *= Mathf.Euler(0, 0, 90);
            byAngles.transform.eulerAngles += new Vector3(0, 0, 90);
        }

        Assert.Equal(0f, byQuaternion.transform.eulerAngles.Z, 0.01f);
        Assert.Equal(0f, byAngles.transform.eulerAngles.Z, 0.01f);
    }

    /// <summary>
    /// From 350 to 10 the way leads 20 degrees through 0, not 340 back, and t outside 0 to 1 stops
    /// at the nearer end.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0.5f, 45f)]
    [InlineData(0f, 90f, 2f, 90f)]
    [InlineData(0f, 90f, -1f, 0f)]
    [InlineData(350f, 10f, 0.5f, 0f)]
    [InlineData(270f, 0f, 0.5f, 315f)]
    public void Nlerp_turns_the_short_way_with_t_clamped(float from, float to, float t, float expected)
    {
        var q = Mathf.Nlerp(Mathf.Euler(0, 0, from), Mathf.Euler(0, 0, to), t);

        Assert.Equal(1f, q.Length(), 0.0001f);
        var z = Mathf.EulerAngles(q).Z;
        // Measures the gap around the circle, so that 359.5 counts as near 0: (359.5 - 0 + 540) %
        // 360 = 179.5, which is 0.5 away from 180.
        var off = MathF.Abs(((z - expected + 540f) % 360f) - 180f);
        Assert.True(off < 1.5f, $"expected about {expected}, got {z}");
    }

    [Fact]
    public void Reparenting_with_world_position_stays_keeps_the_scene_placement()
    {
        var a = new GameObject("a");
        a.transform.position = new Vector3(2, 0, 0);
        a.transform.eulerAngles = new Vector3(0, 0, 90);
        var go = new GameObject("go");
        go.transform.position = new Vector3(2, 3, 0);

        go.transform.SetParent(a.transform, worldPositionStays: true);

        SceneObjectTests.AssertNear(new Vector3(2, 3, 0), go.transform.position);
        Assert.Equal(0f, go.transform.eulerAngles.Z, 0.01f);
        // Seen from a, go lies at (0, 3) in the scene; undoing the turn of 90 gives the local (3,
        // 0).
        SceneObjectTests.AssertNear(new Vector3(3, 0, 0), go.transform.localPosition);
    }

    [Fact]
    public void A_transform_cannot_become_its_own_descendant()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        b.transform.SetParent(a.transform);

        // b is already under a, so this would close a loop in the chain of parents that no walk to
        // the root could leave.
        Assert.Throws<InvalidOperationException>(() => a.transform.SetParent(b.transform));
    }
}
