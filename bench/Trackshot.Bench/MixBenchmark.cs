using System.Diagnostics;
using System.Globalization;
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Bench;

/// <summary>
/// The sound's two sides under a busy mix (the music and a dozen effects at once): what handing
/// the sources over costs the game's frame, and what a 10 ms block costs the device's thread, with
/// the effects at their own pitch and again spread a little higher or lower, as the game plays
/// repeated effects (read between their samples).
/// </summary>
static class MixBenchmark
{
    const int Rate = AudioClip.DefaultSampleRate;
    const int Block = Rate / 100;
    const int Effects = 12;
    const int Frames = 5000;

    public static void Run()
    {
        Measure(spread: false);
        Measure(spread: true);
    }

    static void Measure(bool spread)
    {
        using var host = new HeadlessHost();
        var library = GameContent.Sounds;
        var mixer = Audio.StartMixing();
        var music = new SceneObject("music").AddComponent<AudioSource>(s => { s.Clip = library.runGameClip; s.Loop = true; });
        var effects = new AudioSource[Effects];
        for (int i = 0; i < Effects; i++) effects[i] = new SceneObject($"effects {i}").AddComponent<AudioSource>();
        host.Step();
        music.Play();

        // Each frame keeps every channel sounding, so the hand-over always carries the full mix, and the
        // device asks for the 16.7 ms the frame lasted, in 10 ms blocks.
        var clips = new[] { library.tankShoot, library.explosion, library.getcoins, library.click };
        var block = new float[Block];
        var frames = new Stopwatch();
        var mixing = new Stopwatch();
        long voices = 0, blocks = 0, allocated = 0;
        for (int frame = -60; frame < Frames; frame++)
        {
            for (int i = 0; i < Effects; i++)
                if (effects[i].OneShots.Count == 0) effects[i].PlayOneShot(clips[(frame + i) & 3], 1f, spread ? 0.96f + 0.02f * ((frame + i) % 5) : 1f);
            bool measured = frame >= 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            if (measured) frames.Start();
            host.Step();
            frames.Stop();
            if (measured) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            for (int b = 0; b < (frame % 3 == 0 ? 1 : 2); b++)
            {
                if (measured) mixing.Start();
                mixer.Render(block, Rate);
                mixing.Stop();
                if (!measured) continue;
                blocks++;
                voices += mixer.VoiceCount;
            }
        }

        if (spread)
        {
            Print("sounds.mix_block_10ms_at_spread_pitch_us", mixing.Elapsed.TotalMicroseconds / blocks);
            return;
        }
        Print("sounds.frame_with_handover_us", frames.Elapsed.TotalMicroseconds / Frames);
        Print("sounds.frame_with_handover_alloc_bytes", allocated / (double)Frames);
        Print("sounds.mix_block_10ms_us", mixing.Elapsed.TotalMicroseconds / blocks);
        Print("sounds.mix_voices_mean", voices / (double)blocks);
    }

    static void Print(string name, double value) => Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} {value:0.###}"));
}
