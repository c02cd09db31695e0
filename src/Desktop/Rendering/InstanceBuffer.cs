using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Trackshot.Desktop;

/// <summary>
/// One copy of a mesh to draw: its transform in Raylib space (<see cref="GameSpace.Mirror"/>,
/// whose memory is the column-major matrix OpenGL reads), its colour, 0 to 1 a channel, and its
/// inset disc's colour with the inset's fraction in the fourth channel (<see cref="Trackshot.Engine.ShapeRenderer.Inset"/>).
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal readonly record struct ShapeInstance(Matrix4x4 Transform, Vector4 Color, Vector4 Inset = default);

/// <summary>
/// The frame's shape instances, sent to the GPU in one buffer, and the instanced draw that reads
/// a range of them for one mesh: the instance's transform and colour are vertex attributes that
/// advance once a copy, so a thousand coins cost one call and their vertices once each.
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    /// <summary>The instance transform takes four attribute slots from here (a column each), past those Raylib binds its own names to.</summary>
    public const int TransformLocation = 8;

    public const int ColorLocation = TransformLocation + 4;

    public const int InsetLocation = ColorLocation + 1;

    const int GlFloat = 0x1406;

    ShapeInstance[] _instances = new ShapeInstance[256];
    uint _buffer;
    int _bufferCapacity;

    public int Count { get; private set; }

    public ref readonly ShapeInstance this[int index] => ref _instances[index];

    public void Clear() => Count = 0;

    public void Add(in ShapeInstance instance)
    {
        if (Count == _instances.Length) Array.Resize(ref _instances, Count * 2);
        _instances[Count++] = instance;
    }

    /// <summary>Sends the instances added since <see cref="Clear"/> to the GPU; the buffer grows with them.</summary>
    public void Upload()
    {
        if (Count == 0) return;
        if (_bufferCapacity < Count)
        {
            if (_buffer != 0) Rlgl.UnloadVertexBuffer(_buffer);
            _bufferCapacity = _instances.Length;
            _buffer = Rlgl.LoadVertexBuffer(null, _bufferCapacity * sizeof(ShapeInstance), true);
        }
        fixed (ShapeInstance* data = _instances) Rlgl.UpdateVertexBuffer(_buffer, data, Count * sizeof(ShapeInstance), 0);
    }

    /// <summary>Draws <paramref name="count"/> copies of the kind's indices, from instance <paramref name="first"/> on, with the shader in use.</summary>
    public void Draw(in DrawKind kind, int first, int count)
    {
        Rlgl.EnableVertexArray(kind.Mesh.Id);
        Rlgl.EnableVertexBuffer(_buffer);
        int stride = sizeof(ShapeInstance);
        int offset = first * stride;
        for (int column = 0; column < 4; column++)
            Attribute(TransformLocation + column, stride, offset + column * sizeof(Vector4));
        Attribute(ColorLocation, stride, offset + sizeof(Matrix4x4));
        Attribute(InsetLocation, stride, offset + sizeof(Matrix4x4) + sizeof(Vector4));
        Rlgl.DrawVertexArrayElementsInstanced(kind.FirstIndex, kind.IndexCount, null, count);
    }

    /// <summary>Leaves the vertex state as Raylib's own drawing expects it.</summary>
    public static void EndDraws()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableShader();
    }

    static void Attribute(int location, int stride, int offset)
    {
        Rlgl.EnableVertexAttribute((uint)location);
        Rlgl.SetVertexAttribute((uint)location, 4, GlFloat, false, stride, offset);
        Rlgl.SetVertexAttributeDivisor((uint)location, 1);
    }

    public void Dispose()
    {
        if (_buffer != 0) Rlgl.UnloadVertexBuffer(_buffer);
        _buffer = 0;
        _bufferCapacity = 0;
    }
}
