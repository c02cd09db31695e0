namespace Trackshot.Desktop.Replay;

/// <summary>
/// The frames recorded so far, encoded as they come (<see cref="FrameCodec"/>) into one buffer
/// that doubles when full, so a frame costs no allocation once the buffer has grown to the run.
/// </summary>
internal sealed class FrameTape
{
    byte[] _bytes = new byte[64 * 1024];

    /// <summary>Bytes written so far.</summary>
    public int Length { get; private set; }

    /// <summary>Frames written so far.</summary>
    public int Count { get; private set; }

    public void Append(in ReplayFrame frame)
    {
        if (_bytes.Length - Length < FrameCodec.MaxBytes) Array.Resize(ref _bytes, _bytes.Length * 2);
        Length += FrameCodec.Write(_bytes.AsSpan(Length), frame);
        Count++;
    }

    /// <summary>A copy of the bytes from <paramref name="start"/> on (a file's frames).</summary>
    public byte[] CopyFrom(int start) => _bytes.AsSpan(start, Length - start).ToArray();

    /// <summary>Forgets the frames, keeping the buffer for the next ones.</summary>
    public void Clear() => Length = Count = 0;
}

/// <summary>Reads recorded frames one after the other, as a replay plays them.</summary>
internal sealed class FrameReader(ReadOnlyMemory<byte> bytes, int count)
{
    int _at;

    /// <summary>Frames read so far.</summary>
    public int Index { get; private set; }

    /// <summary>The next frame; false once all are read. Throws <see cref="FormatException"/> on bytes that are not a frame.</summary>
    public bool TryNext(out ReplayFrame frame)
    {
        if (Index == count)
        {
            frame = default;
            return false;
        }
        _at += FrameCodec.Read(bytes.Span[_at..], out frame);
        Index++;
        return true;
    }

    /// <summary>All frames have been read and no byte is left over.</summary>
    public bool IsAtEnd => Index == count && _at == bytes.Length;
}
