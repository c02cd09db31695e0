namespace Trackshot.Engine;

/// <summary>A perspective camera; the first active one is the one drawn from.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    public float NearClip = 0.3f;

    public float FarClip = 250f;

    public Color Background = Color.FromHex(0x8FD3FF);

    /// <summary>Distance at which shapes fade into the background; beyond it nothing is drawn.</summary>
    public float FogDistance = 160f;

    /// <summary>The first active camera of the loaded scenes.</summary>
    public static Camera? Main => SceneManager.FindFirstActive<Camera>();
}
