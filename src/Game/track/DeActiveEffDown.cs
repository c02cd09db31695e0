using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>A short-lived effect that hides its own object as soon as its particles have played out.</summary>
public sealed class DeActiveEffDown : Component
{
    public ParticleEmitter? particleSystem;
    public AudioSource? audioSource;
    bool _watching;

    protected override void OnCreate() => particleSystem = GetComponent<ParticleEmitter>();

    public void PlayEff()
    {
        SceneObject.SetActive(true);
        particleSystem!.Play();
        _watching = true;
        Watch();
        if (audioSource != null && ConstrainsProperty.IsSoundOn()) audioSource.Play();
    }

    // PERF: the watch runs in the update rather than as a timed sequence, whose iterator would be made at every play.
    protected override void Update() => Watch();

    /// <summary>Checked in the frame the effect starts, then once a frame until its particles end.</summary>
    void Watch()
    {
        if (!_watching || particleSystem!.IsPlaying) return;
        _watching = false;
        SceneObject.SetActive(false);
    }
}
