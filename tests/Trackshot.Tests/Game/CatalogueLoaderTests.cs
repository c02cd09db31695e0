/*
 * Checks how the item catalogue is parsed from JSON, which faults are refused and whether the
 * shipped catalogue keeps its rules. The helpers build a small valid catalogue as a JSON tree; a
 * test changes it where needed, and Parse turns it into text for CatalogueLoader. Fault tests look
 * at the file, entry and field carried by the ContentException as well as at its message. The
 * later tests load the real catalogue and, in one case, fill it into a GlobalConfig holder, whose
 * owned items are kept in a store in memory.
 */
using System.Text.Json.Nodes;
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Tests.Game;

[Collection(EngineCollection.Name)]
public sealed class CatalogueLoaderTests : IDisposable
{
    /// <summary>
    /// Inside this class the name hides System.IO.File, so file calls would need the full name.
    /// </summary>
    const string File = CatalogueLoader.FileName;

    readonly MemoryStore _store = new();
    readonly HeadlessHost _host;

    /// <summary>
    /// The host is created here because a field initializer can not refer to another instance
    /// field.
    /// </summary>
    public CatalogueLoaderTests() => _host = new HeadlessHost(_store);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The look must be a new object for each item: a JSON node can have only one parent, and
    /// adding it a second time throws.
    /// </summary>
    static JsonObject Item(int id, string category, JsonObject look, int price = 100, string type = "CURRENCY")
        => new() { ["id"] = id, ["name"] = $"{category} {id}", ["category"] = category, ["type"] = type, ["price"] = price, ["look"] = look };

    static JsonObject Hat(int id, int price = 100)
    {
        var hat = Item(id, "HAT", new JsonObject
        {
            ["shape"] = "Box",
            ["hat"] = "Crown",
            ["body"] = "#3D7BE0",
            ["skin"] = "#F3C7A1",
            ["hatColor"] = "#E2412E",
            ["trim"] = "#FFFFFF",
        }, price);
        // Only hats get an avatar. Its three numbers differ, so a loader that mixed them up would
        // be noticed.
        hat["avatar"] = new JsonObject { ["height"] = 1.0, ["width"] = 1.1, ["head"] = 0.9 };
        return hat;
    }

    static JsonObject Skin(int id, int price = 100) => Item(id, "SKIN", new JsonObject { ["kind"] = "Scarf", ["main"] = "#E2412E", ["accent"] = "#FFFFFF" }, price);

    static JsonObject Group(int skins)
    {
        var list = new JsonArray();
        // The first skin is free and the rest cost 100, in line with the rule that each group
        // begins with a starting item.
        for (int i = 0; i < skins; i++) list.Add(Skin(i, i == 0 ? 0 : 100));
        return new JsonObject { ["skins"] = list };
    }

    /// <summary>A valid catalogue: <paramref name="hats"/> hats, a group of <paramref name="skins"/> skins each, one pet, one emoji.</summary>
    static JsonObject Catalogue(int hats = 2, int skins = 2)
    {
        var hatList = new JsonArray();
        var groups = new JsonArray();
        for (int i = 0; i < hats; i++)
        {
            // The first hat is the free starting one; each other hat costs 500.
            hatList.Add(Hat(i, i == 0 ? 0 : 500));
            groups.Add(Group(skins));
        }
        return new JsonObject
        {
            ["hats"] = hatList,
            ["skinGroups"] = groups,
            ["pets"] = new JsonArray(Item(0, "PET", new JsonObject { ["kind"] = "Cat", ["fur"] = "#F0A04B", ["accent"] = "#F7C6C7" }, 0)),
            ["emojis"] = new JsonArray(Item(0, "EMOJI", new JsonObject { ["face"] = "Sad", ["color"] = "#8FC1F0" }, 0, "VIDEO")),
        };
    }

    /// <summary>
    /// Goes through text, so the loader parses the catalogue just as it would the contents of a
    /// file.
    /// </summary>
    static Catalogue Parse(JsonObject json) => CatalogueLoader.Parse(File, json.ToJsonString());

    /// <summary>
    /// Each row holds a name, one change to the valid catalogue of 2 hats and 2 skins a group, and
    /// the entry, field and problem to be reported. The entry is empty when the fault lies in a
    /// top-level list. Removing one group leaves 1 for 2 hats, and adding one makes 3.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string, string, string> Broken => new()
    {
        { "missing field", c => c["hats"]![1]!.AsObject().Remove("price"), "hats[1]", "price", "is missing" },
        { "invalid field", c => c["hats"]![0]!["id"] = "zero", "hats[0]", "id", "must be a whole number" },
        { "unknown field", c => c["pets"]![0]!["prize"] = 5, "pets[0]", "prize", "is not a known field" },
        { "id not its position", c => c["skinGroups"]![1]!["skins"]![1]!["id"] = 0, "skinGroups[1].skins[1]", "id", "position in its list, 1" },
        { "fewer groups than hats", c => c["skinGroups"]!.AsArray().RemoveAt(1), "", "skinGroups", "has 1 groups for 2 hats" },
        { "more groups than hats", c => c["skinGroups"]!.AsArray().Add(Group(1)), "", "skinGroups", "has 3 groups for 2 hats" },
        { "empty pet list", c => c["pets"] = new JsonArray(), "", "pets", "must not be empty" },
        { "empty skin group", c => c["skinGroups"]![0]!["skins"] = new JsonArray(), "skinGroups[0]", "skins", "must not be empty" },
        { "no emoji list", c => c.Remove("emojis"), "", "emojis", "is missing" },
        { "negative price", c => c["emojis"]![0]!["price"] = -5, "emojis[0]", "price", "0 or more" },
        { "unknown buy type", c => c["hats"]![1]!["type"] = "GEMS", "hats[1]", "type", "unknown buy type 'GEMS' (known: CURRENCY, VIDEO)" },
        { "unknown category", c => c["pets"]![0]!["category"] = "TOY", "pets[0]", "category", "unknown category 'TOY'" },
        { "category of another list", c => c["hats"]![1]!["category"] = "SKIN", "hats[1]", "category", "must be HAT in this list" },
        { "unknown accessory", c => c["skinGroups"]![0]!["skins"]![1]!["look"]!["kind"] = "Hat", "skinGroups[0].skins[1].look", "kind", "unknown accessory 'Hat'" },
        { "colour not #RRGGBB", c => c["hats"]![0]!["look"]!["body"] = "blue", "hats[0].look", "body", "#RRGGBB" },
        { "avatar out of range", c => c["hats"]![1]!["avatar"]!["height"] = 3, "hats[1].avatar", "height", "from 0.7 to 1.3" },
        { "list that is an object", c => c["hats"] = new JsonObject(), "", "hats", "must be a list" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_catalogue_names_the_file_the_entry_and_the_field(string fault, Action<JsonObject> breakIt, string entry, string field, string problem)
    {
        var json = Catalogue();
        // The catalogue is built anew for each row, so one row's change can not reach the next.
        breakIt(json);

        var error = Assert.Throws<ContentException>(() => Parse(json));

        // Compared as one tuple, so a failure shows the row's name and the whole message instead
        // of a single differing part.
        Assert.True((File, entry, field) == (error.File, error.Entry, error.Field), $"{fault}: {error.Message}");
        Assert.Contains(problem, error.Message);
        // A message starts with the file, followed by the entry only when there is one, so a
        // top-level fault shows no empty entry.
        Assert.StartsWith(entry.Length == 0 ? File : $"{File}: {entry}", error.Message);
        Assert.Contains($"'{field}'", error.Message);
    }

    [Fact]
    public void Malformed_text_and_a_missing_file_name_the_file()
    {
        // The text is 12 characters long and ends inside the list, so the error is placed one past
        // its end, at column 13.
        var malformed = Assert.Throws<ContentException>(() => CatalogueLoader.Parse(File, """{ "hats": [ """));
        Assert.StartsWith("catalogue.json: line 1, column 13: not valid JSON", malformed.Message);

        // The folder's name is newly generated, so the file can not exist. The message gives the
        // file name without the folder.
        var path = Path.Combine(Path.GetTempPath(), $"missing-{Guid.NewGuid():N}", File);
        var missing = Assert.Throws<ContentException>(() => CatalogueLoader.Load(path));
        Assert.StartsWith("catalogue.json: can not be read", missing.Message);
    }

    [Fact]
    public void Two_items_on_one_run_together_state_key_are_both_named()
    {
        var json = Catalogue(hats: 12, skins: 2);
        // Group 1 gets 12 skins so that its skin 11 exists. Group and id are joined without a
        // separator, so group 1 with skin 11 and group 11 with skin 1 both read 111. The error is
        // placed at the later entry and its message names the earlier one.
        json["skinGroups"]![1] = Group(12);

        var error = Assert.Throws<ContentException>(() => Parse(json));

        Assert.Equal(("skinGroups[11].skins[1]", "id"), (error.Entry, error.Field));
        Assert.Contains("SkinItem111", error.Message);
        Assert.Contains("skinGroups[1].skins[11]", error.Message);
    }

    [Fact]
    public void Many_groups_load_while_their_keys_stay_apart()
    {
        // With 3 skins a group each id is a single digit, so the last digit of a key is the skin
        // and the rest the group, and no two keys can meet even with 12 groups.
        var catalogue = Parse(Catalogue(hats: 12, skins: 3));

        Assert.Equal(12, catalogue.SkinGroups.Count);
        Assert.Equal(3, catalogue.SkinGroups[11].skinItems.Count);
    }

    [Fact]
    public void A_loaded_item_carries_its_fields_its_look_and_a_preview()
    {
        var catalogue = Parse(Catalogue());
        // The second hat is used because its id and price are not 0, so a field left at its
        // default would not pass.
        var hat = catalogue.Hats[1];
        var emoji = catalogue.Emojis[0];

        Assert.Equal((1, 500, E_ITEM_BUY.CURRENCY, E_ITEM_CATEGORY.HAT), (hat.id, hat.price, hat.type, hat.category));
        Assert.Equal(new CharacterAvatar(1f, 1.1f, 0.9f), hat.avatar);
        var look = Assert.IsType<CharacterLook>(hat.mesh);
        Assert.Equal((BodyShape.Box, HatShape.Crown, Color.FromHex(0x3D7BE0)), (look.Shape, look.Hat, look.Body));
        // The order of the materials is checked along with their names; the JSON field hatColor
        // appears here as "hat".
        Assert.Equal(["body", "skin", "hat", "trim"], hat.materials.Select(m => m.Name));
        Assert.Equal("HAT 1", hat.preview!.Name);
        Assert.Equal((E_ITEM_BUY.VIDEO, E_ITEM_CATEGORY.EMOJI), (emoji.type, emoji.category));
        Assert.Equal(EmojiFace.Sad, Assert.IsType<EmojiLook>(emoji.mesh).Face);
    }

    [Fact]
    public void The_shipped_catalogue_loads_and_meets_the_catalogue_rules()
    {
        var catalogue = CatalogueLoader.Load();
        var hats = catalogue.Hats;
        var groups = catalogue.SkinGroups;

        Assert.InRange(hats.Count, 6, int.MaxValue);
        Assert.Equal(hats.Count, groups.Count);
        Assert.All(groups, g => Assert.InRange(g.skinItems.Count, 3, int.MaxValue));
        Assert.NotEmpty(catalogue.Pets);
        Assert.NotEmpty(catalogue.Emojis);

        // The first hat, pet and emoji and the first skin of each group make up the starting set,
        // and all of them must be free and of the coin type.
        var starting = new List<IItem> { hats[0], catalogue.Pets[0], catalogue.Emojis[0] };
        foreach (var g in groups) starting.Add(g.skinItems[0]);
        Assert.All(starting, item => Assert.Equal((0, E_ITEM_BUY.CURRENCY), (item.price, item.type)));

        var all = AllItems(catalogue);
        Assert.Contains(all, item => item.type == E_ITEM_BUY.VIDEO);
        // The price ranges leave out the free first item and anything unlocked by video; the skins
        // below are filtered in the same way.
        Assert.All(hats.Skip(1).Where(h => h.type == E_ITEM_BUY.CURRENCY), h => Assert.InRange(h.price, 500, 5000));
        Assert.All(groups.SelectMany(g => g.skinItems.Skip(1)).Where(s => s.type == E_ITEM_BUY.CURRENCY), s => Assert.InRange(s.price, 250, 2000));

        var bodies = hats.Select(h => (CharacterLook)h.mesh!).ToList();
        // As many distinct values as hats means that no two hats share a hat shape, and the next
        // line asks the same of body colours.
        Assert.Equal(hats.Count, bodies.Select(b => b.Hat).Distinct().Count());
        Assert.Equal(hats.Count, bodies.Select(b => b.Body).Distinct().Count());
        Assert.Equal(3, bodies.Select(b => b.Shape).Distinct().Count());
    }

    [Fact]
    public void Every_shipped_preview_is_its_own_picture_inside_the_unit_box()
    {
        var all = AllItems(CatalogueLoader.Load());
        var pictures = new HashSet<string>();

        foreach (var item in all)
        {
            var shapes = item.preview!.Shapes;
            Assert.True(shapes.Count >= 4, $"{item.preview.Name} has {shapes.Count} shapes");
            foreach (var s in shapes)
            {
                // The margin of 0.001 lets an edge computed in floats fall just outside the box.
                Assert.InRange(s.Area.X, -0.001f, 1f);
                Assert.InRange(s.Area.Y, -0.001f, 1f);
                Assert.InRange(s.Area.XMax, 0f, 1.001f);
                Assert.InRange(s.Area.YMax, 0f, 1.001f);
            }
            // Add returns false for a picture already seen. Shapes are compared as joined text, so
            // the same shapes in another order count as a different picture.
            Assert.True(pictures.Add(string.Join(";", shapes)), $"{item.preview.Name} draws the same picture as another item");
        }
    }

    [Fact]
    public void The_shipped_catalogue_filled_into_the_holder_starts_a_fresh_player_with_the_starting_items()
    {
        var catalogue = CatalogueLoader.Load();

        // The catalogue is passed in as the fill action, so ownership of the starting items can be
        // checked as soon as the component has been added.
        var holder = new SceneObject("catalogue").AddComponent<GlobalConfig>(catalogue.FillInto);

        Assert.Same(holder, GlobalConfig.Required);
        Assert.True(holder.hatItems[0].IsBought());
        Assert.All(holder.skinItemArrs, g => Assert.True(g.skinItems[0].IsBought()));
        // The second skin of each group must still be locked, which shows that the set-up did not
        // simply give away everything.
        Assert.All(holder.skinItemArrs, g => Assert.False(g.skinItems[1].IsBought()));
        Assert.True(holder.petItems[0].IsBought());
        Assert.Equal("HatItem11", holder.GetItemReward()!._itemTypeString);
        Assert.Equal(0, holder.GetIdItemShopCharacter(E_ITEM_CATEGORY.HAT));
        // The holder has a list of its own, so adding or removing items there leaves the
        // catalogue's list as it was.
        Assert.NotSame(catalogue.Hats, holder.hatItems);
    }

    static List<IItem> AllItems(Catalogue catalogue)
    {
        // Copies the hats into a new list first; adding the other items to catalogue.Hats itself
        // would change the catalogue under test.
        var all = new List<IItem>(catalogue.Hats);
        foreach (var g in catalogue.SkinGroups) all.AddRange(g.skinItems);
        all.AddRange(catalogue.Pets);
        all.AddRange(catalogue.Emojis);
        return all;
    }
}
