/*
 * Runs particle emitters in a headless host and checks their burst, duration, looping, motion and
 * buffer limit. Emitter builds one with short, known settings; a test then steps the host by a
 * fixed frame time and reads ParticleCount, LiveParticles and the two state flags. IsEmitting ends
 * with the duration, while IsPlaying lasts until the remaining particles are gone.
 */
using System.Numerics;

namespace Trackshot.Engine.Tests;

[Collection(EngineCollection.Name)]
public sealed class ParticleEmitterTests : IDisposable
{
    const float Frame = 1f / 60f;

    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    static ParticleEmitter Emitter(bool loop, bool playOnStart = true) => new SceneObject("effect").AddComponent<ParticleEmitter>(e =>
    {
        e.Duration = 0.5f;
        e.Lifetime = 0.25f;
        e.Burst = 5;
        e.Rate = 20;
        e.Loop = loop;
        e.PlayOnStart = playOnStart;
    });

    [Fact]
    public void Emitter_stops_emitting_after_its_duration_and_stops_playing_when_its_particles_die()
    {
        var emitter = Emitter(loop: false);
        // One frame adds just 20 / 60 = 0.33 of a particle from the rate, so the count is the
        // burst of 5.
        _host.Step(Frame);
        Assert.True(emitter.IsEmitting);
        Assert.Equal(5, emitter.ParticleCount);

        // With the first step this makes 31 frames, about 0.517 s: past the duration of 0.5 s, but
        // the last particles live 0.25 s.
        _host.StepFrames(30, Frame);
        Assert.False(emitter.IsEmitting);
        Assert.True(emitter.IsPlaying);

        // Now 46 frames or about 0.767 s have passed, more than duration plus lifetime (0.75 s).
        _host.StepFrames(15, Frame);
        Assert.False(emitter.IsPlaying);
        Assert.Equal(0, emitter.ParticleCount);
    }

    [Fact]
    public void Looping_emitter_keeps_playing_until_stopped()
    {
        var emitter = Emitter(loop: true);
        _host.StepSeconds(3f);
        Assert.True(emitter.IsEmitting);
        // The rate alone keeps about 20 * 0.25 = 5 particles alive; the range leaves room for
        // bursts on top.
        Assert.InRange(emitter.ParticleCount, 5, 15);

        emitter.Stop();
        _host.StepSeconds(0.3f);
        Assert.False(emitter.IsPlaying);
    }

    [Fact]
    public void Particles_fly_along_the_emitter_up_axis_fall_with_gravity_and_freeze_with_time_scale_0()
    {
        var emitter = Emitter(loop: false, playOnStart: false);
        emitter.SpreadAngle = 0;
        emitter.Speed = 4;
        emitter.Gravity = 10;
        emitter.Lifetime = 5;
        emitter.Transform.Position = new Vector3(1, 0, 0);
        _host.Step(Frame);
        emitter.Play();
        _host.StepFrames(6, Frame);
        var p = emitter.LiveParticles[0];
        Assert.Equal(1f, p.Position.X, 4);
        // After 0.1 s the height is near 4 * 0.1 - 10 * 0.1² / 2 = 0.35; the range allows for the
        // frame-wise sum.
        Assert.InRange(p.Position.Y, 0.3f, 0.4f);
        Assert.True(p.Velocity.Y < 4f);

        Time.TimeScale = 0;
        _host.StepSeconds(1f);
        Assert.Equal(p.Position, emitter.LiveParticles[0].Position);
    }

    [Fact]
    public void A_copy_made_switched_off_bursts_as_authored_when_first_switched_on_and_a_bad_buffer_is_refused_then()
    {
        var template = SceneObject.CreateTemplate("effect");
        template.SetActive(false);
        template.AddComponent<ParticleEmitter>(e =>
        {
            e.MaxParticles = 8;
            e.Burst = 50;
        });
        var bad = SceneObject.CreateTemplate("bad");
        bad.SetActive(false);
        bad.AddComponent<ParticleEmitter>(e => e.MaxParticles = -1);
        var copy = EngineObject.Instantiate(template);
        // Copying the bad template passes, since the copy is switched off too; the buffer size is
        // checked when it is switched on.
        var badCopy = EngineObject.Instantiate(bad);

        copy.SetActive(true);
        _host.Step(Frame);

        Assert.Equal(8, copy.GetComponent<ParticleEmitter>()!.ParticleCount);
        Assert.Throws<InvalidOperationException>(() => badCopy.SetActive(true));
    }

    [Fact]
    public void Emission_beyond_the_buffer_is_dropped()
    {
        var emitter = Emitter(loop: false, playOnStart: false);
        emitter.MaxParticles = 8;
        emitter.Burst = 50;
        emitter.Play();
        // Play emits the burst at once, so no step is needed before counting.
        Assert.Equal(8, emitter.ParticleCount);
        Assert.Equal(8, emitter.LiveParticles.Length);
    }
}
