using System.Numerics;

namespace Trackshot.Game;

/// <summary>
/// Keeper of the generated track entries and of the question lists. The level flow does not start
/// the generator, so here the lists are plain data that the flow's question slots read.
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
    public float[] randomLeftRighPos = new float[3];
}
