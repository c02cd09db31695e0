using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>The finish area's trigger: stops the runner and ends the level.</summary>
public sealed class FinishController : Component
{
    public static FinishController? instance;

    /// <summary>The registered FinishController, for callers that rely on it.</summary>
    public static FinishController Required => Registered.Require(instance);

    public SceneObject[] X_Destroy = [];
    public bool is_Boss;

    protected override void OnCreate()
    {
        if (instance == null) instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(StringUtility.TagPlayer)) return;
        MusicGameController.Required.PlayMusicIngame();
        PlayerTouch.Required.moveSpeed = 0;
        ProgressControll.Required.DisenableProgressLevel();
        // Every arrival completes the level at multiplier 1 (target 0).
        SetEnableTarget(0);
        var box = GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
    }

    public void SetEnableTarget(int id_Target)
    {
        if (id_Target == 0)
        {
            GameManager.Required.valueXCurrency = 1f;
            GameManager.Required.GameComplete();
        }
        else if (id_Target >= 1 && id_Target <= 37 && id_Target <= X_Destroy.Length)
        {
            X_Destroy[id_Target - 1].SetActive(true);
        }
    }
}
