namespace Trackshot.Engine.Tests;

/// <summary>
/// The sound device fed from its own thread: a stand-in device asks the mixer for blocks on a
/// thread of its own while the game's frames run, or stall, on the test's thread.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class AudioDeviceTests : IDisposable
{
    const int Rate = AudioClip.DefaultSampleRate;

    /// <summary>10 ms, about what a sound card asks for at a time.</summary>
    const int Block = Rate / 100;

    readonly HeadlessHost _host = new();
    readonly StandInDevice _device = new(Audio.StartMixing());

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A sound card in miniature: on a thread of its own it asks the mixer for blocks, as a device's
    /// callback does, and keeps what it was given. A device that had to wait for the game's thread
    /// would never finish while that thread waits for it: the wait is bounded, and fails the test.
    /// </summary>
    sealed class StandInDevice(AudioMixer mixer)
    {
        public readonly List<float> Heard = new();

        public void Play(int blocks)
        {
            Exception? fault = null;
            var thread = new Thread(() =>
            {
                try
                {
                    var block = new float[Block];
                    for (int b = 0; b < blocks; b++)
                    {
                        mixer.Render(block, Rate);
                        Heard.AddRange(block);
                    }
                }
                catch (Exception e)
                {
                    fault = e;
                }
            });
            thread.Start();
            Assert.True(thread.Join(TimeSpan.FromSeconds(10)), "the device thread did not get its samples");
            Assert.Null(fault);
        }
    }

    /// <summary>Holds the game's thread in the middle of a frame while the device plays, as a long frame (a scene build, a collection) does.</summary>
    sealed class LongFrame : Component
    {
        public Action? During;

        protected override void Update()
        {
            var during = During;
            During = null;
            during?.Invoke();
        }
    }

    static AudioClip Tone(string name, int length, float frequency)
    {
        var samples = new float[length];
        for (int i = 0; i < length; i++) samples[i] = 0.3f * MathF.Sin(i * frequency);
        return new AudioClip(name, samples);
    }

    static AudioSource Channel(string name) => new SceneObject(name).AddComponent<AudioSource>();

    [Fact]
    public void The_device_plays_on_without_a_gap_through_a_100_ms_frame()
    {
        var musicClip = Tone("music", Rate / 2, 0.03f);
        var shotClip = Tone("shot", Rate, 0.11f);
        var music = new SceneObject("music").AddComponent<AudioSource>(s => { s.Clip = musicClip; s.Loop = true; });
        var effects = Channel("effects");
        var frame = new SceneObject("frame").AddComponent<LongFrame>();
        _host.Step();
        music.Play();
        effects.PlayOneShot(shotClip);
        _host.Step();
        _device.Play(2);

        // 100 ms of sound while the game's thread is held in a frame, then the next blocks after it.
        frame.During = () => _device.Play(10);
        _host.Step();
        _device.Play(2);

        Assert.Equal(14 * Block, _device.Heard.Count);
        for (int i = 0; i < _device.Heard.Count; i++)
        {
            float expected = AudioClip.Level(musicClip.Samples[i % musicClip.Samples.Length]) + AudioClip.Level(shotClip.Samples[i]);
            Assert.True(MathF.Abs(expected - _device.Heard[i]) < 1e-6f, $"sample {i}: {_device.Heard[i]}, {expected} expected");
        }
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(false, 6)]
    [InlineData(true, 1)]
    [InlineData(true, 6)]
    public void A_sound_its_clock_ends_rings_to_its_last_sample_and_a_stopped_one_ends_at_once(bool stopped, int framesBeforeTheDeviceAsksAgain)
    {
        // 40 ms: its clock ends it within the frames below, before the device has played it all.
        var clip = Tone("short", Rate / 25, 0.07f);
        var channel = Channel("effects");
        _host.Step();
        channel.PlayOneShot(clip);
        _host.Step();
        _device.Play(1);

        if (stopped) channel.Stop();
        _host.StepFrames(framesBeforeTheDeviceAsksAgain);
        _device.Play(6);

        int heard = _device.Heard.FindLastIndex(s => s != 0) + 1;
        if (stopped) Assert.InRange(heard, 1, Block);
        else
        {
            Assert.Equal(clip.Samples.Length, heard);
            Assert.Equal(AudioClip.Level(clip.Samples[Block * 3]), _device.Heard[Block * 3], 6);
        }
    }

    [Fact]
    public void A_paused_source_holds_its_place_and_resumes_from_it()
    {
        var clip = Tone("music", Rate, 0.05f);
        var music = new SceneObject("music").AddComponent<AudioSource>(s => { s.Clip = clip; s.Loop = true; });
        _host.Step();
        music.Play();
        _host.Step();
        _device.Play(1);

        music.Pause();
        _host.Step();
        _device.Play(1);
        music.UnPause();
        _host.Step();
        _device.Play(1);

        Assert.All(_device.Heard.GetRange(Block, Block), s => Assert.Equal(0f, s));
        for (int i = 0; i < Block; i++) Assert.Equal(AudioClip.Level(clip.Samples[Block + i]), _device.Heard[2 * Block + i], 6);
    }

    [Fact]
    public void A_minimised_window_sends_silence_while_the_sounds_play_on()
    {
        var clip = Tone("music", Rate, 0.05f);
        var music = new SceneObject("music").AddComponent<AudioSource>(s => { s.Clip = clip; s.Loop = true; });
        _host.Step();
        music.Play();
        Audio.Silent = true;
        _host.Step();
        _device.Play(2);
        Audio.Silent = false;
        _host.Step();
        _device.Play(1);

        Assert.All(_device.Heard.GetRange(0, 2 * Block), s => Assert.Equal(0f, s));
        for (int i = 0; i < Block; i++) Assert.Equal(AudioClip.Level(clip.Samples[2 * Block + i]), _device.Heard[2 * Block + i], 6);
    }

    [Fact]
    public void Sounds_started_and_stopped_every_frame_while_the_device_plays_on_its_thread_stay_whole_and_within_the_ceiling()
    {
        var clips = new[] { Tone("a", Rate / 10, 0.02f), Tone("b", Rate / 3, 0.09f), Tone("c", Rate / 50, 0.2f) };
        var channels = Enumerable.Range(0, 4).Select(i => Channel($"channel {i}")).ToArray();
        var mixer = Audio.StartMixing();
        var random = new Random(5);
        _host.Step();
        bool done = false;
        int rendered = 0;
        float loudest = 0;
        bool whole = true;
        var device = new Thread(() =>
        {
            var block = new float[Block];
            while (!Volatile.Read(ref done))
            {
                mixer.Render(block, Rate);
                foreach (float s in block)
                {
                    whole &= float.IsFinite(s);
                    loudest = MathF.Max(loudest, MathF.Abs(s));
                }
                Interlocked.Increment(ref rendered);
            }
        });
        device.Start();
        try
        {
            for (int frame = 0; frame < 600; frame++)
            {
                var channel = channels[random.Next(channels.Length)];
                for (int k = 0; k < 3; k++) channel.PlayOneShot(clips[random.Next(clips.Length)]);
                if (random.Next(4) == 0) channels[random.Next(channels.Length)].Stop();
                _host.Step(random.Next(2) == 0 ? 1f / 240f : 1f / 20f);
                // On a loaded machine the device thread may not run for a while: every frame waits for
                // one block of it, so the two threads really do take turns at the hand-over.
                int seen = Volatile.Read(ref rendered);
                Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref rendered) > seen, TimeSpan.FromSeconds(10)));
            }
        }
        finally
        {
            Volatile.Write(ref done, true);
            Assert.True(device.Join(TimeSpan.FromSeconds(10)));
        }

        Assert.True(whole);
        Assert.InRange(loudest, 0.01f, Limiter.Ceiling + 1e-6f);
    }
}
