/*
 * Checks how StageController turns named reactions into animator triggers, flags and visible face
 * parts. The constructor builds a bare rig of empty objects and animators, connects them to the
 * controller's fields and steps once. The tests then call a reaction and read the result from the
 * trigger trace, the animator flags or the list of active parts.
 */
using DragonDesk.Engine;
using DragonDesk.Engine.Animation;
using DragonDesk.Engine.Hosting;
using DragonDesk.Game.Document;

namespace DragonDesk.Game.Tests.Document;

[Collection(GlobalStateCollection.Name)]
public sealed class StageControllerTests : IDisposable
{
    private readonly HeadlessHost _host = Headless.Host();
    private readonly TriggerTrace _trace = new();
    private readonly FakePlayController _play = new();
    private readonly StageController _rig;

    public StageControllerTests()
    {
        _host.World.Trace = _trace;
        PlayController.Instance = _play;
        var root = _host.World.CreateObject("Rig");
        // Parts are named by prefix and index, such as eye0 to eye2, and Shown relies on these
        // names.
        GameObject[] Parts(string name, int n) =>
            [.. Enumerable.Range(0, n).Select(i => _host.World.CreateObject($"{name}{i}", root))];

        _rig = root.AddComponent<StageController>();
        _rig.body = _host.World.CreateObject("body", root).AddComponent<Animator>();
        _rig.head = _host.World.CreateObject("head", root).AddComponent<Animator>();
        _rig.sub = _host.World.CreateObject("sub", root).AddComponent<Animator>();
        _rig.eyes = Parts("eye", 3);
        _rig.mouths = Parts("mouth", 3);
        _rig.subFaces = Parts("subFace", 3);
        _rig.sweats = Parts("sweat", 2);
        _rig.red = _host.World.CreateObject("red", root);
        _rig.stamps = Parts("stamp", 3);
        // New objects start active, so these are switched off by hand. The eyes, mouths and faces
        // stay on, which is why nine names show before the first reaction.
        foreach (var o in _rig.sweats.Append(_rig.red))
        {
            o.SetActive(false);
        }

        _host.Step();
    }

    public void Dispose() => PlayController.Instance = null;

    /// <summary>
    /// Expected entries read object:trigger in the order they are set. OnShuin and SendDoc give the
    /// head the trigger of another reaction, TakeStamp and OnStamp.
    /// </summary>
    [Theory]
    [InlineData("TakeStamp", "body:TakeStamp head:TakeStamp")]
    [InlineData("OnShuin", "body:OnShuin head:TakeStamp")]
    [InlineData("OnStamp", "body:OnStamp head:OnStamp")]
    [InlineData("SendDoc", "body:SendDoc head:OnStamp")]
    [InlineData("Take", "sub:Take")]
    [InlineData("Back", "sub:Back")]
    public void Each_reaction_sets_its_triggers_on_the_rig(string operation, string expected)
    {
        // The method is looked up by name, so renaming a reaction breaks this at run time, not at
        // compile time.
        typeof(StageController).GetMethod(operation)!.Invoke(_rig, null);
        Assert.Equal(expected.Split(' '), _trace.Triggers);
    }

    [Fact]
    public void Troubled_then_pinch_move_the_face_parts_sweat_and_flush_on()
    {
        _host.Step();
        Assert.Equal("eye0 eye1 eye2 mouth0 mouth1 mouth2 subFace0 subFace1 subFace2", Shown());

        // Troubled selects face part 1 and the first sweat drop. Pinch then selects part 2 and
        // adds the second drop and the flush, keeping the first drop.
        _rig.Troubled();
        _host.Step();
        Assert.True(_rig.head!.GetBool(ReactionNames.Troubled));
        Assert.Equal("eye1 mouth1 subFace1 sweat0", Shown());

        _rig.Pinch();
        _host.Step();
        Assert.True(_rig.head.GetBool(ReactionNames.Pinch));
        Assert.Equal("eye2 mouth2 subFace2 sweat0 sweat1 red", Shown());
    }

    [Fact]
    public void Put_walks_the_assistant_over_then_triggers_put()
    {
        _rig.subPosition = new System.Numerics.Vector3(1f, 2f, 0f);
        _rig.Put();
        // The trigger must wait for the walk to end: nothing after five steps, then Put on the
        // sixth, with the assistant exactly at subPosition.
        _host.Step(5);
        Assert.Empty(_trace.Triggers);
        _host.Step();
        Assert.Equal(["sub:Put"], _trace.Triggers);
        Assert.Equal(_rig.subPosition, _rig.sub!.Transform.Position);
    }

    [Fact]
    public void The_dragon_hand_shows_only_its_own_stamp()
    {
        // The held stamp is only set on the fake controller, and the rig picks it up during the
        // next step.
        _play.stamp = 2;
        _host.Step();
        Assert.Equal([false, false, true], _rig.stamps.Select(s => s.ActiveSelf));
    }

    /// <summary>
    /// Names come out in a fixed order, eyes, mouths, faces, sweats, then red, and the expected
    /// strings depend on it.
    /// </summary>
    private string Shown() =>
        string.Join(' ', _rig.eyes.Concat(_rig.mouths).Concat(_rig.subFaces).Concat(_rig.sweats).Append(_rig.red!)
            .Where(o => o.ActiveSelf).Select(o => o.Name));
}
