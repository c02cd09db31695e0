using Raylib_cs;
using Trackshot.Engine;

namespace Trackshot.Desktop;

/// <summary>
/// The sound device: one mono float stream at 44.1 kHz, refilled on the main thread from the
/// engine's mixer whenever Raylib has played a buffer. Short buffers keep the delay between a
/// game event and its sound small. Without a device the engine's silent clock alone runs.
/// </summary>
internal sealed unsafe class RaylibAudio : IDisposable
{
    public const int SampleRate = 44100;

    /// <summary>Frames per stream buffer (Raylib keeps two): about 23 ms each, longer than a 60 Hz frame.</summary>
    const int BufferFrames = 1024;

    readonly float[] _buffer = new float[BufferFrames];
    readonly AudioStream _stream;

    RaylibAudio(AudioStream stream) => _stream = stream;

    /// <summary>Opens the device, or returns null (after one log line) when there is none.</summary>
    public static RaylibAudio? TryOpen()
    {
        // Raylib and the sound libraries under it report a missing device in many lines; ours says it once.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        NativeStderr.Silenced(Raylib.InitAudioDevice);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info("No audio device; running silent.");
            return null;
        }
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        var stream = Raylib.LoadAudioStream(SampleRate, 32, 1);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            Log.Info("The audio device refused a sound stream; running silent.");
            return null;
        }
        Raylib.PlayAudioStream(stream);
        return new RaylibAudio(stream);
    }

    /// <summary>Refills every buffer the device has finished with; <paramref name="muted"/> (a minimised window) mixes on but sends silence.</summary>
    public void Pump(bool muted)
    {
        // Raylib has two buffers, so two refills at most; the bound also guards against a refill that did not take.
        for (int refill = 0; refill < 2 && Raylib.IsAudioStreamProcessed(_stream); refill++)
        {
            Engine.Audio.Mix(_buffer, SampleRate);
            if (muted) Array.Clear(_buffer);
            fixed (float* samples = _buffer) Raylib.UpdateAudioStream(_stream, samples, BufferFrames);
        }
    }

    public void Dispose()
    {
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
