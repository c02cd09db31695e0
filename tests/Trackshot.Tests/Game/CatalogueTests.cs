/*
 * Checks the shop catalogue against an in-memory store: how items are keyed, owned, unlocked,
 * bought, tried on and put to use, and which item is given as a reward. Most tests build a
 * catalogue with CatalogueFixture, which sets up the items' keys and grants the starting ones,
 * then change items or stored values and read the result from both sides. The host is created on
 * the same store, so what an item writes can be seen in _store. Uniform's first number gives the
 * hats and also the skin groups, one group for each hat.
 */
using Trackshot.Engine;
using Trackshot.Game;
using static Trackshot.Game.E_ITEM_CATEGORY;

namespace Trackshot.Tests.Game;

[Collection(EngineCollection.Name)]
public sealed class CatalogueTests : IDisposable
{
    readonly MemoryStore _store = new();
    readonly HeadlessHost _host;

    public CatalogueTests() => _host = new HeadlessHost(_store);

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(SKIN, 3, 0, "SkinItem30")]
    [InlineData(SKIN, 3, 1, "SkinItem31")]
    [InlineData(SKIN, 0, 2, "SkinItem02")]
    [InlineData(SKIN, 11, 1, "SkinItem111")]
    [InlineData(HAT, 2, 2, "HatItem22")]
    [InlineData(HAT, 0, 0, "HatItem00")]
    [InlineData(PET, 1, 1, "PetItem11")]
    [InlineData(EMOJI, 3, 3, "EmojiItem33")]
    public void State_keys_run_the_type_name_the_id_and_the_group_together(E_ITEM_CATEGORY category, int id, int group, string key)
    {
        // Twelve skins in a group allow the two-digit id 11, whose key in group 1 is "SkinItem" +
        // "11" + "1". Hats, pets and emojis use their own id as the group, hence "HatItem22".
        var g = CatalogueFixture.Create(CatalogueFixture.Uniform(hats: 3, skinsPerGroup: 12, pets: 4, emojis: 4));
        var item = CatalogueFixture.Find(g, category, id, group);

        Assert.Equal(key, item._itemTypeString);
        Assert.Equal(group, item._idMesh);
        item.SetBought();
        // Owned is stored as 2 under the item's key.
        Assert.Equal(2, _store.GetInt(key, 0));
    }

    [Fact]
    public void A_later_start_finds_the_starting_items_owned_and_writes_nothing()
    {
        var store = new RecordingStore();
        // With three hats there are three skin groups, and skin 0 of each is a starting item:
        // SkinItem00, SkinItem01 and SkinItem02.
        foreach (var key in new[] { "SkinItem00", "SkinItem01", "SkinItem02", "HatItem00", "PetItem00", "EmojiItem00" }) store.SetInt(key, 2);
        // The seeding above was recorded as well, so it is cleared to leave only what the set up
        // writes.
        store.SingleWrites.Clear();
        Store.Use(store);

        var g = CatalogueFixture.Create(CatalogueFixture.Uniform(hats: 3, skinsPerGroup: 4));

        Assert.Empty(store.SingleWrites);
        Assert.Empty(store.Batches);
        Assert.True(g.skinItemArrs[2].skinItems[0].IsBought());
    }

    [Fact]
    public void A_fresh_install_owns_the_starting_items_and_the_free_coin_items_only()
    {
        var g = CatalogueFixture.Create(g =>
        {
            // Hat 1 costs 0 coins and is granted; hat 2 also costs 0 but is bought by video, so it
            // stays unowned.
            g.hatItems = [CatalogueFixture.Item<HatItem>(0, 500), CatalogueFixture.Item<HatItem>(1, 0), CatalogueFixture.Item<HatItem>(2, 0, E_ITEM_BUY.VIDEO), CatalogueFixture.Item<HatItem>(3)];
            g.skinItemArrs = new();
            for (int h = 0; h < 4; h++) g.skinItemArrs.Add(new SkinItemArr { skinItems = CatalogueFixture.Items<SkinItem>(3) });
            // Skin 2 of group 2 becomes free, which adds SkinItem22 to the granted keys.
            g.skinItemArrs[2].skinItems[2].price = 0;
            g.petItems = [CatalogueFixture.Item<PetItem>(0), CatalogueFixture.Item<PetItem>(1, 0, E_ITEM_BUY.VIDEO)];
            // Emoji 1 has a price of -5 and is granted too, so a price below zero counts as free.
            g.emojiItems = [CatalogueFixture.Item<EmojiItem>(0), CatalogueFixture.Item<EmojiItem>(1, -5)];
        });

        string[] owned = ["SkinItem00", "SkinItem01", "SkinItem02", "SkinItem03", "SkinItem22", "HatItem00", "HatItem11", "PetItem00", "EmojiItem00", "EmojiItem11"];
        // Comparing the whole key set also proves that nothing is stored for items left unowned.
        Assert.Equal(owned.Order(), _store.Values.Keys.Order());
        Assert.All(_store.Values.Values, v => Assert.Equal(2, v));
        Assert.Equal(E_ITEM_TYPE.UNLOCK, g.hatItems[2].GetItemType());
        Assert.Equal(E_ITEM_TYPE.UNLOCK, g.skinItemArrs[1].skinItems[1].GetItemType());
        Assert.Equal(E_ITEM_TYPE.BOUGHT, g.hatItems[1].GetItemType());

        g.hatItems[3].SetBought();
        // A second set up must neither write the ten grants as new keys nor undo the purchase: 10
        // keys plus hat 3 makes 11.
        g.SetUpBase();
        Assert.Equal(owned.Length + 1, _store.Values.Count);
        Assert.True(g.hatItems[3].IsBought());
    }

    [Theory]
    [InlineData(144, 144)]
    [InlineData(60, 60)]
    [InlineData(50, 60)]
    public void Creating_the_holder_asks_for_the_display_rate_at_least_60_without_vsync(int refresh, int target)
    {
        Screen.RefreshRate = refresh;
        CatalogueFixture.Create(CatalogueFixture.Uniform(1, 1));

        // A 144 Hz display is followed as it is, while a 50 Hz one is raised to 60.
        Assert.Equal(target, Screen.TargetFrameRate);
        Assert.False(Screen.VSync);
    }

    [Theory]
    [InlineData(null, E_ITEM_TYPE.UNLOCK, false, true, true)]
    [InlineData(0, E_ITEM_TYPE.UNLOCK, false, true, true)]
    [InlineData(1, E_ITEM_TYPE.UNLOCK, false, true, false)]
    [InlineData(2, E_ITEM_TYPE.BOUGHT, true, false, false)]
    [InlineData(5, E_ITEM_TYPE.UNLOCK, false, true, true)]
    public void Stored_states_read_as_owned_only_at_2(int? stored, E_ITEM_TYPE shown, bool bought, bool unlock, bool locked)
    {
        // IsUnlock holds for any state but 2, while IsLock is false only for 1 and 2. A stored 0,
        // a stored 5 and a missing key therefore answer true to both.
        var g = CatalogueFixture.Create(CatalogueFixture.Uniform(2, 2));
        var hat = g.hatItems[1];
        if (stored is { } value) _store.SetInt(hat._itemTypeString, value);

        Assert.Equal((shown, bought, unlock, locked), (hat.GetItemType(), hat.IsBought(), hat.IsUnlock(), hat.IsLock()));
    }

    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void SetUnlock_opens_an_item_but_never_lowers_an_owned_one(int? stored, int after)
    {
        var g = CatalogueFixture.Create(CatalogueFixture.Uniform(2, 2));
        var skin = g.skinItemArrs[1].skinItems[1];
        if (stored is { } value) _store.SetInt(skin._itemTypeString, value);

        skin.SetUnlock();

        // The fallback of -1 would show up if no value had been written; a missing key and a
        // stored 0 must both end as 1.
        Assert.Equal(after, _store.GetInt("SkinItem11", -1));
    }

    [Fact]
    public void An_item_read_before_the_set_up_fails_instead_of_sharing_an_empty_key()
    {
        var hat = CatalogueFixture.Item<HatItem>(1);

        // The key is only built by the set up, so an item made alone has none; the error names its
        // type and id.
        var error = Assert.Throws<InvalidOperationException>(() => hat.IsBought());
        Assert.Contains("HatItem 1", error.Message);
        Assert.Empty(_store.Values);
    }

    [Theory]
    [InlineData(101, false, true)]
    [InlineData(100, false, false)]
    [InlineData(50, false, false)]
    [InlineData(101, true, false)]
    public void Buy_answers_true_only_for_an_item_for_sale_priced_below_the_balance(int balance, bool owned, bool expected)
    {
        // The balance is stored before the wallet exists, and a frame runs before the purchase is
        // tried.
        _store.SetInt(CoinManager.COINS, balance);
        new SceneObject("wallet").AddComponent<CoinManager>();
        var g = CatalogueFixture.Create(CatalogueFixture.Uniform(2, 2));
        _host.Step();
        var hat = g.hatItems[1];
        if (owned) hat.SetBought();
        var answers = new List<bool>();

        hat.Buy(answers.Add);

        // The callback must be called exactly once. Only a balance above the price passes: 101
        // does, 100 does not.
        Assert.Equal([expected], answers);
        // Buy only answers the question: the coins and the item's state stay as they were, so the
        // caller has to take the payment and call SetBought.
        Assert.Equal(balance, CoinManager.Required.Coins);
        Assert.Equal(owned, hat.IsBought());
    }

    [Theory]
    [InlineData(HAT, -1, 2)]
    [InlineData(HAT, 0, 2)]
    [InlineData(HAT, 3, 3)]
    [InlineData(SKIN, 0, 1)]
    [InlineData(SKIN, 2, 2)]
    [InlineData(PET, 0, -1)]
    [InlineData(PET, 1, 1)]
    [InlineData(EMOJI, -1, 0)]
    public void The_shown_id_is_a_trial_of_1_or_more_else_the_id_in_use(E_ITEM_CATEGORY category, int trial, int shown)
    {
        var g = CatalogueFixture.Create(CatalogueFixture.Uniform(4, 3));
        _store.SetInt(USER_DATA.UsedHat, 2);
        // The id in use for skins is kept per group, with the group number appended to the key.
        _store.SetInt(USER_DATA.UsedSkin + "0", 1);
        g.SetIdItemShopCharacter(category, trial);

        // A trial of 0 or -1 falls back to the id in use, such as hat 2. Pets and emojis have none
        // stored here, so they give their defaults, -1 and 0.
        Assert.Equal(shown, g.GetIdItemShopCharacter(category));
        Assert.Equal(shown, g._temp);
    }

    [Fact]
    public void The_skin_shown_is_read_from_group_0_whatever_hat_is_in_use()
    {
        var g = CatalogueFixture.Create(CatalogueFixture.Uniform(3, 3));
        _store.SetInt(USER_DATA.UsedHat, 2);
        _store.SetInt("User_Data_UsedSkin2", 1);

        // Hat 2 is in use and group 2 has skin 1 stored, yet the answer is 0, the default of group
        // 0.
        Assert.Equal(0, g.GetIdItemShopCharacter(SKIN));
        _store.SetInt("User_Data_UsedSkin0", 2);
        Assert.Equal(2, g.GetIdItemShopCharacter(SKIN));
    }

    [Fact]
    public void Another_category_returns_the_last_answer_and_clearing_trials_leaves_it()
    {
        var g = CatalogueFixture.Create(CatalogueFixture.Uniform(4, 3));
        g.SetIdItemShopCharacter(HAT, 3);
        g.SetIdItemShopCharacter(SKIN, 2);
        g.SetIdItemShopCharacter(PET, 1);
        g.SetIdItemShopCharacter(EMOJI, 1);
        // NONE has no trial slot, so the 5 is dropped.
        g.SetIdItemShopCharacter(NONE, 5);
        Assert.Equal(3, g.GetIdItemShopCharacter(HAT));

        // _temp still holds the hat answer, 3, and an unknown category returns it untouched.
        Assert.Equal(3, g.GetIdItemShopCharacter(NONE));
        g.SetOffTrialItemShopCharacter();

        Assert.Equal((-1, -1, -1, -1, 3), (g._idHatItemTrial, g._idSkinItemTrial, g._idPetItemTrial, g._idSEmojiItemTrial, g._temp));
        Assert.Equal(0, g.GetIdItemShopCharacter(HAT));
    }

    [Theory]
    [InlineData(SKIN, 4, 2, "User_Data_UsedSkin2")]
    [InlineData(SKIN, 1, 0, "User_Data_UsedSkin0")]
    [InlineData(HAT, 2, 2, "User_Data_UsedHat")]
    [InlineData(PET, 1, 1, "User_Data_UsedPet")]
    [InlineData(EMOJI, 1, 1, "User_Data_UsedEmoji")]
    public void SetUsing_writes_the_id_under_its_own_used_key_only(E_ITEM_CATEGORY category, int id, int group, string key)
    {
        var g = CatalogueFixture.Create(CatalogueFixture.Uniform(3, 5));
        // A snapshot taken after the set up, so that the starting items do not count as changes.
        var before = new Dictionary<string, int>(_store.Values);
        var item = CatalogueFixture.Find(g, category, id, group);

        item.SetUsing();

        var changed = _store.Values.Where(kv => !before.TryGetValue(kv.Key, out var old) || old != kv.Value).ToList();
        Assert.Equal([new KeyValuePair<string, int>(key, id)], changed);
        // Read back through item 0 instead of the item that wrote it: the id in use belongs to the
        // category or skin group, not to one item.
        Assert.Equal(id, CatalogueFixture.Find(g, category, 0, group).GetIDUsing(group));
    }

    [Theory]
    [InlineData(SKIN, 0)]
    [InlineData(HAT, 0)]
    [InlineData(PET, -1)]
    [InlineData(EMOJI, 0)]
    [InlineData(NONE, -1)]
    public void A_used_key_never_written_reads_its_default(E_ITEM_CATEGORY category, int expected)
    {
        var g = CatalogueFixture.Create(CatalogueFixture.Uniform(2, 2));
        var item = CatalogueFixture.Find(g, category == NONE ? HAT : category, 1, group: 1);
        // No item is made with NONE, so a hat is relabelled for that row.
        item.category = category;
        int keys = _store.Values.Count;

        Assert.Equal(expected, item.GetIDUsing(1));
        item.SetUsing();
        // The set up writes no used key, so SetUsing adds exactly one; for NONE it adds nothing
        // and the answer stays -1.
        Assert.Equal(category == NONE ? keys : keys + 1, _store.Values.Count);
        Assert.Equal(category == NONE ? -1 : 1, item.GetIDUsing(1));
    }

    [Fact]
    public void The_reward_is_the_first_hat_not_owned_then_the_skins_group_by_group()
    {
        var g = CatalogueFixture.Create(CatalogueFixture.Uniform(3, 3));
        // Hat 0 is a starting item, so the first one not owned is hat 1.
        Assert.Equal("HatItem11", g.GetItemReward()!._itemTypeString);

        g.hatItems[1].SetBought();
        g.hatItems[2].SetBought();
        Assert.Equal("SkinItem10", g.GetItemReward()!._itemTypeString);

        g.skinItemArrs[0].skinItems[1].SetBought();
        g.skinItemArrs[0].skinItems[2].SetBought();
        // Leaves skin 1 as the only one not owned in group 1, so the search must go on from the
        // finished group 0 to SkinItem11.
        g.skinItemArrs[1].skinItems[2].SetBought();
        Assert.Equal("SkinItem11", g.GetItemReward()!._itemTypeString);

        CatalogueFixture.OwnEverything(g);
        Assert.Null(g.GetItemReward());
        Assert.Null(g.GetItemNoBoughtInList(NONE));
        // Pet 1 is still not owned when the reward is null, so rewards come from hats and skins
        // only.
        Assert.Equal("PetItem11", g.GetItemNoBoughtInList(PET)!._itemTypeString);
    }

    [Fact]
    public void The_random_locked_skin_is_uniform_over_the_skins_not_owned_and_none_when_all_are()
    {
        var g = CatalogueFixture.Create(CatalogueFixture.Uniform(2, 3));
        var counts = new Dictionary<string, int>();
        // Two groups of three skins, less the owned skin 0 of each, leave four. Each is expected
        // about 1000 times and must come between 850 and 1150, over five standard deviations
        // either way, so chance alone hardly ever fails this.
        const int draws = 4000;
        for (int i = 0; i < draws; i++)
        {
            var key = g.GetRdSkinItemLock()!._itemTypeString;
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        Assert.Equal(["SkinItem10", "SkinItem11", "SkinItem20", "SkinItem21"], counts.Keys.Order());
        Assert.All(counts.Values, n => Assert.InRange(n, draws / 4 * 0.85, draws / 4 * 1.15));

        CatalogueFixture.OwnEverything(g);
        Assert.Null(g.GetRdSkinItemLock());
    }
}
