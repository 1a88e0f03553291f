/*
 * Pins down how UtilManager finds an animation state on an Animator, by one-based position or by
 * case-sensitive name. The tests query the controller made by Build inside a HeadlessHost of their
 * own, and a lookup that finds nothing must return null instead of throwing.
 */
using Quillmoss;
using Quillmoss.Engine;

public class AnimationStateTests
{
    [Theory]
    [InlineData(1, "Idle")]
    [InlineData(3, "Pop")]
    [InlineData(0, null)]
    [InlineData(4, null)]
    [InlineData(-1, null)]
    public void A_state_by_position_counts_from_one_and_gives_nothing_outside_the_list(int index, string? expected)
    {
        using var host = new HeadlessHost();
        var animator = Build();
        Assert.Equal(expected, UtilManager.Instance.GetAnimationState(animator, index)?.Name);
    }

    [Theory]
    [InlineData("Breathe", "Breathe")]
    [InlineData("breathe", null)]
    [InlineData("", null)]
    public void A_state_by_name_matches_exactly(string name, string? expected)
    {
        using var host = new HeadlessHost();
        Assert.Equal(expected, UtilManager.Instance.GetAnimationState(Build(), name)?.Name);
    }

    [Fact]
    public void No_animation_or_no_controller_gives_nothing()
    {
        using var host = new HeadlessHost();
        Assert.Null(UtilManager.Instance.GetAnimationState(null, 1));
        Assert.Null(UtilManager.Instance.GetAnimationState(new SceneObject("Bare").AddComponent<Animator>(), "Idle"));
    }

    private static Animator Build()
    {
        var animator = new SceneObject("Badge").AddComponent<Animator>();
        // The order of the AddState calls sets the positions: Idle is 1, Breathe 2 and Pop 3, so 4
        // is the first index past the end.
        animator.Controller = new AnimatorController("Badge").AddState("Idle", null).AddState("Breathe", null).AddState("Pop", null);
        return animator;
    }
}
