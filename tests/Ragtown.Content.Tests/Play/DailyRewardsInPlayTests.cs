using Ragtown.Content.Catalogue;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Tests.Play;

/// <summary>Every reward of the shipped calendar unlocks in the City what its card names, on its day
/// and not the day before.</summary>
public class DailyRewardsInPlayTests
{
    /// <summary>What each reward card promises, as the player finds it in the City (every check runs,
    /// locked or not, so a locked look is seen to name its day).</summary>
    static readonly Dictionary<string, Func<CityPlay, int, bool>> Unlocked = new()
    {
        ["Titan skin"] = (_, _) => Prefs.GetInt("Titan_Open") == 1,
        ["Helicopter"] = (city, day) => VehicleSlot(city, "Helecopter", day),
        ["Camera Girl skin"] = (city, day) => Prefs.GetInt("CameraGirl_Open") == 1 & GunLook(city, WeaponType.LaserGun) != "weapon" & Badge(PickupType.LaserGun) & HudNote(city, melee: false, day),
        ["Mech"] = (city, day) => VehicleSlot(city, "Mech", day),
        ["Plunger"] = (city, day) => MeleeModel(city, "KillerPlunger") & Badge(PickupType.Plunger) & HudNote(city, melee: true, day),
        ["Gold minigun"] = (city, day) => GunModel(city, WeaponType.Minigun, "GoldMinigun") & Badge(PickupType.Minigun) & HudNote(city, melee: false, day),
        ["Gold laser gun"] = (city, day) => GunModel(city, WeaponType.LaserGun, "GoldLaserGun") & HudNote(city, melee: false, day),
    };

    public static TheoryData<int> EveryDay()
    {
        var rows = new TheoryData<int>();
        for (int d = 1; d <= DailyBonusManager.Rewards.Length; d++) rows.Add(d);
        return rows;
    }

    [Theory]
    [MemberData(nameof(EveryDay))]
    public void EachDaysReward_IsLockedTheDayBefore_AndUnlockedOnItsDay(int day)
    {
        var reward = DailyBonusManager.Rewards[day - 1];
        Assert.True(Unlocked.TryGetValue(reward, out var probe), $"day {day}'s reward \"{reward}\" unlocks nothing the City shows");
        Assert.False(Reached(day - 1, city => probe!(city, day)), $"day {day}'s \"{reward}\" is open on day {day - 1}");
        Assert.True(Reached(day, city => probe!(city, day)), $"day {day}'s \"{reward}\" is still locked on its day");
    }

    /// <summary>Starts the City on the day the calendar reaches <paramref name="counter"/> and asks the probe.</summary>
    static bool Reached(int counter, Func<CityPlay, bool> probe)
    {
        // The calendar counts a new day at its first frame, as it does on the menu: the record holds the day before.
        using var city = new CityPlay(stored: () =>
        {
            Prefs.SetString(DailyBonusManager.Key, $"_{counter - 1}_0_0");
            new GameObject("Calendar").AddComponent<DailyBonusManager>();
        });
        Assert.Equal(counter, DailyBonusManager.CurrentDayOrStored());
        return probe(city);
    }

    static bool VehicleSlot(CityPlay city, string entry, int day)
    {
        var ui = UI_Manager.Instance!;
        ui.OpenInventory();
        ui.InventoryParts(PropCatalogue.VehiclesPage);
        city.Frames(2);
        var page = ui._propsPanels![PropCatalogue.VehiclesPage]!.transform;
        bool open = page.FindDeep("Slot" + entry)!.gameObject.activeSelf;
        // Locked, it shows the day it opens; open, the lock is gone.
        Assert.Equal(!open, page.FindDeep("Day" + day + "Lock")!.gameObject.activeSelf);
        return open;
    }

    /// <summary>Whether every pickup of <paramref name="type"/> in the City shows its daily badge.</summary>
    static bool Badge(PickupType type)
    {
        var badges = EngineObject.FindObjectsOfType<Pickup>().Where(p => p._pickupType == type)
            .Select(p => p._Icon!.GetComponent<DailyIcon>()!).ToList();
        Assert.NotEmpty(badges);
        bool open = badges.All(b => b._IconImage!.sprite == b._DailyIcon);
        // Before its day the badge names the day the look comes.
        Assert.All(badges, b => Assert.Equal(!open, b.transform.FindDeep("DailyNote")!.gameObject.activeSelf));
        return open;
    }

    /// <summary>Whether the HUD's card for the held gun (or melee weapon) no longer waits for the
    /// look of <paramref name="day"/>; the day before, the card names that day in letters the window can show.</summary>
    static bool HudNote(CityPlay city, bool melee, int day)
    {
        city.Frames(1);
        var card = EngineObject.FindObjectsOfType<LockedLookNote>().Single(n => n._melee == melee);
        Assert.True(card.gameObject.activeInHierarchy, "the weapon's HUD card is hidden");
        var text = card._text!;
        Assert.Equal(text.text.Length > 0, card._panel!.activeSelf);
        bool open = DailyBonusManager.CurrentDayOrStored() >= day;
        if (open) Assert.NotEqual("New look: day " + day, text.text);
        else Assert.Equal("New look: day " + day, text.text);
        Assert.True(text.fontSize >= 24f, $"the note is set in {text.fontSize} pt");
        return open;
    }

    static GameObject DrawnGun(CityPlay city, WeaponType type)
    {
        var guns = city.Draw(type);
        return guns.weapons[(int)type]._Geo!;
    }

    static string GunLook(CityPlay city, WeaponType type) => DrawnGun(city, type).GetComponent<MeshRenderer>()!.materials[0].name;

    static bool GunModel(CityPlay city, WeaponType type, string part) =>
        DrawnGun(city, type).transform.FindDeep(part)!.gameObject.activeInHierarchy;

    static bool MeleeModel(CityPlay city, string part)
    {
        var melee = city.Hero._maleeManager!;
        melee._Type = MaleeType.Plunger;
        melee.WeaponSetup();
        UI_Manager.Instance!.MaleeActive();
        city.Frames(3);
        return melee._maleeWeapons[(int)MaleeType.Plunger]._Geo!.transform.FindDeep(part)!.gameObject.activeInHierarchy;
    }
}
