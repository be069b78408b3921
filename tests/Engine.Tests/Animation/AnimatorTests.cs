/*
 * Checks that the Animator plays its keys relative to the pose the object rests in, and how it
 * moves between states. Make builds a small object with a looping and a held state joined by one
 * bool transition, and the tests run frames on it and compare the body's transform.
 */
using System.Numerics;

namespace Engine.Tests.Animation;

/// <summary>The decoration animator: keyed states about a resting pose, looping or held, and bool transitions.</summary>
public class AnimatorTests : HostTest
{
    /// <summary>
    /// The body rests away from the origin and mirrored in X, so keys written as absolute values
    /// would lose the offset or the mirroring and fail the checks.
    /// </summary>
    private static (Animator Animator, Transform Body) Make()
    {
        var go = new GameObject("Bird");
        var body = new GameObject("Body").Transform;
        body.SetParent(go.Transform, false);
        body.localPosition = new Vector3(1f, 2f, 0f);
        body.localScale = new Vector3(-1f, 1f, 1f);
        var a = go.AddComponent<Animator>();
        a.states.Add(new AnimatorState("default", 1f, true, "Body", AnimatorKey.Scale(0f, 1f, 1f), AnimatorKey.Scale(0.5f, 1f, 0f), AnimatorKey.Scale(1f, 1f, 1f)));
        a.states.Add(new AnimatorState("away", 2f, false, "Body", AnimatorKey.Move(0f, Vector3.Zero), AnimatorKey.Move(1f, new Vector3(4f, 0f, 0f))));
        a.transitions.Add(new AnimatorTransition("default", "leave", "away"));
        return (a, body);
    }

    [Fact]
    public void The_first_state_loops_about_the_resting_pose_and_keeps_a_mirrored_scale()
    {
        var (a, body) = Make();
        Frame(0.25f);
        Assert.Equal("default", a.CurrentStateName);
        Assert.Equal(new Vector3(-1f, 0.5f, 1f), body.localScale);
        Frame(0.25f);
        Assert.Equal(new Vector3(-1f, 0f, 1f), body.localScale);
        Frames(3, 0.25f);
        // Five frames make 1.25 s, which wraps to 0.25 s: halfway between the keys 1 and 0.
        Assert.Equal(new Vector3(-1f, 0.5f, 1f), body.localScale);
        Assert.Equal(new Vector3(1f, 2f, 0f), body.localPosition);
    }

    [Fact]
    public void A_bool_moves_it_to_a_held_state_and_play_starts_a_state_part_way()
    {
        var (a, body) = Make();
        Frame(0.25f);
        a.SetBool("leave", true);
        Frames(4, 0.25f);
        Assert.Equal("away", a.CurrentStateName);
        // The resting X of 1 plus half of the move of 4.
        Assert.Equal(3f, body.localPosition.X, 4);
        Frames(16, 0.25f);
        // The full move is held, 1 + 4, while NormalizedTime goes on past 1.
        Assert.Equal(5f, body.localPosition.X, 4);
        Assert.True(a.NormalizedTime > 1f);

        a.Play("default", 0, 0.5f);
        Assert.Equal(0.5f, a.NormalizedTime, 4);
        Assert.True(a.HasState(0, "away"));
        Assert.False(a.HasState(1, "away"));
        // An unknown name leaves the playing state as it is.
        a.Play("missing");
        Assert.Equal("default", a.CurrentStateName);
    }
}
