/*
 * Checks how transforms in a parent chain combine, what survives a change of parent, and how Euler
 * angles convert to rotations. The tests build small trees in a world from TestWorld.Create, set
 * local or world values, and compare what the engine derives with hand-computed numbers. xUnit
 * makes a new instance of the class for each test case, so _world is fresh each time and nothing
 * carries over.
 */
using System.Numerics;
using Tidepool.Engine.Scene;

namespace Tidepool.Engine.Tests.Scene;

public class TransformTests
{
    private const float Tolerance = 1e-4f;
    private readonly GameWorld _world = TestWorld.Create();

    [Fact]
    public void World_placement_composes_scale_rotation_and_translation_down_the_chain()
    {
        Transform parent = _world.CreateObject("parent").Transform;
        parent.LocalPosition = new(10, 0, 0);
        parent.LocalRotation = Rotations.AboutZ(90);
        parent.LocalScale = new(2, 2, 1);
        Transform child = _world.CreateObject("child", parent).Transform;
        child.LocalPosition = new(1, 0, 0);
        child.LocalRotation = Rotations.AboutZ(30);

        // Scale applies first, then rotation, then translation: (1, 0, 0) doubles to (2, 0, 0),
        // the quarter turn makes it (0, 2, 0), and the parent's offset gives (10, 2, 0).
        AssertClose(new Vector3(10, 2, 0), child.Position);
        Assert.Equal(120f, child.EulerAngles.Z, Tolerance);
        AssertClose(new Vector3(2, 2, 1), child.LossyScale);
        AssertClose(new Vector3(1, 0, 0), parent.InverseTransformPoint(child.Position));

        parent.LocalPosition = new(0, 0, 0);
        AssertClose(new Vector3(0, 2, 0), child.Position);

        // The world setter has to solve for the local value: (-4, 0, 0) turned back by 90 degrees
        // is (0, 4, 0), and dividing by the scale of 2 leaves (0, 2, 0).
        child.Position = new Vector3(-4, 0, 0);
        AssertClose(new Vector3(0, 2, 0), child.LocalPosition);
        // 45 in the world minus the parent's 90 is -45 locally; the angle is expected signed, so
        // 315 would fail.
        child.EulerAngles = new Vector3(0, 0, 45);
        Assert.Equal(-45f, child.LocalEulerAngles.Z, Tolerance);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_either_the_world_placement_or_the_local_values(bool keepWorldPlacement)
    {
        Transform oldParent = _world.CreateObject("old").Transform;
        oldParent.LocalPosition = new(1, 1, 0);
        Transform newParent = _world.CreateObject("new").Transform;
        newParent.LocalPosition = new(5, 0, 0);
        newParent.LocalRotation = Rotations.AboutZ(90);
        newParent.LocalScale = new(0.5f, 0.5f, 1);
        Transform t = _world.CreateObject("t", oldParent).Transform;
        t.LocalPosition = new(2, 0, 0);
        t.LocalScale = new(0.8f, 0.8f, 1);

        t.SetParent(newParent, keepWorldPlacement);

        Assert.Same(newParent, t.Parent);
        Assert.Equal([t], newParent.Children);
        Assert.Empty(oldParent.Children);
        if (keepWorldPlacement)
        {
            // Under the old parent t stood at (1, 1, 0) + (2, 0, 0), and that sum must survive
            // although the new parent is turned and half as large.
            AssertClose(new Vector3(3, 1, 0), t.Position);
            Assert.Equal(0f, t.EulerAngles.Z, Tolerance);
            AssertClose(new Vector3(0.8f, 0.8f, 1), t.LossyScale);
        }
        else
        {
            AssertClose(new Vector3(2, 0, 0), t.LocalPosition);
            // The kept local (2, 0, 0) is now halved to (1, 0, 0), turned to (0, 1, 0) and moved
            // by (5, 0, 0).
            AssertClose(new Vector3(5, 1, 0), t.Position);
            AssertClose(new Vector3(0.8f, 0.8f, 1), t.LocalScale);
        }
    }

    [Fact]
    public void Children_keep_their_order_and_cycles_are_refused()
    {
        Transform root = _world.CreateObject("root").Transform;
        Transform a = _world.CreateObject("a", root).Transform;
        Transform b = _world.CreateObject("b", root).Transform;
        Transform c = _world.CreateObject("c", root).Transform;

        c.SetSiblingIndex(0);
        Assert.Equal([c, a, b], root.Children);
        Assert.Equal(2, b.SiblingIndex);
        Assert.Same(a, root.Find("a"));
        Assert.Null(root.Find("missing"));
        // Both a descendant and the object itself are refused as parent, since either would close
        // a loop in the tree.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(a));
        Assert.Throws<InvalidOperationException>(() => root.SetParent(root));

        a.SetParent(null);
        Assert.Contains(a, _world.Roots);
        Assert.Equal([c, b], root.Children);
    }

    [Fact]
    public void Moving_under_an_inactive_parent_deactivates_and_back_reactivates()
    {
        SceneObject hidden = _world.CreateObject("hidden");
        hidden.SetActive(false);
        SceneObject o = _world.CreateObject("o");
        var journal = new List<string>();
        o.AddBehaviour(new CallbackRecorder { Journal = journal });

        o.Transform.SetParent(hidden.Transform);
        Assert.False(o.ActiveInHierarchy);
        o.Transform.SetParent(null);
        Assert.True(o.ActiveInHierarchy);
        // Only one Awake is expected: a change of activity through the parent repeats OnEnable and
        // OnDisable but not the one-time start.
        Assert.Equal(["Awake", "OnEnable", "OnDisable", "OnEnable"], journal);
    }

    [Theory]
    [InlineData(0, 0, 30)]
    [InlineData(0, 90, 0)]
    [InlineData(20, 40, -60)]
    [InlineData(0, 180, 10)]
    public void Euler_angles_round_trip_through_rotations(float x, float y, float z)
    {
        Quaternion q = Rotations.FromEuler(new Vector3(x, y, z));
        Quaternion back = Rotations.FromEuler(Rotations.ToEuler(q));
        // q and -q are the same rotation, and different angle triples can describe it, so the test
        // compares the absolute dot product instead of the angles.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 1 - 1e-5f, $"{Rotations.ToEuler(q)}");
        // Pins the order of the axes: turning about Z first and then by the X and Y part must
        // equal the combined rotation.
        Vector3 zFirst = Vector3.Transform(Vector3.Transform(Vector3.UnitX, Rotations.AboutZ(z)), Rotations.FromEuler(new Vector3(x, y, 0)));
        AssertClose(zFirst, Vector3.Transform(Vector3.UnitX, q));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
}
