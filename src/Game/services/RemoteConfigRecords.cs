namespace Trackshot.Game;

/// <summary>Interstitial pacing a remote service would send; the game does not read it.</summary>
[Serializable]
public class InterAdConfigs
{
    public bool Enable = true;
    public int DelayFirst = 70;
    public int DelayBetween = 30;
}

/// <summary>Forced-update data a remote service would send; the game does not read it.</summary>
[Serializable]
public class VersioningRemoteData
{
    public bool ForceUpdate = false;
    public string LastVersion = "0.2.1";
}
