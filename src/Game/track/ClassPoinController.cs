using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>A hidden marker: its look and its label appear the first time the runner touches it, and stay.</summary>
public sealed class ClassPoinController : Component
{
    /// <summary>The marker's look, switched off until revealed.</summary>
    public ShapeRenderer meshRenderer = null!;

    /// <summary>The marker's label, whose object is hidden until revealed.</summary>
    public UiText textLabel = null!;

    public bool _isTouch;

    public void SetUpText(string text) => textLabel.Text = text;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(StringUtility.TagPlayer) || _isTouch) return;
        _isTouch = true;
        meshRenderer.Enabled = true;
        textLabel.SceneObject.SetActive(true);
    }
}
