using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// One pooled track item of the kinds bonus, minus and random: it wears one model variant of
/// its kind with the kind's marker and sparkles, may slide from side to side across the track,
/// and shows its value as a floating text when the runner touches it. The item itself changes no
/// score or count; whoever placed it decides what a touch is worth (<see cref="ShownValue"/>).
/// </summary>
public sealed class DynamicItem : Component
{
    /// <summary>Sideways offset units gained per second for each unit of design speed; the position takes a hundredth of the offset.</summary>
    const float OffsetRate = 20f;
    const float OffsetToPosition = 0.01f;

    public ObjDataGame? objDataGame;
    public ParticleEmitter particleBonus = null!;
    public ParticleEmitter particleMinus = null!;
    public ParticleEmitter particleRandom = null!;
    public SceneObject spiralBonus = null!;
    public SceneObject spiralMinus = null!;
    public SceneObject spiralRandom = null!;
    public SceneObject[] arrGameObjBonusItem = [];
    public SceneObject[] arrGameObjMinusItem = [];
    public SceneObject[] arrGameObjRandomItem = [];
    SceneObject? _lastObj;
    Vector3 _offsetMove;
    bool _isMoveLeft;
    float _speedDesign;
    bool _isMoveObject;
    int _valueItem;
    int _idMesh;
    bool _isTouch;

    /// <summary>The value shown on a touch, with the sign it is shown with: a minus item's value counts against.</summary>
    public int ShownValue => objDataGame != null && objDataGame.typeData == TYPEDATA.MINUSITEM ? -_valueItem : _valueItem;

    /// <summary>The runner has touched the item since it was set up.</summary>
    public bool IsTouch => _isTouch;

    public bool IsMoving => _isMoveObject;

    public int IdMesh => _idMesh;

    /// <summary>The model variant shown, or null before the first set-up.</summary>
    public SceneObject? LastObj => _lastObj;

    public void SetUp(ObjDataGame objDataGame, bool isSecondTrap)
    {
        this.objDataGame = objDataGame;
        _idMesh = objDataGame.valueMesh;
        Dress(objDataGame);
        Transform.Position = isSecondTrap ? objDataGame.posObjSecond : objDataGame.posObj;
        SceneObject.SetActive(true);
        if (objDataGame.gamePointData.speed_move > 0) _isMoveObject = true;
        if (!_isMoveObject) return;
        _speedDesign = objDataGame.gamePointData.speed_move;
        _isMoveLeft = Transform.Position.X < 0;
    }

    /// <summary>Hides every variant, marker and sparkle, so a copy of a shown item or an item reused for another kind wears only what its set-up shows.</summary>
    public void HideLooks()
    {
        HideAll(arrGameObjBonusItem);
        HideAll(arrGameObjMinusItem);
        HideAll(arrGameObjRandomItem);
        spiralBonus.SetActive(false);
        spiralMinus.SetActive(false);
        spiralRandom.SetActive(false);
        HideParticles();
    }

    void Dress(ObjDataGame entry)
    {
        SceneObject[] variants;
        SceneObject marker;
        ParticleEmitter sparkles;
        var numbers = entry.gamePointData;
        switch (entry.typeData)
        {
            case TYPEDATA.MINUSITEM:
                _valueItem = numbers.valueItem;
                (variants, marker, sparkles) = (arrGameObjMinusItem, spiralMinus, particleMinus);
                break;
            case TYPEDATA.BONUSITEM:
                _valueItem = numbers.valueItem;
                (variants, marker, sparkles) = (arrGameObjBonusItem, spiralBonus, particleBonus);
                break;
            default:
                _valueItem = Rand.Range(numbers.valueMinItem, numbers.valueMaxItem);
                (variants, marker, sparkles) = (arrGameObjRandomItem, spiralRandom, particleRandom);
                break;
        }
        if (_idMesh < 0) _idMesh = Rand.Range(0, variants.Length);
        HideLooks();
        _lastObj = variants[_idMesh];
        _lastObj.SetActive(true);
        marker.SetActive(true);
        sparkles.SceneObject.SetActive(true);
        sparkles.Play();
    }

    protected override void PhysicsStep()
    {
        if (!_isMoveObject) return;
        float w = RemoteConfig.Required.playerData.minMaxX;
        var p = Transform.Position;
        float step = OffsetRate * _speedDesign * Time.FixedDeltaTime;
        if (!_isMoveLeft) _offsetMove.X += step;
        if (p.X >= w) _isMoveLeft = true;
        if (_isMoveLeft) _offsetMove.X -= step;
        if (p.X <= -w) _isMoveLeft = false;
        Transform.Position = new Vector3(OffsetToPosition * _offsetMove.X, p.Y, p.Z);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(StringUtility.TagPlayer) && !_isTouch)
        {
            _isTouch = true;
            ShowValueText();
            Reset();
        }
        if (other.CompareTag(StringUtility.TagCollector)) Reset();
    }

    /// <summary>Makes every value text an entry can show ahead of play, so a touch allocates nothing.</summary>
    public static void PrepareTexts(ObjDataGame entry)
    {
        var numbers = entry.gamePointData;
        switch (entry.typeData)
        {
            case TYPEDATA.MINUSITEM:
                ItemTexts.Loss(numbers.valueItem);
                break;
            case TYPEDATA.BONUSITEM:
                ItemTexts.Gain(numbers.valueItem);
                break;
            default:
                for (int value = numbers.valueMinItem; value < Math.Max(numbers.valueMaxItem, numbers.valueMinItem + 1); value++)
                {
                    if (value < 0) ItemTexts.Signed(value);
                    else ItemTexts.Gain(value);
                }
                break;
        }
    }

    void ShowValueText()
    {
        var kind = objDataGame != null ? objDataGame.typeData : TYPEDATA.RANDOMITEM;
        var (text, style) = kind switch
        {
            TYPEDATA.MINUSITEM => (ItemTexts.Loss(_valueItem), PopupStyle.ItemLoss),
            TYPEDATA.BONUSITEM => (ItemTexts.Gain(_valueItem), PopupStyle.ItemGain),
            _ when _valueItem < 0 => (ItemTexts.Signed(_valueItem), PopupStyle.ItemLoss),
            _ => (ItemTexts.Gain(_valueItem), PopupStyle.ItemGain),
        };
        Services.FloatingText.Show(text, Transform.Position, style);
    }

    /// <summary>Puts the item away: still, untouched, its variant and sparkles hidden, its object hidden and free for reuse.</summary>
    public void Reset()
    {
        _offsetMove = Vector3.Zero;
        _isMoveLeft = false;
        _isMoveObject = false;
        _isTouch = false;
        HideParticles();
        if (_lastObj != null) _lastObj.SetActive(false);
        SceneObject.SetActive(false);
    }

    void HideParticles()
    {
        particleBonus.SceneObject.SetActive(false);
        particleMinus.SceneObject.SetActive(false);
        particleRandom.SceneObject.SetActive(false);
    }

    static void HideAll(SceneObject[] objects)
    {
        for (int i = 0; i < objects.Length; i++) objects[i].SetActive(false);
    }
}
