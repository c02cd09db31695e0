using System.Numerics;

namespace Trackshot.Engine;

/// <summary>A perspective camera; the first active one is the one drawn from.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    public float NearClip = 0.3f;

    public float FarClip = 250f;

    public Color Background = Color.FromHex(0x8FD3FF);

    /// <summary>Depth along the view at which shapes have faded into the background; beyond it nothing is drawn.</summary>
    public float FogDistance = 160f;

    /// <summary>Where the view is drawn from this frame: a camera on a body is drawn between its step poses, swung by a shake (see <see cref="CameraShake"/>).</summary>
    public Vector3 ViewPosition => Body.DrawnPosition(Transform) + CameraShake.Offset;

    /// <summary>
    /// Projects a world point onto the game screen. Returns x and y in virtual pixels (0, 0 at the
    /// lower-left corner, <see cref="Screen.VirtualWidth"/> × <see cref="Screen.VirtualHeight"/>)
    /// and z, the depth along the camera's forward axis (negative behind the camera).
    /// Convention, matched by the desktop renderer: the camera sits at its <see cref="ViewPosition"/>
    /// and looks along its <see cref="Transform.Forward"/> (+z for no rotation); its
    /// <see cref="Transform.Up"/> is screen up and its <see cref="Transform.Right"/> screen right;
    /// <see cref="FieldOfView"/> is the vertical angle and the aspect is the screen's, 1080/1920.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var t = Transform;
        var offset = world - ViewPosition;
        float x = Vector3.Dot(offset, t.Right);
        float y = Vector3.Dot(offset, t.Up);
        float z = Vector3.Dot(offset, t.Forward);
        // Keeps a point in the camera's own plane finite instead of dividing by zero.
        float depth = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float focal = 1f / MathF.Tan(FieldOfView * (MathF.PI / 360f));
        float aspect = (float)Screen.VirtualWidth / Screen.VirtualHeight;
        float ndcX = x * focal / (aspect * depth);
        float ndcY = y * focal / depth;
        return new Vector3((ndcX + 1) * 0.5f * Screen.VirtualWidth, (ndcY + 1) * 0.5f * Screen.VirtualHeight, z);
    }

    /// <summary>The first active camera of the loaded scenes.</summary>
    public static Camera? Main => SceneManager.FindFirstActive<Camera>();
}
