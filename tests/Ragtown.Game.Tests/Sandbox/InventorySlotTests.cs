using Ragtown.Engine;

namespace Ragtown.Game.Tests.Sandbox;

public class InventorySlotTests
{
    static (InventorySlot slot, GameObject badge, UI_Manager ui) Slot(SandboxFixture f, bool locked)
    {
        var ui = new GameObject("HUD").AddComponent<UI_Manager>();
        var badge = new GameObject("Badge");
        var slot = new GameObject("Slot").AddComponent<InventorySlot>();
        slot.props = f.Crate;
        slot._Purchase = locked;
        slot._name = "Unlock Crate";
        slot._hidePruchaseObjects = [badge];
        // The slot's fields must be filled before this tick, because the first frame already works
        // with them.
        f.Tick();
        ui.OpenInventory();
        return (slot, badge, ui);
    }

    [Fact]
    public void A_free_slot_selects_its_prop_and_closes_the_inventory_without_an_advert()
    {
        using var f = new SandboxFixture();
        var (slot, _, ui) = Slot(f, locked: false);
        slot.Click();
        Assert.Same(f.Crate, f.Tool._selectProps);
        Assert.Equal("Free", f.Tool._PruchesType);
        Assert.False(ui._OpenInvetory);
        Assert.Equal(0, f.Sdk.Ads.CountOf("ShowRewardedAd"));
    }

    [Fact]
    public void A_locked_slot_waits_for_a_watched_advert_then_stays_open_reporting_a_purchase()
    {
        using var f = new SandboxFixture();
        var (slot, badge, ui) = Slot(f, locked: true);

        // Closing the advert early raises the hidden event without a reward, so the slot must stay
        // locked and select nothing.
        f.WatchRewarded(slot.Click, toTheEnd: false);
        Assert.Null(f.Tool._selectProps);
        Assert.True(slot._Purchase);
        Assert.True(badge.activeSelf);

        f.WatchRewarded(slot.Click);
        Assert.Same(f.Crate, f.Tool._selectProps);
        Assert.Equal("Purchase", f.Tool._PruchesType);
        Assert.False(slot._Purchase);
        Assert.False(badge.activeSelf);
        Assert.False(ui._OpenInvetory);

        // The count is taken after the unlock, so the last assertion proves that a further click
        // asks for no advert.
        int adverts = f.Sdk.Ads.CountOf("ShowRewardedAd");
        ui.OpenInventory();
        slot.Click();
        Assert.Equal(adverts, f.Sdk.Ads.CountOf("ShowRewardedAd"));
    }

    [Fact]
    public void In_battle_royale_a_character_entry_counts_down_from_ten_and_then_shows_no_ghost()
    {
        using var f = new SandboxFixture();
        GameManager.Instance!._GameMode = GameMode.BattleRoyale;
        var character = new Props_SO("Zombie") { _Object = f.Crate._Object, _Ghost = f.Crate._Ghost };
        var slot = new GameObject("Slot").AddComponent<InventorySlot>();
        slot.props = character;
        f.Tick();
        Assert.Equal(10, character._LimitCount);

        for (int i = 0; i < 10; i++) f.Place(character, new Spot(i).At);
        Assert.Equal(0, character._LimitCount);
        f.Tool.SelectProps(character, "Free");
        Assert.False(f.Tool._spawnGhost.IsAlive());
        f.Tool.CreateProps();
        f.Tick();
        // The character entry borrows the crate's prefab, so its placements are named "Crate". Ten
        // rather than eleven shows that pressing spawn without a ghost places nothing.
        Assert.Equal(10, f.Sdk.Rt.Scenes.Active.RootObjects.Count(o => o.name == "Crate"));
    }

    readonly record struct Spot(int I)
    {
        /// <summary>
        /// Spots run from x -10 (I = 0) to x 8 (I = 9), two units apart, so crates one unit wide do
        /// not overlap.
        /// </summary>
        public System.Numerics.Vector3 At => new(I * 2f - 10f, 0f, 0f);
    }
}
