using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Desktop.Replay;

/// <summary>
/// The replay file, little-endian: the mark "TSREPLAY", the format version, the game version, the
/// seed, the first scene's kind and level, the start state, the due reminders, the frames (their
/// count, their length in bytes, then the frames), the checkpoints, and last the SHA-256 of
/// everything before it. Reading checks the mark, the checksum, the format and the game version
/// before anything else, then every field, so a damaged file or one from another version is
/// refused with a message that names the file and what is wrong, before anything plays.
/// </summary>
internal static class ReplayFileFormat
{
    public const ushort Version = 1;

    /// <summary>No recording comes near this (an hour of play is about 4 MB); a larger file is not one.</summary>
    public const int MaxBytes = 256 * 1024 * 1024;

    static ReadOnlySpan<byte> Mark => "TSREPLAY"u8;

    const int ChecksumBytes = SHA256.HashSizeInBytes;

    /// <summary>Writes the file whole beside <paramref name="path"/>, then puts it in its place, so a reader never finds half of one.</summary>
    public static void Write(ReplayFile replay, string path)
    {
        var bytes = Encode(replay);
        string partial = path + ".partial";
        DataFiles.ReplaceLink(partial);
        File.WriteAllBytes(partial, bytes);
        File.Move(partial, path, overwrite: true);
    }

    public static byte[] Encode(ReplayFile replay)
    {
        using var body = new MemoryStream();
        using (var writer = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(Mark);
            writer.Write(Version);
            writer.Write(replay.GameVersion);
            writer.Write(replay.Seed);
            writer.Write((byte)replay.Mode);
            writer.Write(replay.Level);
            WriteStart(writer, replay.Start);
            writer.Write(replay.DueReminders.Count);
            foreach (var reminder in replay.DueReminders)
            {
                writer.Write(reminder.Title);
                writer.Write(reminder.Body);
            }
            writer.Write(replay.FrameCount);
            writer.Write(replay.Frames.Length);
            writer.Write(replay.Frames.Span);
            writer.Write(replay.Checkpoints.Count);
            foreach (var checkpoint in replay.Checkpoints) WriteCheckpoint(writer, checkpoint);
        }
        body.Write(SHA256.HashData(body.GetBuffer().AsSpan(0, (int)body.Length)));
        return body.ToArray();
    }

    static void WriteStart(BinaryWriter writer, ReplayStart start)
    {
        writer.Write(start.SafeArea.X);
        writer.Write(start.SafeArea.Y);
        writer.Write(start.SafeArea.Width);
        writer.Write(start.SafeArea.Height);
        writer.Write(start.Focused);
        writer.Write(start.TuningOverride is not null);
        if (start.TuningOverride is not null) writer.Write(start.TuningOverride);
        writer.Write(start.Values.Count);
        foreach (var (key, value) in start.Values)
        {
            writer.Write(key);
            writer.Write(value);
        }
        writer.Write(start.Purchases.Count);
        foreach (var (key, value) in start.Purchases)
        {
            writer.Write(key);
            writer.Write(value);
        }
        WriteCarry(writer, start.Carry);
    }

    static void WriteCarry(BinaryWriter writer, in LoopCarry carry)
    {
        writer.Write(carry.TimeScale);
        writer.Write(carry.PhysicsRemainder);
        writer.Write(carry.HitStopLeft);
        writer.Write(carry.Paused);
        writer.Write(carry.LastPointer.X);
        writer.Write(carry.LastPointer.Y);
        writer.Write(carry.WasHeld);
        writer.Write(carry.PressConsumed);
    }

    static void WriteCheckpoint(BinaryWriter writer, Checkpoint checkpoint)
    {
        writer.Write(checkpoint.Label);
        writer.Write(checkpoint.Runner is not null);
        if (checkpoint.Runner is Vector3 p)
        {
            writer.Write(p.X);
            writer.Write(p.Y);
            writer.Write(p.Z);
        }
        writer.Write(checkpoint.Wallet is not null);
        if (checkpoint.Wallet is int coins) writer.Write(coins);
    }

    /// <summary>Reads and checks the file at <paramref name="path"/>; throws <see cref="ReplayFileException"/> naming it and what is wrong.</summary>
    public static ReplayFile Read(string path)
    {
        var bytes = ReadBytes(path);
        try
        {
            return Decode(bytes);
        }
        catch (ReplayFileException e)
        {
            throw Refused(path, e.Message);
        }
    }

    static byte[] ReadBytes(string path)
    {
        var kind = FileKinds.OfTarget(path);
        if (kind != FileKind.Regular) throw Refused(path, kind == FileKind.Missing ? "there is no such file" : $"it is {FileKinds.Describe(kind)}");
        try
        {
            using var file = File.OpenRead(path);
            if (file.Length > MaxBytes) throw Refused(path, $"it holds {file.Length} bytes, more than any recording ({MaxBytes})");
            var bytes = new byte[file.Length];
            file.ReadExactly(bytes);
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Refused(path, $"it can not be read ({e.Message})");
        }
    }

    /// <summary>The replay in <paramref name="bytes"/>; throws <see cref="ReplayFileException"/> saying what is wrong (without the file's name).</summary>
    public static ReplayFile Decode(byte[] bytes)
    {
        if (bytes.Length < Mark.Length + ChecksumBytes || !bytes.AsSpan(0, Mark.Length).SequenceEqual(Mark))
            throw new ReplayFileException("it is not a Trackshot replay (it does not begin with the replay mark)");
        int bodyLength = bytes.Length - ChecksumBytes;
        if (!SHA256.HashData(bytes.AsSpan(0, bodyLength)).AsSpan().SequenceEqual(bytes.AsSpan(bodyLength)))
            throw new ReplayFileException("it is damaged: its checksum does not match what it holds (cut short or changed since it was written)");
        using var reader = new BinaryReader(new MemoryStream(bytes, Mark.Length, bodyLength - Mark.Length), Encoding.UTF8);
        try
        {
            return DecodeBody(reader);
        }
        catch (Exception e) when (e is EndOfStreamException or FormatException or IOException or ArgumentException)
        {
            throw new ReplayFileException($"it is damaged: {e.Message}");
        }
    }

    static ReplayFile DecodeBody(BinaryReader reader)
    {
        ushort format = reader.ReadUInt16();
        if (format != Version) throw new ReplayFileException($"it is written in replay format {format}; this version of the game reads format {Version}");
        string gameVersion = reader.ReadString();
        if (gameVersion != GameVersion.Current)
            throw new ReplayFileException($"it was recorded by Trackshot {LogText.Escape(gameVersion)}, and this is Trackshot {GameVersion.Current}, which may play it otherwise");
        int seed = reader.ReadInt32();
        var mode = ReadMode(reader.ReadByte());
        int level = reader.ReadInt32();
        if (level < ReplayFile.NotPlaced) throw new FormatException($"a level of {level}");
        var start = ReadStart(reader);
        var reminders = ReadList(reader, r => new DueReminder(r.ReadString(), r.ReadString()));
        var (frames, frameCount) = ReadFrames(reader);
        var checkpoints = ReadList(reader, ReadCheckpoint);
        if (reader.BaseStream.Position != reader.BaseStream.Length) throw new FormatException("bytes are left over after the checkpoints");
        return new ReplayFile(gameVersion, seed, mode, level, start, reminders, frames, frameCount, checkpoints);
    }

    static PlayMode ReadMode(byte mode) => mode switch
    {
        (byte)PlayMode.Levels => PlayMode.Levels,
        (byte)PlayMode.Quiz => PlayMode.Quiz,
        _ => throw new FormatException($"a kind of scene ({mode}) the game does not have"),
    };

    static ReplayStart ReadStart(BinaryReader reader)
    {
        var safeArea = new Rect(Finite(reader), Finite(reader), NotNegative(reader), NotNegative(reader));
        bool focused = reader.ReadBoolean();
        string? tuning = reader.ReadBoolean() ? reader.ReadString() : null;
        if (tuning is not null && Encoding.UTF8.GetByteCount(tuning) > TuningOverrideFile.MaxBytes) throw new FormatException($"a tuning override larger than {TuningOverrideFile.MaxBytes} bytes");
        var values = ReadList(reader, r => KeyValuePair.Create(r.ReadString(), r.ReadInt32()));
        var purchases = ReadList(reader, r => KeyValuePair.Create(r.ReadString(), r.ReadString()));
        return new ReplayStart(safeArea, focused, tuning, values, purchases, ReadCarry(reader));
    }

    static LoopCarry ReadCarry(BinaryReader reader)
    {
        float timeScale = NotNegative(reader);
        double remainder = NotNegativeDouble(reader);
        float hitStop = NotNegative(reader);
        if (hitStop > GameLoop.MaxHitStopSeconds) throw new FormatException($"a hit stop of {hitStop} s");
        bool paused = reader.ReadBoolean();
        var lastPointer = new Vector2(Finite(reader), Finite(reader));
        return new LoopCarry(timeScale, remainder, hitStop, paused, lastPointer, reader.ReadBoolean(), reader.ReadBoolean());
    }

    static (ReadOnlyMemory<byte> Frames, int Count) ReadFrames(BinaryReader reader)
    {
        int count = reader.ReadInt32();
        int length = reader.ReadInt32();
        if (count < 0 || length < 0) throw new FormatException($"{count} frames in {length} bytes");
        var bytes = reader.ReadBytes(length);
        if (bytes.Length != length) throw new EndOfStreamException("the frames are cut short");
        var frames = new FrameReader(bytes, count);
        while (frames.TryNext(out _)) { }
        if (!frames.IsAtEnd) throw new FormatException($"the frames' bytes hold more than {count} frames");
        return (bytes, count);
    }

    static Checkpoint ReadCheckpoint(BinaryReader reader)
    {
        string label = reader.ReadString();
        Vector3? runner = reader.ReadBoolean() ? new Vector3(Finite(reader), Finite(reader), Finite(reader)) : null;
        int? wallet = reader.ReadBoolean() ? reader.ReadInt32() : null;
        return new Checkpoint(label, runner, wallet);
    }

    static List<T> ReadList<T>(BinaryReader reader, Func<BinaryReader, T> item)
    {
        int count = reader.ReadInt32();
        long left = reader.BaseStream.Length - reader.BaseStream.Position;
        if (count < 0 || count > left) throw new FormatException($"a list of {count} entries");
        var list = new List<T>(count);
        for (int i = 0; i < count; i++) list.Add(item(reader));
        return list;
    }

    static float Finite(BinaryReader reader)
    {
        float value = reader.ReadSingle();
        return float.IsFinite(value) ? value : throw new FormatException($"a number that is not finite ({value})");
    }

    static float NotNegative(BinaryReader reader)
    {
        float value = Finite(reader);
        return value >= 0 ? value : throw new FormatException($"a negative number ({value}) where none can be");
    }

    static double NotNegativeDouble(BinaryReader reader)
    {
        double value = reader.ReadDouble();
        return double.IsFinite(value) && value >= 0 ? value : throw new FormatException($"a negative or endless number ({value}) where none can be");
    }

    static ReplayFileException Refused(string path, string why) => new($"The replay '{path}' can not be played: {why}.");
}
