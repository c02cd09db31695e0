using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// The track content generator: turns the level design in force into one track entry per
/// segment, each with its world position, files every entry in the list of its kind, and works
/// out the three lanes and the end point. It also keeps the four question lists that the question
/// generator fills and the game flow reads.
/// </summary>
public sealed class DataManager : SingletonMono<DataManager>
{
    public List<Question> questions = new();
    public List<string[]> answers = new();
    public List<int> goodAnswer = new();
    public List<int> typeQuestion = new();
    public List<ObjDataGame> listOjbDataGame = new();
    public List<ObjDataGame> listObjQuestion = new();
    public List<ObjDataGame> listObjBonusItem = new();
    public List<ObjDataGame> listObjMinusItem = new();
    public List<ObjDataGame> listObjRandomItem = new();
    public List<ObjDataGame> listObjCurrencyItem = new();
    public Vector3 posEnd;

    /// <summary>The lane x positions, left, centre and right; computed when the generator first becomes active.</summary>
    public float[]? randomLeftRighPos;

    ObjDataGame _objDataGame = null!;
    GamePointData _gamePointData = null!;
    Vector3 _tempVector3;
    List<float> _listPosX = new();

    protected override void Start()
    {
        float w = RemoteConfig.Required.playerData.minMaxX;
        randomLeftRighPos = [-w, 0, w];
    }

    /// <summary>Rebuilds every entry from the level design in force; the lanes must be computed first.</summary>
    public void ChangeDataToObjectDataGame()
    {
        typeQuestion.Clear();
        goodAnswer.Clear();
        answers.Clear();
        questions.Clear();
        listObjQuestion.Clear();
        listObjBonusItem.Clear();
        listObjMinusItem.Clear();
        listObjRandomItem.Clear();
        listObjCurrencyItem.Clear();
        listOjbDataGame.Clear();

        var lanes = randomLeftRighPos ?? throw new InvalidOperationException("The track generator has no lanes yet: it runs once the DataManager has started.");
        var design = ConstrainsProperty.currentLevelDesign;
        var levels = design.levels!;
        for (int id = 0; id < levels.Length; id++)
        {
            var level = levels[id];
            _objDataGame = new ObjDataGame { typeData = level.typeData, valueMesh = level.valueMesh, timeShow = level.timeShow };
            _objDataGame.posObj = Position(id);
            _gamePointData = new GamePointData
            {
                double_trap = level.double_trap,
                speed_move = level.speed_move,
                numberAnswer = level.numberAnswer,
                levelAnswer = level.levelAnswer,
                valueItem = level.valueItem,
                valueMinItem = level.valueMinItem,
                valueMaxItem = level.valueMaxItem,
            };
            _objDataGame.gamePointData = _gamePointData;
            _listPosX = new List<float>(lanes);
            FileByKind(_objDataGame);
            if (_gamePointData.double_trap) PlaceSecond(_objDataGame);
            listOjbDataGame.Add(_objDataGame);
        }
        posEnd = EndPoint(design);
    }

    /// <summary>Where a design's track ends: the last segment's time and the design's end offset, run at its speed.</summary>
    public static Vector3 EndPoint(LevelDesign design) => new(0, 8, (design.levels![^1].timeShow + design.offsetTimeEnd) * design.moveSpeed);

    /// <summary>Where segment <paramref name="id"/> stands: at its time's distance, on the lane its side names.</summary>
    Vector3 Position(int id)
    {
        var design = ConstrainsProperty.currentLevelDesign;
        var level = design.levels![id];
        float w = RemoteConfig.Required.playerData.minMaxX;
        float x = level.posStart switch
        {
            -1 => -w,
            1 => w,
            _ => 0,
        };
        _tempVector3 = new Vector3(x, 0, level.timeShow * design.moveSpeed);
        return _tempVector3;
    }

    void FileByKind(ObjDataGame entry)
    {
        switch (entry.typeData)
        {
            case TYPEDATA.BONUSITEM: listObjBonusItem.Add(entry); break;
            case TYPEDATA.MINUSITEM: listObjMinusItem.Add(entry); break;
            case TYPEDATA.CURRENCY: listObjCurrencyItem.Add(entry); break;
            default: listObjRandomItem.Add(entry); break;
        }
    }

    /// <summary>The twin of a doubled entry stands at the same distance in a lane the first one does not take.</summary>
    void PlaceSecond(ObjDataGame entry)
    {
        // Exact comparison: an entry off every lane frees none, so its twin may share its lane.
        int taken = _listPosX.IndexOf(entry.posObj.X);
        if (taken >= 0) _listPosX.RemoveAt(taken);
        float lane = _listPosX[Rand.Range(0, _listPosX.Count)];
        entry.posObjSecond = new Vector3(lane, 0, entry.posObj.Z);
    }
}
