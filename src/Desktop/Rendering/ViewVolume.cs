using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Desktop;

/// <summary>
/// What the camera can see, in game space: its frustum cut off at the fog's depth along the view.
/// A shape is tested as a bounding sphere, which costs a few dot products and never hides a
/// visible shape.
/// </summary>
internal readonly struct ViewVolume
{
    readonly Vector3 _position;
    readonly Vector3 _right;
    readonly Vector3 _up;
    readonly Vector3 _forward;
    readonly float _near;
    readonly float _reach;
    readonly float _tanHalfHeight;
    readonly float _tanHalfWidth;
    readonly float _sideScaleV;
    readonly float _sideScaleH;

    public ViewVolume(Transform camera, Vector3 position, float verticalFovDegrees, float near, float reach, float aspect)
    {
        _position = position;
        _right = camera.Right;
        _up = camera.Up;
        _forward = camera.Forward;
        _near = near;
        _reach = reach;
        _tanHalfHeight = MathF.Tan(verticalFovDegrees * (MathF.PI / 360f));
        _tanHalfWidth = _tanHalfHeight * aspect;
        // Distances to the side planes are (offset - depth * tan) / sqrt(1 + tan²).
        _sideScaleV = 1f / MathF.Sqrt(1f + _tanHalfHeight * _tanHalfHeight);
        _sideScaleH = 1f / MathF.Sqrt(1f + _tanHalfWidth * _tanHalfWidth);
    }

    public Vector3 Position => _position;

    public float Near => _near;

    /// <summary>How far in front of the camera a point is, along its view.</summary>
    public float Depth(Vector3 point) => Vector3.Dot(point - _position, _forward);

    /// <summary>True when a sphere may be seen; <paramref name="distance"/> is its centre's distance from the camera.</summary>
    public bool Sees(Vector3 centre, float radius, out float distance)
    {
        var offset = centre - _position;
        distance = offset.Length();
        float z = Vector3.Dot(offset, _forward);
        if (z + radius < _near || z - radius > _reach) return false;
        float x = MathF.Abs(Vector3.Dot(offset, _right));
        float y = MathF.Abs(Vector3.Dot(offset, _up));
        return (x - z * _tanHalfWidth) * _sideScaleH <= radius && (y - z * _tanHalfHeight) * _sideScaleV <= radius;
    }
}
