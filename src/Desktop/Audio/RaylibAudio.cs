using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Trackshot.Engine;

namespace Trackshot.Desktop;

/// <summary>
/// The sound device: one mono float stream at 44.1 kHz that the device's own thread fills through
/// a callback, from the engine's mixer, whenever it wants samples. The game's frames only hand the
/// mixer their sources, so a long frame (a scene build, a collection) never leaves the device
/// without sound. Without a device the engine's silent clock alone runs.
/// </summary>
internal sealed unsafe class RaylibAudio : IDisposable
{
    public const int SampleRate = 44100;

    /// <summary>The mixer the device's callback renders; the callback carries no state of its own.</summary>
    static AudioMixer? _mixer;

    /// <summary>A fault on the device's thread, for the game's thread to report: that thread can not log.</summary>
    static Exception? _fault;

    readonly AudioStream _stream;
    bool _faultReported;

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
        var stream = Raylib.LoadAudioStream(SampleRate, 32, 1);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            Log.Info("The audio device refused a sound stream; running silent.");
            return null;
        }
        _fault = null;
        Volatile.Write(ref _mixer, Engine.Audio.StartMixing());
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        return new RaylibAudio(stream);
    }

    /// <summary>Once a frame on the game's thread: <paramref name="minimised"/> mixes on but sends silence; a device fault is logged once.</summary>
    public void Update(bool minimised)
    {
        Engine.Audio.Silent = minimised;
        if (_faultReported || Volatile.Read(ref _fault) is not { } fault) return;
        _faultReported = true;
        Log.Error($"The sound failed and plays silent from now on: {fault}");
    }

    /// <summary>The device's thread asks for <paramref name="frames"/> samples.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        var mixer = Volatile.Read(ref _mixer);
        if (mixer is null || Volatile.Read(ref _fault) is not null)
        {
            output.Clear();
            return;
        }
        try
        {
            mixer.Render(output, SampleRate);
        }
        catch (Exception e)
        {
            // Nothing may leave a callback from native code: the device goes silent and the game says why.
            output.Clear();
            Volatile.Write(ref _fault, e);
        }
    }

    public void Dispose()
    {
        // Unloading waits for a callback in progress (Raylib holds its audio lock around both), so none runs after.
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
        Volatile.Write(ref _mixer, null);
        Engine.Audio.StopMixing();
    }
}
