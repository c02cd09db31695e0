using System.Globalization;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>The text form of a list of level designs: one object with the member "lv_design".</summary>
[Serializable]
public class LevelDesignContainer
{
    public List<LevelDesign>? lv_design;

    public LevelDesignContainer(List<LevelDesign>? _dataList) => lv_design = _dataList;

    /// <summary>The compact JSON text of the designs, in the dictionary's enumeration order.</summary>
    public static string JsonEncode(Dictionary<string, LevelDesign> giftList)
        => JsonMapper.ToJson(new LevelDesignContainer(new List<LevelDesign>(giftList.Values)));

    /// <summary>
    /// The designs of a text filed by stage; the first design of a stage wins and each later one
    /// is logged as "Duplicate: N" and dropped. A text that does not fit throws
    /// <see cref="JsonMapperException"/>.
    /// </summary>
    public static Dictionary<int, LevelDesign> JsonDecode(string json)
    {
        var designs = new Dictionary<int, LevelDesign>();
        var list = JsonMapper.FromJson<LevelDesignContainer>(json).lv_design;
        if (list is null) return designs;
        for (int i = 0; i < list.Count; i++)
        {
            var design = list[i] ?? throw new JsonMapperException($"$.lv_design[{i}]", "expected a level design, got null");
            if (!designs.TryAdd(design.stage, design)) DebugHelper.Debug(string.Create(CultureInfo.InvariantCulture, $"Duplicate: {design.stage}"));
        }
        return designs;
    }
}
