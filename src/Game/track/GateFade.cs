using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// Fades an ammunition gate, frame, field and number, while it stands between the camera and the
/// runner, so its bar never sweeps across the runner as the camera passes over it. A gate fades
/// as the runner reaches it and stays faded, as the camera only comes nearer to it.
/// </summary>
public sealed class GateFade : Component
{
    /// <summary>The share of its own opacity a faded gate keeps.</summary>
    public const float FadedShare = 0.2f;

    public const float FadeSeconds = 0.12f;

    /// <summary>How far short of the gate the runner's front reaches it.</summary>
    const float RunnerReach = 0.5f;

    readonly List<ShapeRenderer> _shapes = new();
    readonly List<UiText> _texts = new();
    float[] _shapeAlphas = [];
    float[] _textAlphas = [];
    float _shown = 1f;
    bool _fading;

    protected override void LateUpdate()
    {
        if (!_fading)
        {
            if (!IsBetweenCameraAndRunner()) return;
            BeginFade();
        }
        if (_shown <= FadedShare) return;
        _shown = MathF.Max(FadedShare, _shown - (1f - FadedShare) / FadeSeconds * Time.DeltaTime);
        Apply();
    }

    bool IsBetweenCameraAndRunner()
    {
        var camera = Camera.Main;
        var runner = PlayerController.instance;
        if (camera == null || runner == null) return false;
        float z = Transform.Position.Z;
        return z <= runner.Transform.Position.Z + RunnerReach && z >= camera.ViewPosition.Z;
    }

    // The opacities are taken as the runner reaches the gate: a used gate has dimmed its field and put its number away.
    void BeginFade()
    {
        _fading = true;
        SceneObject.GetComponentsInChildren(_shapes, includeInactive: true);
        SceneObject.GetComponentsInChildren(_texts, includeInactive: true);
        _shapeAlphas = new float[_shapes.Count];
        for (int i = 0; i < _shapes.Count; i++) _shapeAlphas[i] = _shapes[i].Color.A;
        _textAlphas = new float[_texts.Count];
        for (int i = 0; i < _texts.Count; i++) _textAlphas[i] = _texts[i].Color.A;
    }

    void Apply()
    {
        for (int i = 0; i < _shapes.Count; i++) _shapes[i].Color = _shapes[i].Color.WithAlpha(_shapeAlphas[i] * _shown);
        for (int i = 0; i < _texts.Count; i++) _texts[i].Color = _texts[i].Color.WithAlpha(_textAlphas[i] * _shown);
    }
}
