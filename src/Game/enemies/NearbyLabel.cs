using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// Shows a world-anchored label only while the camera is near it, so labels far down the track do
/// not float in the sky past the fog. Sits on the label's canvas and switches its text element.
/// </summary>
public sealed class NearbyLabel : Component
{
    public SceneObject text = null!;
    public float showWithin = 45f;

    Camera? _camera;

    protected override void Update()
    {
        if (_camera == null) _camera = Camera.Main;
        bool show = _camera != null && (_camera!.Transform.Position - Transform.Position).LengthSquared() < showWithin * showWithin;
        if (text.ActiveSelf != show) text.SetActive(show);
    }
}

/// <summary>
/// The shoot prompt of a finish: shown while the runner stands at the finish with bullets and the
/// level is undecided, pinned under the runner's feet wherever it stopped across the track (the
/// camera stands behind the runner, so the prompt keeps to the middle of the screen).
/// </summary>
public sealed class FinishPrompt : Component
{
    public SceneObject prompt = null!;

    protected override void Start()
    {
        var anchor = prompt.GetComponent<UiWorldAnchor>();
        if (anchor != null) anchor.Target = PlayerController.Required.Transform;
    }

    protected override void Update()
    {
        bool show = PlayerShoot.Required.is_Finish
            && GameManager.Required.gameState == GAMESTATE.WAIT
            && ManagerControl.Required.number_Bullets > 0;
        if (prompt.ActiveSelf != show) prompt.SetActive(show);
        if (show) prompt.Transform.LocalScale = new System.Numerics.Vector3(1 + 0.08f * MathF.Sin((float)Time.TimeSinceStart * 6f));
    }
}
