using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// Fades a gate, frame, field and labels, while it stands between the camera and the runner, so
/// its bar never sweeps across the runner as the camera passes over it (the quiz's items, passed
/// by, fade the same way). A gate fades as the runner reaches it and stays faded, as the camera
/// only comes nearer to it. A gate shown again (a pooled one set up anew, or the copy a pool makes
/// of a faded one) comes back whole.
/// </summary>
public sealed class GateFade : Component
{
    /// <summary>The share of its own opacity a faded gate keeps.</summary>
    public const float FadedShare = 0.2f;

    public const float FadeSeconds = 0.12f;

    /// <summary>How far short of the gate the runner's front reaches it.</summary>
    public const float RunnerReach = 0.5f;

    /// <summary>How far ahead of the runner the gate starts to fade: as the runner's front reaches it, or sooner where its label would come down over the runner first.</summary>
    public float reach = RunnerReach;

    readonly List<ShapeRenderer> _shapes = new();
    readonly List<UiText> _texts = new();
    float[] _shapeAlphas = [];
    float[] _textAlphas = [];
    bool _found;
    bool _taken;
    bool _fading;

    // Copied with the gate, so a copy of a faded gate knows the share of its look it lacks.
    [Authored] float _shown = 1f;

    protected override void OnEnable()
    {
        _fading = false;
        if (_shown >= 1f) return;
        if (!_taken) TakeOpacities(1f / _shown);
        _shown = 1f;
        Apply();
    }

    protected override void LateUpdate()
    {
        if (!_fading)
        {
            if (!IsBetweenCameraAndRunner()) return;
            _fading = true;
            TakeOpacities(1f);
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
        return z <= runner.Transform.Position.Z + reach && z >= camera.ViewPosition.Z;
    }

    /// <summary>Finds the gate's parts once; a pool readies its members with it ahead of play, so their fades in play allocate nothing.</summary>
    public void FindParts()
    {
        if (_found) return;
        _found = true;
        SceneObject.GetComponentsInChildren(_shapes, includeInactive: true);
        SceneObject.GetComponentsInChildren(_texts, includeInactive: true);
        _shapeAlphas = new float[_shapes.Count];
        _textAlphas = new float[_texts.Count];
    }

    /// <summary>
    /// The opacities the gate shows whole, taken as the runner reaches it (a used gate has dimmed
    /// its field and put its number away), or worked out from what a copy of a faded gate shows.
    /// </summary>
    void TakeOpacities(float toWhole)
    {
        FindParts();
        _taken = true;
        for (int i = 0; i < _shapes.Count; i++) _shapeAlphas[i] = MathF.Min(1f, _shapes[i].Color.A * toWhole);
        for (int i = 0; i < _texts.Count; i++) _textAlphas[i] = MathF.Min(1f, _texts[i].Color.A * toWhole);
    }

    void Apply()
    {
        for (int i = 0; i < _shapes.Count; i++) _shapes[i].Color = _shapes[i].Color.WithAlpha(_shapeAlphas[i] * _shown);
        for (int i = 0; i < _texts.Count; i++) _texts[i].Color = _texts[i].Color.WithAlpha(_textAlphas[i] * _shown);
    }
}
