/*
 * Checks how the boss and the two assistants react: which animator triggers EmotionController
 * fires, which face it shows and which state the animators come back to. ReactionDesk builds the
 * figures with a host that the tests step frame by frame, and records the triggers in Trace.
 * Triggers without a walk can be read straight after the call, while states, faces and the stamp
 * in the boss's hand need a frame first. The test class is created anew for each case, so each one
 * starts from a fresh desk.
 */
using System.Numerics;
using DragonDesk.Engine;
using DragonDesk.Game.Document;

namespace DragonDesk.Game.Tests.Document;

[Collection(GlobalStateCollection.Name)]
public sealed class EmotionControllerTests : IDisposable
{
    /// <summary>
    /// Attributes can carry only constants, so the cases name an operation and look up its call
    /// here. For the reactions the key is also the trigger and state name that the test expects.
    /// Put is left out because it fires only after a walk and has its own test.
    /// </summary>
    private static readonly Dictionary<string, Action<EmotionController>> Operations = new()
    {
        ["TakeStamp"] = e => e.TakeStamp(),
        ["OnShuin"] = e => e.OnShuin(),
        ["OnStamp"] = e => e.OnStamp(),
        ["SendDoc"] = e => e.SendDoc(),
        ["Expel"] = e => e.Expel(),
        ["Take"] = e => e.Take(),
        ["Back"] = e => e.Back(),
        ["Troubled"] = e => e.Troubled(),
        ["Pinch"] = e => e.Pinch(),
        ["Failed"] = e => e.Failed(),
        ["Succesed"] = e => e.Succesed(),
    };

    private readonly ReactionDesk _desk = new();

    /// <summary>
    /// The play controller is held in a static field and would otherwise still be there for the
    /// next test.
    /// </summary>
    public void Dispose() => PlayController.Instance = null;

    /// <summary>
    /// The expected text lists figure and trigger pairs in firing order: "Sub:Take SubW:Take" means
    /// that both assistants get Take and the boss gets nothing.
    /// </summary>
    [Theory]
    [InlineData("TakeStamp", "Boss:TakeStamp")]
    [InlineData("OnShuin", "Boss:OnShuin")]
    [InlineData("OnStamp", "Boss:OnStamp")]
    [InlineData("SendDoc", "Boss:SendDoc")]
    [InlineData("Expel", "Boss:Expel")]
    [InlineData("Take", "Sub:Take SubW:Take")]
    [InlineData("Back", "Sub:Back SubW:Back")]
    public void A_reaction_sets_its_trigger_plays_its_state_and_comes_back_to_rest(string operation, string expected)
    {
        Operations[operation](_desk.Emotion);

        Assert.Equal(expected.Split(' '), _desk.Trace.Triggers);
        var figures = expected.Split(' ').Select(t => t.Split(':')[0]).ToArray();
        _desk.Host.Step();
        foreach (var figure in figures)
        {
            Assert.Equal(operation, _desk.AnimatorOf(figure).CurrentState);
        }

        _desk.Host.Step(5);
        // Six frames in, each figure must be away from its rest pose. Without this, a state that
        // moves nothing would pass the check at the end.
        Assert.All(figures, f => Assert.False(AtRest(_desk.BodyOf(f)), $"{f} does not move in {operation}"));

        foreach (var figure in figures)
        {
            _desk.Host.RunUntil(() => _desk.AnimatorOf(figure).CurrentState == ReactionNames.Idle, maxFrames: 60);
        }

        // Idle shows its first pose on the frame after it is entered: the reaction must have ended where rest begins.
        _desk.Host.Step();
        Assert.All(figures, f => Assert.True(AtRest(_desk.BodyOf(f)), $"{f} snaps at the end of {operation}"));
        Assert.Empty(_desk.Errors);
    }

    [Fact]
    public void Put_walks_each_assistant_to_the_desk_and_hands_over_on_arrival()
    {
        _desk.Emotion.Put();
        // After five frames the assistants are still on their way and no trigger has fired. The
        // sixth brings both to the desk and fires Put at once, and the animators enter the state
        // one frame later.
        _desk.Host.Step(5);
        Assert.Empty(_desk.Trace.Triggers);
        Assert.NotEqual(ReactionDesk.SubPosition, _desk.Sub.Root.Transform.Position);

        _desk.Host.Step();
        Assert.Equal(["Sub:Put", "SubW:Put"], _desk.Trace.Triggers);
        Assert.Equal(ReactionDesk.SubPosition, _desk.Sub.Root.Transform.Position);
        Assert.Equal(ReactionDesk.SubPosition, _desk.SubW.Root.Transform.Position);
        _desk.Host.Step();
        Assert.Equal(ReactionNames.Put, _desk.Sub.Animator.CurrentState);
        _desk.Host.RunUntil(() => _desk.Sub.Animator.CurrentState == ReactionNames.Idle, maxFrames: 60);
        Assert.Empty(_desk.Errors);
    }

    /// <summary>
    /// Failed outranks Pinch, and Pinch outranks Troubled, whatever else is set. Succesed gives
    /// face 4 over Troubled or Pinch, but together with Failed it contradicts, and -1 stands for no
    /// choice at all.
    /// </summary>
    [Theory]
    [InlineData("", -1)]
    [InlineData("Troubled", 1)]
    [InlineData("Troubled Pinch", 2)]
    [InlineData("Pinch", 2)]
    [InlineData("Pinch Failed", 3)]
    [InlineData("Failed", 3)]
    [InlineData("Troubled Succesed", 4)]
    [InlineData("Pinch Succesed", 4)]
    [InlineData("Failed Succesed", -1)]
    [InlineData("Troubled Pinch Failed Succesed", -1)]
    public void The_mood_flags_choose_one_face_for_all_three_characters(string flags, int face)
    {
        foreach (var flag in flags.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            Operations[flag](_desk.Emotion);
        }

        _desk.Host.Step();

        // Without a face to choose, the faces stay as the figures were built: the resting one.
        var shown = face < 0 ? 0 : face;
        foreach (var faces in new[] { _desk.Boss.Faces, _desk.Sub.Faces, _desk.SubW.Faces })
        {
            Assert.Equal(Enumerable.Range(0, 5).Select(i => i == shown), faces.Select(f => f.ActiveSelf));
        }

        var moods = ReactionNames.Moods;
        // Starts at 1 because face 0 is the resting one and has no flag to check. With a face of
        // -1 no index matches, so each flag looked at must be off.
        for (var i = 1; i < moods.Count; i++)
        {
            Assert.Equal(i == face, _desk.Boss.Animator.GetBool(moods[i]!));
            Assert.Equal(i == face, _desk.SubW.Animator.GetBool(moods[i]!));
        }
    }

    [Fact]
    public void A_face_once_chosen_stays_when_later_flags_contradict_each_other()
    {
        _desk.Emotion.Troubled();
        _desk.Host.Step();
        // Failed and Succesed together choose nothing, so the face and the animator flag from the
        // earlier Troubled have to stay.
        _desk.Emotion.Failed();
        _desk.Emotion.Succesed();
        _desk.Host.Step(3);

        Assert.True(_desk.Boss.Faces[1].ActiveSelf);
        Assert.False(_desk.Boss.Faces[3].ActiveSelf || _desk.Boss.Faces[4].ActiveSelf);
        Assert.True(_desk.Boss.Animator.GetBool(ReactionNames.Troubled));
    }

    [Fact]
    public void The_boss_holds_the_stamp_in_play_and_keeps_it_while_nothing_is_held()
    {
        // A function rather than a stored array, so each call reads the stamps afresh after the
        // frame just stepped.
        bool[] Shown() => [.. _desk.Boss.Stamps.Select(s => s.ActiveSelf)];

        _desk.Host.Step();
        Assert.Equal([false, false, false], Shown());
        _desk.Play.stamp = 2;
        _desk.Host.Step();
        Assert.Equal([false, false, true], Shown());
        // A value of -1 means that nothing is held. The boss keeps showing stamp 2 until another
        // one, here 0, is taken up.
        _desk.Play.stamp = -1;
        _desk.Host.Step();
        Assert.Equal([false, false, true], Shown());
        _desk.Play.stamp = 0;
        _desk.Host.Step();
        Assert.Equal([true, false, false], Shown());
    }

    [Fact]
    public void A_mood_becomes_the_resting_state_that_reactions_return_to()
    {
        _desk.Emotion.Troubled();
        _desk.Host.Step(3);
        Assert.Equal(ReactionNames.Troubled, _desk.Boss.Animator.CurrentState);
        _desk.Host.Wait(2f);

        // Troubled is still set from before, and Pinch wins as the stronger mood.
        _desk.Emotion.Pinch();
        _desk.Host.Step(3);
        Assert.Equal(ReactionNames.Pinch, _desk.Boss.Animator.CurrentState);
        Assert.Equal(ReactionNames.Pinch, _desk.Sub.Animator.CurrentState);

        _desk.Emotion.OnStamp();
        _desk.Host.Step();
        Assert.Equal(ReactionNames.OnStamp, _desk.Boss.Animator.CurrentState);
        // Waits for the reaction to end by itself. The boss must then be back in Pinch, not in
        // Idle, since the mood has become its place of rest.
        _desk.Host.RunUntil(() => _desk.Boss.Animator.CurrentState != ReactionNames.OnStamp, maxFrames: 60);
        Assert.Equal(ReactionNames.Pinch, _desk.Boss.Animator.CurrentState);

        _desk.Emotion.Failed();
        _desk.Host.Step(4);
        Assert.Equal(ReactionNames.Failed, _desk.Boss.Animator.CurrentState);
        Assert.Equal(ReactionNames.Failed, _desk.Sub.Animator.CurrentState);
        Assert.Empty(_desk.Errors);
    }

    [Fact]
    public void A_repeated_trigger_starts_its_reaction_over()
    {
        _desk.Emotion.OnStamp();
        _desk.Host.Step(10);
        // An ignored second trigger would let the time run on past this value; only a restart can
        // bring it below.
        var before = _desk.Boss.Animator.NormalizedTime;
        _desk.Emotion.OnStamp();
        _desk.Host.Step();

        Assert.Equal(ReactionNames.OnStamp, _desk.Boss.Animator.CurrentState);
        Assert.True(_desk.Boss.Animator.NormalizedTime < before);
    }

    [Fact]
    public void The_instance_is_the_last_one_created_and_goes_with_it()
    {
        Assert.Same(_desk.Emotion, EmotionController.Instance);
        var second = _desk.Host.World.CreateObject("Second").AddComponent<EmotionController>();
        Assert.Same(second, EmotionController.Instance);

        // Destroying the older controller must not clear the field, which by now belongs to the
        // second. Only the end of the current holder sets it to null.
        _desk.Host.World.Destroy(_desk.Emotion.GameObject);
        _desk.Host.Step();
        Assert.Same(second, EmotionController.Instance);
        _desk.Host.World.Destroy(second.GameObject);
        _desk.Host.Step();
        Assert.Null(EmotionController.Instance);
    }

    /// <summary>
    /// Rest means no offset, no turn and a scale of one relative to the parent. The small
    /// tolerances absorb rounding at the end of a curve, yet a visible jump still fails.
    /// </summary>
    private static bool AtRest(GameObject body)
    {
        var t = body.Transform;
        return Vector3.Distance(t.LocalPosition, Vector3.Zero) < 1e-4f
            && MathF.Abs(t.LocalRotation) < 1e-3f
            && Vector3.Distance(t.LocalScale, Vector3.One) < 1e-4f;
    }
}
