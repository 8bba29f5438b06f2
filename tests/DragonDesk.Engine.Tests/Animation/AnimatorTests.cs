/*
 * Drives an animator through a headless world in fixed steps and checks its state, its playback
 * time and what it writes to sprites, transforms, colours and active flags. Most tests share one
 * controller of four reactions and one small object tree, and a few build a controller of their
 * own. The tree comes back unstepped: the first step enters the starting state, and only later
 * steps move its clock. Parameters set between steps take effect in a following step, so the step
 * counts are part of what is tested.
 */
using DragonDesk.Engine.Animation;
using DragonDesk.Engine.Hosting;
using DragonDesk.Engine.Rendering;

namespace DragonDesk.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// Thirty steps make half a second, the length of the Joy and Shock clips. Tests that wait for
    /// an end step well past it, so rounding in the summed time can't decide the result.
    /// </summary>
    private const float Frame = 1f / 60;

    /// <summary>
    /// Shared instances, since some tests use Assert.Same to check that the renderer holds the very
    /// sprite given to the clip.
    /// </summary>
    private static readonly Sprite IdleFace = new("face_idle");
    private static readonly Sprite JoyFace = new("face_joy");
    private static readonly Sprite CompFace = new("face_comp");

    [Fact]
    public void Trigger_plays_the_reaction_once_then_returns_to_idle()
    {
        var (world, animator) = Rig(Reactions());
        // Set before the first step, so that entering Idle is recorded too.
        var trace = new RecordingTrace();
        world.Trace = trace;
        var face = animator.GameObject.FindChild("Face")!.GetComponent<SpriteRenderer>()!;

        world.Step(Frame);
        Assert.Equal(("Idle", IdleFace), (animator.CurrentState, face.Sprite));

        animator.SetTrigger("Joy");
        world.Step(Frame);
        // The step that takes a transition shows the new state at time 0; the clock moves from the
        // next step on.
        Assert.Equal(("Joy", JoyFace, 0f), (animator.CurrentState, face.Sprite, animator.NormalizedTime));

        // 20 frames are 0.33 s of the 0.5 s clip, so Joy still plays; 20 more pass its end and the
        // exit-time transition fires.
        Steps(world, 20);
        Assert.Equal("Joy", animator.CurrentState);
        Steps(world, 20);
        Assert.Equal(("Idle", IdleFace), (animator.CurrentState, face.Sprite));

        Assert.Equal(
            ["anim.state Boss Idle", "anim.trigger Boss Joy", "anim.state Boss Joy", "anim.state Boss Idle"],
            trace.Events);
    }

    [Fact]
    public void Bool_moves_into_a_state_and_back_out_while_it_holds()
    {
        var (world, animator) = Rig(Reactions());
        world.Step(Frame);

        animator.SetBool("Comp", true);
        Steps(world, 10);
        Assert.Equal("Comp", animator.CurrentState);
        Assert.True(animator.GetBool("Comp"));

        animator.SetBool("Comp", false);
        world.Step(Frame);
        Assert.Equal("Idle", animator.CurrentState);
        // Reading a parameter that was never set gives false and does not throw.
        Assert.False(animator.GetBool("Never set"));
    }

    [Fact]
    public void Taking_a_transition_consumes_its_trigger()
    {
        var controller = new AnimatorController();
        controller.AddState("A", new AnimationClip("A", 1f, loop: true));
        controller.AddState("B", new AnimationClip("B", 1f, loop: true));
        controller.AddTransition("A", "B").WhenTrigger("Go");
        controller.AddTransition("B", "A").WhenTrigger("Go");
        var (world, animator) = Rig(controller);
        world.Step(Frame);

        animator.SetTrigger("Go");
        // Two steps on one trigger: the first goes from A to B, and the second would go straight
        // back if the trigger were still set.
        world.Step(Frame);
        world.Step(Frame);

        Assert.Equal("B", animator.CurrentState);
        // Time above 0 shows that the second step played B on and did not enter it afresh.
        Assert.True(animator.NormalizedTime > 0f);
    }

    [Theory]
    [InlineData(false, "Joy")]
    [InlineData(true, "Idle")]
    public void An_unused_trigger_waits_until_used_or_reset(bool reset, string stateAfterLeavingComp)
    {
        var (world, animator) = Rig(Reactions());
        animator.SetBool("Comp", true);
        world.Step(Frame);
        world.Step(Frame);

        // Comp has no way out on "Joy", so the trigger stays set.
        animator.SetTrigger("Joy");
        Steps(world, 5);
        Assert.Equal("Comp", animator.CurrentState);
        if (reset)
        {
            animator.ResetTrigger("Joy");
        }

        // Leaving Comp and then taking Joy are two transitions, so two steps are given. A trigger
        // still set sends Idle on to Joy; after a reset the animator stays in Idle.
        animator.SetBool("Comp", false);
        world.Step(Frame);
        world.Step(Frame);
        Assert.Equal(stateAfterLeavingComp, animator.CurrentState);
    }

    [Fact]
    public void Any_state_transition_cuts_in_but_does_not_restart_its_own_state()
    {
        var (world, animator) = Rig(Reactions());
        world.Step(Frame);
        animator.SetTrigger("Joy");
        Steps(world, 5);

        // Joy has no transition of its own to Shock, so only the any-state one can cut it short
        // here.
        animator.SetTrigger("Shock");
        world.Step(Frame);
        Assert.Equal(("Shock", 0f), (animator.CurrentState, animator.NormalizedTime));

        Steps(world, 10);
        animator.SetTrigger("Shock");
        world.Step(Frame);
        Assert.Equal("Shock", animator.CurrentState);
        // Ten frames before the second ask and one with it make 11/60 s of a 0.5 s clip, about
        // 0.367. A restart would read 0.
        Assert.Equal(11 * Frame / 0.5f, animator.NormalizedTime, 3);
    }

    [Fact]
    public void A_trigger_asking_for_the_state_already_playing_is_used_up_there_and_cannot_cut_a_later_state_short()
    {
        var (world, animator) = Rig(Reactions());
        world.Step(Frame);
        animator.SetTrigger("Shock");
        Steps(world, 2);

        // Asked again while it plays: nothing restarts, and the ask is spent.
        animator.SetTrigger("Shock");
        // Shock ends after 30 frames and hands over to Idle. A trigger still set would start Shock
        // again from there, and it would still be playing when these 40 steps are over.
        Steps(world, 40);
        Assert.Equal("Idle", animator.CurrentState);
        animator.SetTrigger("Joy");
        Steps(world, 3);

        Assert.Equal("Joy", animator.CurrentState);
    }

    [Fact]
    public void Play_restarts_the_state_and_shows_its_first_pose_on_the_next_update()
    {
        var (world, animator) = Rig(Reactions());
        world.Step(Frame);
        animator.SetTrigger("Joy");
        // The first step enters Joy at 0 and the other 15 reach 0.25 s, the key where the scale
        // peaks at 1.2.
        Steps(world, 16);
        Assert.Equal(1.2f, animator.Transform.LocalScale.X, 3);

        animator.Play("Joy");
        // Play changes the state and time at once, before any step, but the transform keeps its
        // old pose until the next one.
        Assert.Equal(("Joy", 0f), (animator.CurrentState, animator.NormalizedTime));
        world.Step(Frame);
        Assert.Equal(1f, animator.Transform.LocalScale.X, 3);
        // That step shows the pose at time 0 without advancing; the one after it is the first to
        // add a frame.
        Assert.Equal(0f, animator.NormalizedTime);
        world.Step(Frame);
        Assert.Equal(Frame / 0.5f, animator.NormalizedTime, 4);

        var error = Assert.Throws<ArgumentException>(() => animator.Play("Nope"));
        Assert.Contains("Nope", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The two speeds multiply: 30 frames are 0.5 s, which at 2 x 2 become 2 s, the whole clip,
    /// while 1 x 1 covers a quarter of it.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.25f)]
    [InlineData(2f, 1f, 0.5f)]
    [InlineData(1f, 2f, 0.5f)]
    [InlineData(2f, 2f, 1f)]
    [InlineData(0f, 1f, 0f)]
    public void Speed_scales_playback(float animatorSpeed, float stateSpeed, float expectedNormalizedTime)
    {
        var controller = new AnimatorController();
        controller.AddState("Grow", new AnimationClip("Grow", 2f).Scale("", 0f, 1f).Scale("", 2f, 3f), stateSpeed);
        var (world, animator) = Rig(controller);
        animator.Speed = animatorSpeed;

        // The entering step adds no time, so it stands apart from the 30 that are measured.
        world.Step(Frame);
        Steps(world, 30);

        Assert.Equal(expectedNormalizedTime, animator.NormalizedTime, 3);
        // The scale runs straight from 1 to 3 over the clip, so it checks that the pose follows
        // the same scaled time.
        Assert.Equal(1f + (2f * expectedNormalizedTime), animator.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_held_pose_is_not_rewritten_so_other_code_can_move_it()
    {
        var controller = new AnimatorController();
        controller.AddState("Grow", new AnimationClip("Grow", 0.5f).Scale("", 0f, 1f).Scale("", 0.5f, 3f));
        var (world, animator) = Rig(controller);
        world.Step(Frame);
        // 40 frames outlast the 0.5 s clip, which has no loop and no transition out, so its last
        // pose is held.
        Steps(world, 40);
        Assert.Equal(3f, animator.Transform.LocalScale.X, 3);

        // Finished: the last pose stays as others leave it.
        animator.Transform.LocalScale = new(5f);
        Steps(world, 2);
        Assert.Equal(5f, animator.Transform.LocalScale.X);

        // Frozen: the first pose is still shown once, then left alone.
        animator.Speed = 0f;
        animator.Play("Grow");
        world.Step(Frame);
        Assert.Equal(1f, animator.Transform.LocalScale.X);
        animator.Transform.LocalScale = new(5f);
        Steps(world, 2);
        Assert.Equal(5f, animator.Transform.LocalScale.X);
    }

    /// <summary>
    /// At 39 frames (0.65 s) the smooth stretch from 2 to 1 is 0.3 of the way: 3 x 0.09 - 2 x 0.027
    /// = 0.216, so the scale is 1.784. The linear arm is at 2 x 0.65 = 1.3. Frame 70 is past the 1
    /// s end and reads the last keys.
    /// </summary>
    public static TheoryData<int, string, float, float, float, bool> Samples => new()
    {
        // frames after entry, face sprite, root scale, arm x, face alpha, tear shown
        { 0, "a", 1f, 0f, 1f, false },
        { 15, "a", 1.5f, 0.5f, 0.75f, false },
        { 39, "b", 1.784f, 1.3f, 0.35f, true },
        { 70, "b", 1f, 2f, 0f, true },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Keys_are_applied_at_their_sample_times(int frames, string sprite, float scale, float armX, float alpha, bool tearShown)
    {
        // The sprite keys are added latest first, so the clip must order them by time itself. A
        // key's interpolation rules the stretch that leads up to it: the smooth key at 1 s shapes
        // the scale from 0.5 s on, and the step key holds the rotation at 0 until 1 s.
        var clip = new AnimationClip("Pose", 1f)
            .Sprite("Face", 0.5f, new Sprite("b"))
            .Sprite("Face", 0f, new Sprite("a"))
            .Scale("", 0f, 1f)
            .Scale("", 0.5f, 2f)
            .Scale("", 1f, 1f, KeyInterpolation.Smooth)
            .Position("Body/Arm", 0f, new(0f, 0f, 0f))
            .Position("Body/Arm", 1f, new(2f, -1f, 0f))
            .Rotation("Body", 0f, 0f)
            .Rotation("Body", 1f, 90f, KeyInterpolation.Step)
            .Alpha("Face", 0f, 1f)
            .Alpha("Face", 1f, 0f)
            .Active("Face/Tear", 0f, false)
            .Active("Face/Tear", 0.5f, true);
        var controller = new AnimatorController();
        controller.AddState("Pose", clip);
        var (world, animator) = Rig(controller);
        var face = animator.GameObject.FindChild("Face")!;
        // A colour other than white shows that alpha keys change only the alpha and leave red,
        // green and blue alone.
        face.GetComponent<SpriteRenderer>()!.Color = Color.Red;

        world.Step(Frame);
        Steps(world, frames);

        var renderer = face.GetComponent<SpriteRenderer>()!;
        var body = animator.GameObject.FindChild("Body")!;
        Assert.Equal(sprite, renderer.Sprite?.Name);
        Assert.Equal(scale, animator.Transform.LocalScale.X, 3);
        Assert.Equal(scale, animator.Transform.LocalScale.Y, 3);
        Assert.Equal(armX, body.FindChild("Arm")!.Transform.LocalPosition.X, 3);
        Assert.Equal(-armX / 2f, body.FindChild("Arm")!.Transform.LocalPosition.Y, 3);
        // The step key jumps at the clip's end, 60 frames in, with nothing between 0 and 90.
        Assert.Equal(frames >= 60 ? 90f : 0f, body.Transform.LocalRotation);
        Assert.Equal(alpha, renderer.Color.A, 3);
        Assert.Equal((1f, 0f), (renderer.Color.R, renderer.Color.G));
        Assert.Equal(tearShown, face.FindChild("Tear")!.ActiveSelf);
    }

    [Fact]
    public void A_missing_path_is_skipped_with_one_log_line()
    {
        // Two tracks can't be applied: no child is called "Nope", and the root, which the empty
        // path names, has no sprite renderer. The third is good and must still work.
        var clip = new AnimationClip("Odd", 0.5f).Scale("Nope", 0f, 2f).Sprite("", 0f, JoyFace).Sprite("Face", 0f, JoyFace);
        var controller = new AnimatorController();
        controller.AddState("Odd", clip);
        var (world, animator) = Rig(controller);
        var log = world.Log().ExpectErrors();

        world.Step(Frame);
        // Playing the state again meets both bad tracks a second time; the error count must stay
        // at 2, not become 4.
        animator.Play("Odd");
        world.Step(Frame);

        Assert.Equal(2, log.Errors.Count);
        Assert.Contains(log.Lines, line => line.Contains("\"Nope\"", StringComparison.Ordinal));
        Assert.Same(JoyFace, animator.GameObject.FindChild("Face")!.GetComponent<SpriteRenderer>()!.Sprite);
    }

    [Fact]
    public void Copies_keep_their_own_parameters_and_animate_their_own_children()
    {
        var (world, template) = Rig(Reactions());
        // Set before copying, so the copy starts with the value; clearing it on the copy later
        // must not reach the template.
        template.SetBool("Mood", true);
        world.Step(Frame);

        var copy = world.Instantiate(template.GameObject).GetComponent<Animator>()!;
        Assert.True(copy.GetBool("Mood"));
        copy.SetBool("Mood", false);
        copy.SetTrigger("Joy");
        // Each animator gets a different request in the same steps, so shared parameters or a
        // shared face would show up as a wrong state or sprite.
        template.SetBool("Comp", true);
        Steps(world, 3);

        Assert.True(template.GetBool("Mood"));
        Assert.False(copy.GetBool("Comp"));
        Assert.Equal(("Comp", "Joy"), (template.CurrentState, copy.CurrentState));
        Assert.Same(CompFace, template.GameObject.FindChild("Face")!.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Same(JoyFace, copy.GameObject.FindChild("Face")!.GetComponent<SpriteRenderer>()!.Sprite);
    }

    [Fact]
    public void Steady_playback_allocates_nothing()
    {
        var (world, animator) = Rig(Reactions());
        void Run(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                // A trigger each 60 frames leaves time for the 30-frame Joy and the return to
                // Idle, so the measured run includes transitions as well as plain playback.
                if (i % 60 == 0)
                {
                    animator.SetTrigger("Joy");
                }

                world.Step(Frame);
            }
        }

        // Warms up through four such rounds first, so that one-time allocations on first use are
        // not counted.
        Run(240);

        Assert.Equal(0, Allocations.During(() => Run(600)));
    }

    /// <summary>Idle loops; "Joy" plays once and returns; the bool "Comp" holds the Comp state; "Shock" cuts in anywhere.</summary>
    private static AnimatorController Reactions()
    {
        var controller = new AnimatorController();
        // Added first, and so the state the animator starts in. Its face and scale keys also put
        // back what a reaction changed, such as Shock's 0.8 scale.
        controller.AddState("Idle", new AnimationClip("Idle", 1f, loop: true).Sprite("Face", 0f, IdleFace).Scale("", 0f, 1f));
        controller.AddState("Joy", new AnimationClip("Joy", 0.5f)
            .Sprite("Face", 0f, JoyFace)
            .Scale("", 0f, 1f)
            .Scale("", 0.25f, 1.2f)
            .Scale("", 0.5f, 1f));
        controller.AddState("Comp", new AnimationClip("Comp", 1f, loop: true).Sprite("Face", 0f, CompFace));
        controller.AddTransition("Idle", "Joy").WhenTrigger("Joy");
        controller.AddTransition("Joy", "Idle").AtExitTime();
        controller.AddTransition("Idle", "Comp").WhenBool("Comp", true);
        controller.AddTransition("Comp", "Idle").WhenBool("Comp", false);
        controller.AddState("Shock", new AnimationClip("Shock", 0.5f).Scale("", 0f, 0.8f));
        // Any-state also covers Shock itself, which is why the tests ask for it again while it
        // plays.
        controller.AddAnyStateTransition("Shock").WhenTrigger("Shock");
        controller.AddTransition("Shock", "Idle").AtExitTime();
        return controller;
    }

    /// <summary>"Boss" with an animator, a face sprite with a tear below it, and a body with an arm.</summary>
    private static (World World, Animator Animator) Rig(AnimatorController controller)
    {
        var world = Headless.World();
        var root = world.CreateObject("Boss");
        var face = world.CreateObject("Face", root);
        face.AddComponent<SpriteRenderer>();
        world.CreateObject("Tear", face);
        var body = world.CreateObject("Body", root);
        world.CreateObject("Arm", body);
        var animator = root.AddComponent<Animator>();
        // No step is taken here, so a test can still attach a trace or set the speed before the
        // first state is entered.
        animator.Controller = controller;
        return (world, animator);
    }

    private static void Steps(World world, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Step(Frame);
        }
    }

    /// <summary>
    /// Keeps only animation events, each as its kind and the values of its first two fields, such
    /// as "anim.state Boss Idle". An animation event with fewer than two fields would throw here.
    /// </summary>
    private sealed class RecordingTrace : ITrace
    {
        public List<string> Events { get; } = [];

        public bool Enabled => true;

        public void Write(string kind, params TraceField[] fields)
        {
            if (kind.StartsWith("anim.", StringComparison.Ordinal))
            {
                Events.Add($"{kind} {fields[0].Value} {fields[1].Value}");
            }
        }
    }
}
