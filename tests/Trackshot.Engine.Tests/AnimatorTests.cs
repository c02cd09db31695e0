/*
 * Checks the animator as a store of named state: bools that persist, triggers that stay set until
 * consumed or reset, and the last state played. Frames are stepped between setting and reading to
 * show that time alone clears nothing.
 */
namespace Trackshot.Engine.Tests;

[Collection(EngineCollection.Name)]
public sealed class AnimatorTests : IDisposable
{
    readonly HeadlessHost _host = new();
    /// <summary>
    /// Initializers run in order, so the host exists before the scene object is made.
    /// </summary>
    readonly Animator _animator = new SceneObject("runner").AddComponent<Animator>();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Bools_hold_their_last_value_and_unknown_names_read_false()
    {
        Assert.False(_animator.GetBool("RunWithGun"));
        _animator.SetBool("RunWithGun", true);
        _host.StepFrames(3);
        Assert.True(_animator.GetBool("RunWithGun"));
        // Names are case-sensitive.
        Assert.False(_animator.GetBool("runwithgun"));
        _animator.SetBool("RunWithGun", false);
        Assert.False(_animator.GetBool("RunWithGun"));
    }

    [Fact]
    public void Trigger_stays_set_until_a_visual_consumes_it_or_the_game_resets_it()
    {
        _animator.SetTrigger("Shoot");
        // Setting twice does not count up: one consume clears it.
        _animator.SetTrigger("Shoot");
        _host.StepFrames(3);
        Assert.True(_animator.IsTriggerSet("Shoot"));

        Assert.True(_animator.ConsumeTrigger("Shoot"));
        Assert.False(_animator.ConsumeTrigger("Shoot"));
        Assert.False(_animator.IsTriggerSet("Shoot"));

        _animator.SetTrigger("Dead");
        _animator.ResetTrigger("Dead");
        Assert.False(_animator.ConsumeTrigger("Dead"));
    }

    [Fact]
    public void Play_records_the_state_asked_for_and_names_are_required()
    {
        Assert.Equal("", _animator.CurrentState);
        _animator.Play("Win");
        Assert.Equal("Win", _animator.CurrentState);
        Assert.Throws<ArgumentException>(() => _animator.Play(""));
        // Assert.Throws wants the exact type, so an ArgumentNullException would fail here.
        Assert.Throws<ArgumentException>(() => _animator.SetTrigger(null!));
    }
}
