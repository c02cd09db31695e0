using System.Buffers.Binary;
using System.Collections.Immutable;
using System.Numerics;
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Desktop.Replay;

/// <summary>
/// One frame as the host handed it to the engine: the real time given to the frame, the pointer
/// fed to it (where, held or not, the wheel), the keys pressed since the frame before, the focus
/// when the window gained or lost it just before this frame, and, on a level scene's first frame,
/// how that scene was started (<see cref="SceneMark"/>).
/// </summary>
internal readonly record struct ReplayFrame(float Delta, Vector2 Pointer, bool Held, float Scroll, uint Keys, bool? Focus, SceneMark? Scene)
{
    /// <summary>The keys a frame can hold, one bit each (bit <c>(int)key</c>).</summary>
    public static readonly ImmutableArray<Key> AllKeys = [.. Enum.GetValues<Key>()];

    public static bool WasPressed(uint keys, Key key) => (keys & Bit(key)) != 0;

    public static uint Bit(Key key) => 1u << (int)key;
}

/// <summary>How the host started a level scene: its kind, the level the run chose for it (if it chose one), and the seed of its gameplay numbers.</summary>
internal readonly record struct SceneMark(PlayMode Mode, int? RunLevel, int Seed);

/// <summary>
/// A frame in bytes, little-endian: a byte of flags, the frame time and the pointer as three
/// 32-bit floats, then only what the flags say is there (the wheel, the keys, the scene mark).
/// Reading checks every field, so a frame that does not hold together is reported, never played.
/// </summary>
internal static class FrameCodec
{
    /// <summary>The most bytes one frame takes.</summary>
    public const int MaxBytes = 1 + 3 * 4 + 4 + 4 + 4 + 4;

    const byte HeldFlag = 1 << 0;
    const byte ScrollFlag = 1 << 1;
    const byte KeysFlag = 1 << 2;
    const byte FocusChangedFlag = 1 << 3;
    const byte FocusedFlag = 1 << 4;
    const byte SceneFlag = 1 << 5;
    const byte RunLevelFlag = 1 << 6;
    const byte QuizFlag = 1 << 7;

    static readonly uint KnownKeys = AllKeyBits();

    static uint AllKeyBits()
    {
        if (ReplayFrame.AllKeys.Length > 32) throw new InvalidOperationException("A replay frame holds at most 32 keys.");
        uint bits = 0;
        foreach (var key in ReplayFrame.AllKeys) bits |= ReplayFrame.Bit(key);
        return bits;
    }

    /// <summary>Writes the frame at the start of <paramref name="to"/> (at least <see cref="MaxBytes"/> long); returns the bytes written.</summary>
    public static int Write(Span<byte> to, in ReplayFrame frame)
    {
        int at = 1;
        WriteFloat(to, ref at, frame.Delta);
        WriteFloat(to, ref at, frame.Pointer.X);
        WriteFloat(to, ref at, frame.Pointer.Y);
        byte flags = frame.Held ? HeldFlag : (byte)0;
        if (frame.Scroll != 0)
        {
            flags |= ScrollFlag;
            WriteFloat(to, ref at, frame.Scroll);
        }
        if (frame.Keys != 0)
        {
            flags |= KeysFlag;
            BinaryPrimitives.WriteUInt32LittleEndian(to[at..], frame.Keys);
            at += 4;
        }
        if (frame.Focus is bool focused) flags |= focused ? (byte)(FocusChangedFlag | FocusedFlag) : FocusChangedFlag;
        if (frame.Scene is { } scene) flags |= WriteScene(to, ref at, scene);
        to[0] = flags;
        return at;
    }

    static byte WriteScene(Span<byte> to, ref int at, SceneMark scene)
    {
        byte flags = SceneFlag;
        if (scene.Mode == PlayMode.Quiz) flags |= QuizFlag;
        BinaryPrimitives.WriteInt32LittleEndian(to[at..], scene.Seed);
        at += 4;
        if (scene.RunLevel is int level)
        {
            flags |= RunLevelFlag;
            BinaryPrimitives.WriteInt32LittleEndian(to[at..], level);
            at += 4;
        }
        return flags;
    }

    /// <summary>
    /// Reads the frame at the start of <paramref name="from"/>; returns the bytes it took. Throws
    /// <see cref="FormatException"/> saying what is wrong when the bytes are not a frame.
    /// </summary>
    public static int Read(ReadOnlySpan<byte> from, out ReplayFrame frame)
    {
        int at = 0;
        byte flags = Byte(from, ref at);
        float delta = ReadFloat(from, ref at);
        var pointer = new Vector2(ReadFloat(from, ref at), ReadFloat(from, ref at));
        if (delta < 0) throw new FormatException($"a frame time of {delta} s");
        float scroll = (flags & ScrollFlag) != 0 ? ReadFloat(from, ref at) : 0f;
        uint keys = (flags & KeysFlag) != 0 ? UInt(from, ref at) : 0u;
        if ((keys & ~KnownKeys) != 0) throw new FormatException($"keys that the game does not have (0x{keys:x})");
        bool? focus = (flags & FocusChangedFlag) != 0 ? (flags & FocusedFlag) != 0 : null;
        if (focus is null && (flags & FocusedFlag) != 0) throw new FormatException("a focus that did not change");
        SceneMark? scene = null;
        if ((flags & SceneFlag) != 0)
        {
            int seed = Int(from, ref at);
            int? level = (flags & RunLevelFlag) != 0 ? Int(from, ref at) : null;
            if (level < 0) throw new FormatException($"a level of {level}");
            scene = new SceneMark((flags & QuizFlag) != 0 ? PlayMode.Quiz : PlayMode.Levels, level, seed);
        }
        else if ((flags & (RunLevelFlag | QuizFlag)) != 0) throw new FormatException("a level without a scene");
        frame = new ReplayFrame(delta, pointer, (flags & HeldFlag) != 0, scroll, keys, focus, scene);
        return at;
    }

    static void WriteFloat(Span<byte> to, ref int at, float value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(to[at..], value);
        at += 4;
    }

    static byte Byte(ReadOnlySpan<byte> from, ref int at)
    {
        if (from.Length < at + 1) throw CutShort();
        return from[at++];
    }

    static uint UInt(ReadOnlySpan<byte> from, ref int at)
    {
        if (from.Length < at + 4) throw CutShort();
        uint value = BinaryPrimitives.ReadUInt32LittleEndian(from[at..]);
        at += 4;
        return value;
    }

    static int Int(ReadOnlySpan<byte> from, ref int at) => unchecked((int)UInt(from, ref at));

    static float ReadFloat(ReadOnlySpan<byte> from, ref int at)
    {
        float value = BitConverter.UInt32BitsToSingle(UInt(from, ref at));
        return float.IsFinite(value) ? value : throw new FormatException($"a number that is not finite ({value})");
    }

    static FormatException CutShort() => new("a frame cut short");
}
