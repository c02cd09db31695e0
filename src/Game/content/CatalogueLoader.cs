/*
 * Turns the JSON item catalogue into a Catalogue of hats, skin groups, pets and emojis, stopping
 * at the first fault. Both Load overloads and Parse end in Read, which takes the hats first
 * because the skin groups are counted against them. The four lists share ReadItem for the common
 * fields and differ in the look reader they hand it. One dictionary of state keys is passed
 * through the whole read, so a clash between two lists is caught as well as one within a list.
 */
using System.Collections.Immutable;
using System.Globalization;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// Reads and checks the item catalogue file. Each fault throws a <see cref="ContentException"/>
/// naming the file, the entry (for example "skinGroups[2].skins[1]") and the field: a missing or
/// malformed file, a missing or invalid field, an empty list, an id that is not the item's
/// position, a skin group count that is not the hat count, a negative price, an unknown buy type,
/// category or look, and two items whose run-together state keys are the same text.
/// </summary>
public static class CatalogueLoader
{
    public const string FileName = "catalogue.json";

    /// <summary>
    /// Both bounds are inclusive: 0.7 and 1.3 themselves are accepted.
    /// </summary>
    const double MinProportion = 0.7;
    const double MaxProportion = 1.3;

    static readonly ImmutableArray<string> ItemFields = ["id", "name", "category", "type", "price", "require", "look"];
    /// <summary>
    /// Must stay below ItemFields: static initializers run in textual order, so placed above it
    /// this would spread an array not yet set.
    /// </summary>
    static readonly ImmutableArray<string> HatFields = [.. ItemFields, "avatar"];

    /// <summary>The shipped catalogue, beside the executable.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", FileName);

    public static Catalogue Load() => Load(DefaultPath);

    public static Catalogue Load(string path) => Read(ContentReader.Load(path));

    /// <summary>
    /// Here the file argument is just the name shown in fault messages; nothing is read from disk.
    /// </summary>
    public static Catalogue Parse(string file, string text) => Read(ContentReader.Parse(file, text));

    static Catalogue Read(ContentReader root)
    {
        root.RejectUnknown("hats", "skinGroups", "pets", "emojis");
        // Maps a state key to the path of the entry that took it, so a clash can name both items.
        var keys = new Dictionary<string, string>();

        var hatEntries = root.Objects("hats");
        var hats = new List<HatItem>(hatEntries.Count);
        for (int i = 0; i < hatEntries.Count; i++)
        {
            hats.Add(ReadHat(hatEntries[i], i));
            CheckKey(keys, hats[i], i, hatEntries[i]);
        }

        var groups = ReadSkinGroups(root, hats.Count, keys);
        var pets = ReadList<PetItem>(root, "pets", E_ITEM_CATEGORY.PET, ReadPet, keys);
        var emojis = ReadList<EmojiItem>(root, "emojis", E_ITEM_CATEGORY.EMOJI, ReadEmoji, keys);
        return new Catalogue(hats, groups, pets, emojis);
    }

    /// <summary>
    /// Group g belongs to hat g purely by position, so reordering the hats means reordering the
    /// groups too. Objects refuses an empty list, which leaves each hat with at least one skin.
    /// </summary>
    static List<SkinItemArr> ReadSkinGroups(ContentReader root, int hatCount, Dictionary<string, string> keys)
    {
        var groupEntries = root.Objects("skinGroups");
        if (groupEntries.Count != hatCount)
            throw root.Fault("skinGroups", Invariant($"has {groupEntries.Count} groups for {hatCount} hats; each hat needs its own group"));
        var groups = new List<SkinItemArr>(groupEntries.Count);
        for (int g = 0; g < groupEntries.Count; g++)
        {
            groupEntries[g].RejectUnknown("skins");
            var skinEntries = groupEntries[g].Objects("skins");
            var group = new SkinItemArr();
            for (int i = 0; i < skinEntries.Count; i++)
            {
                // The position restarts in each group, so the first skin of each has id 0; the
                // group index g passed to CheckKey is what tells them apart.
                var skin = ReadItem<SkinItem>(skinEntries[i], i, E_ITEM_CATEGORY.SKIN, ItemFields, ReadAccessory);
                CheckKey(keys, skin, g, skinEntries[i]);
                group.skinItems.Add(skin);
            }
            groups.Add(group);
        }
        return groups;
    }

    static List<T> ReadList<T>(ContentReader root, string field, E_ITEM_CATEGORY category, Func<ContentReader, ItemLook> readLook, Dictionary<string, string> keys)
        where T : IItem, new()
    {
        var entries = root.Objects(field);
        var items = new List<T>(entries.Count);
        for (int i = 0; i < entries.Count; i++)
        {
            var item = ReadItem<T>(entries[i], i, category, ItemFields, readLook);
            CheckKey(keys, item, i, entries[i]);
            items.Add(item);
        }
        return items;
    }

    /// <summary>
    /// The avatar is read ahead of the common fields because ReadItem draws the preview with it. A
    /// bad avatar is therefore reported before an unknown or missing field of the hat itself.
    /// </summary>
    static HatItem ReadHat(ContentReader entry, int position)
    {
        var avatarEntry = entry.Object("avatar");
        avatarEntry.RejectUnknown("height", "width", "head");
        var avatar = new CharacterAvatar(Proportion(avatarEntry, "height"), Proportion(avatarEntry, "width"), Proportion(avatarEntry, "head"));
        var hat = ReadItem<HatItem>(entry, position, E_ITEM_CATEGORY.HAT, HatFields, ReadCharacter, avatar);
        hat.avatar = avatar;
        return hat;
    }

    static T ReadItem<T>(ContentReader entry, int position, E_ITEM_CATEGORY category, ImmutableArray<string> fields, Func<ContentReader, ItemLook> readLook, CharacterAvatar? avatar = null)
        where T : IItem, new()
    {
        // Runs before the fields are read, so a misspelt name is reported as unknown rather than
        // as the proper field missing.
        entry.RejectUnknown(fields.AsSpan());
        int id = entry.Int("id");
        // Ids count from 0 without gaps: the third entry must have id 2. Inserting an item midway
        // means renumbering those after it.
        if (id != position) throw entry.Fault("id", Invariant($"must equal the item's position in its list, {position}"));
        var name = entry.String("name");
        var declared = Choice<E_ITEM_CATEGORY>(entry, "category", "category");
        // The category in the file is a cross-check against the list it stands in, so an item
        // pasted into the wrong list is refused.
        if (declared != category) throw entry.Fault("category", $"must be {category} in this list, not {declared}");
        var look = readLook(entry.Object("look"));
        // The price is required, while a missing or null "require" becomes 0: the arguments there
        // are fallback, minimum and maximum, but for the price just minimum and maximum.
        return new T
        {
            id = id,
            name = name,
            price = entry.Int("price", 0, int.MaxValue),
            require = entry.Int("require", 0, 0, int.MaxValue),
            type = Choice<E_ITEM_BUY>(entry, "type", "buy type"),
            category = category,
            mesh = look,
            materials = look.Materials(),
            preview = ItemPreviews.Draw(name, look, avatar),
        };
    }

    /// <summary>
    /// The range is checked on the double, before it is narrowed to float.
    /// </summary>
    static float Proportion(ContentReader avatar, string field) => (float)avatar.Number(field, MinProportion, MaxProportion);

    static ItemLook ReadCharacter(ContentReader look)
    {
        look.RejectUnknown("shape", "hat", "body", "skin", "hatColor", "trim");
        return new CharacterLook(Choice<BodyShape>(look, "shape", "body shape"), Choice<HatShape>(look, "hat", "hat shape"),
            Colour(look, "body"), Colour(look, "skin"), Colour(look, "hatColor"), Colour(look, "trim"));
    }

    static ItemLook ReadAccessory(ContentReader look)
    {
        look.RejectUnknown("kind", "main", "accent");
        return new AccessoryLook(Choice<AccessoryKind>(look, "kind", "accessory"), Colour(look, "main"), Colour(look, "accent"));
    }

    static ItemLook ReadPet(ContentReader look)
    {
        look.RejectUnknown("kind", "fur", "accent");
        return new PetLook(Choice<PetKind>(look, "kind", "pet"), Colour(look, "fur"), Colour(look, "accent"));
    }

    static ItemLook ReadEmoji(ContentReader look)
    {
        look.RejectUnknown("face", "color");
        return new EmojiLook(Choice<EmojiFace>(look, "face", "face"), Colour(look, "color"));
    }

    // The state key runs the type name, id and group together, so two items can land on one text.
    static void CheckKey(Dictionary<string, string> keys, IItem item, int idMesh, ContentReader entry)
    {
        // With id and group run together, id 1 in group 11 and id 11 in group 1 both end in "111".
        var key = item.StateKey(idMesh);
        if (keys.TryGetValue(key, out var other))
            throw entry.Fault("id", $"its state key {key} is also the key of {other}; change the ids or the number of groups so the keys differ");
        keys.Add(key, entry.Entry);
    }

    static T Choice<T>(ContentReader entry, string field, string what) where T : struct, Enum
    {
        var text = entry.String(field);
        var names = Enum.GetNames<T>();
        // The exact, case-sensitive name is checked first because Enum.Parse would also take a
        // number such as "1" or a comma-separated list.
        if (Array.IndexOf(names, text) < 0) throw entry.Fault(field, $"unknown {what} '{text}' (known: {string.Join(", ", names)})");
        return Enum.Parse<T>(text);
    }

    static Color Colour(ContentReader entry, string field)
    {
        var text = entry.String(field);
        // The length check leaves exactly six characters to parse, and the hex style admits no
        // sign or blanks. "#FF8000" gives 0xFF8000, or 16744448, and six digits can't overflow an
        // int.
        if (text.Length != 7 || text[0] != '#' || !int.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var rgb))
            throw entry.Fault(field, $"must be a colour written #RRGGBB, not '{text}'");
        return Color.FromHex(rgb);
    }

    /// <summary>
    /// Keeps the numbers in fault messages the same whatever the culture of the machine.
    /// </summary>
    static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
