namespace Trackshot.Engine;

/// <summary>
/// The sound device's side of the mix, called on the device's own thread for as many samples as it
/// wants. It keeps its own voices and their read positions, follows the newest state the game has
/// handed over (<see cref="MixHandOver"/>) and touches nothing else of the engine, so a long frame
/// of the game never starves the device: what was sounding sounds on, and only what the frame
/// starts waits for it to end. A voice the game ends by its clock plays on here to its last sample;
/// one it stops, or a loop it drops, ends at once.
/// </summary>
internal sealed class AudioMixer(MixHandOver handOver)
{
    struct Voice
    {
        public MixVoiceState State;

        /// <summary>Output samples played so far (the clip is read at its own rate from them).</summary>
        public long Cursor;

        /// <summary>The gain the last block ended on: a new gain is reached over a block, never in a jump.</summary>
        public float AppliedGain;

        public bool Seen;
    }

    readonly Limiter _limiter = new();
    Voice[] _voices = new Voice[32];
    int _count;
    bool _silent;

    /// <summary>Voices sounding or held, on the device's side.</summary>
    public int VoiceCount => _count;

    /// <summary>
    /// Fills <paramref name="output"/> (mono, at <paramref name="sampleRate"/>) with every sounding
    /// voice at its gain, through the output limiter, so no sample passes <see cref="Limiter.Ceiling"/>.
    /// </summary>
    public void Render(Span<float> output, int sampleRate)
    {
        if (handOver.TakeNewest() is { } state) Follow(state);
        output.Clear();
        for (int i = 0; i < _count;)
        {
            if (Mix(ref _voices[i], output, sampleRate)) i++;
            else _voices[i] = _voices[--_count];
        }
        _limiter.Process(output, sampleRate);
        if (_silent) output.Clear();
    }

    /// <summary>Takes the game's latest word: new voices start, known ones take their gain and hold, stopped ones and dropped loops end.</summary>
    void Follow(MixState state)
    {
        _silent = state.Silent;
        for (int i = 0; i < _count; i++) _voices[i].Seen = false;
        foreach (ref readonly var voice in state.Voices)
        {
            int known = IndexOf(voice.Serial);
            if (known < 0) Start(voice);
            else
            {
                _voices[known].State = voice;
                _voices[known].Seen = true;
            }
        }
        var stops = state.Stops;
        for (int i = 0; i < _count;)
        {
            ref var voice = ref _voices[i];
            bool ends = !voice.Seen && (voice.State.Loop || voice.State.Held || stops.Contains(voice.State.Serial));
            if (ends) _voices[i] = _voices[--_count];
            else i++;
        }
    }

    int IndexOf(long serial)
    {
        for (int i = 0; i < _count; i++)
            if (_voices[i].State.Serial == serial) return i;
        return -1;
    }

    void Start(in MixVoiceState state)
    {
        if (_count == _voices.Length) Array.Resize(ref _voices, _voices.Length * 2);
        _voices[_count++] = new Voice { State = state, AppliedGain = state.Gain, Seen = true };
    }

    /// <summary>
    /// Adds the voice into the block, reading its clip at the voice's pitch: between two samples the
    /// level is interpolated, so a sound played a little higher or lower stays clean (at the clip's
    /// own rate and pitch 1 every sample is read as it is). False once a voice that does not loop
    /// has played its last sample.
    /// </summary>
    static bool Mix(ref Voice voice, Span<float> output, int sampleRate)
    {
        var samples = voice.State.Samples;
        if (voice.State.Held) return true;
        if (samples.Length == 0) return voice.State.Loop;
        double step = voice.State.SampleRate / (double)sampleRate * voice.State.Pitch;
        float from = voice.AppliedGain, to = voice.State.Gain;
        float slope = (to - from) / output.Length;
        long cursor = voice.Cursor;
        bool sounding = true;
        for (int i = 0; i < output.Length; i++)
        {
            double at = cursor * step;
            long index = (long)at;
            if (index >= samples.Length)
            {
                if (!voice.State.Loop)
                {
                    sounding = false;
                    break;
                }
                cursor = 0;
                at = 0;
                index = 0;
            }
            output[i] += Level(samples, index, (float)(at - index), voice.State.Loop) * (from + slope * (i + 1));
            cursor++;
        }
        voice.Cursor = cursor;
        voice.AppliedGain = to;
        return sounding;
    }

    /// <summary>The clip's level at a sample and a fraction of the way to the next (the first again for a loop, silence past the end).</summary>
    static float Level(short[] samples, long index, float fraction, bool loop)
    {
        float level = AudioClip.Level(samples[index]);
        if (fraction <= 0f) return level;
        long next = index + 1;
        float following = next < samples.Length ? AudioClip.Level(samples[next]) : loop ? AudioClip.Level(samples[0]) : 0f;
        return level + (following - level) * fraction;
    }
}
