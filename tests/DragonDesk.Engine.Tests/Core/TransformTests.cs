using System.Numerics;

namespace DragonDesk.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
        Assert.Equal(expected.Z, actual.Z, 4);
    }

    [Fact]
    public void World_position_follows_parent_translation_rotation_and_scale()
    {
        var world = Headless.World();
        var parent = world.CreateObject("parent");
        parent.Transform.LocalPosition = new Vector3(1, 2, 0.5f);
        parent.Transform.LocalRotation = 90f;
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = world.CreateObject("child", parent);
        child.Transform.LocalPosition = new Vector3(1, 0, 0.1f);

        Near(new Vector3(1, 4, 0.6f), child.Transform.Position);
        Assert.Equal(90f, child.Transform.Rotation, 4);

        child.Transform.Position = new Vector3(3, 2, 0.5f);
        Near(new Vector3(0, -1, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement()
    {
        var world = Headless.World();
        var a = world.CreateObject("a");
        a.Transform.LocalPosition = new Vector3(5, 0, 0);
        var b = world.CreateObject("b");
        b.Transform.LocalPosition = new Vector3(-2, 3, 0);
        b.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var child = world.CreateObject("child", a);
        child.Transform.LocalPosition = new Vector3(1, 1, 0);

        child.SetParent(b);
        Near(new Vector3(6, 1, 0), child.Transform.Position);
        Assert.Equal(2f, child.Transform.LocalScale.X, 4);
        Assert.Same(b, child.Parent);
        Assert.Empty(a.Children);

        child.SetParent(a, worldPositionStays: false);
        Near(new Vector3(21, -4, 0), child.Transform.Position);
        Assert.Throws<InvalidOperationException>(() => a.SetParent(child));
    }

    [Fact]
    public void Deactivating_a_parent_hides_its_children_but_keeps_their_own_flags()
    {
        var world = Headless.World();
        var parent = world.CreateObject("parent");
        var child = world.CreateObject("child", parent);
        parent.SetActive(false);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        parent.SetActive(true);
        Assert.True(child.ActiveInHierarchy);
    }
}
