using System.Numerics;

namespace Trackshot.Game;

/// <summary>The numbers of one track entry, copied from its segment.</summary>
[Serializable]
public sealed class GamePointData
{
    public bool double_trap;
    public float speed_move;
    public int numberAnswer;
    public int levelAnswer;
    public int valueItem;
    public int valueMinItem;
    public int valueMaxItem;
}

/// <summary>One track entry: its kind, model variant, time, positions and numbers.</summary>
[Serializable]
public sealed class ObjDataGame
{
    public TYPEDATA typeData;
    public int valueMesh;
    public float timeShow;
    public Vector3 posObj;
    public Vector3 posObjSecond;
    public GamePointData gamePointData = new();
}
