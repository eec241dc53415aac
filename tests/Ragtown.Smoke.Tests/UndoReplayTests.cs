namespace Ragtown.Smoke.Tests;

/// <summary>Undo and redo through the real executable, checked through the props it saves.</summary>
public sealed class UndoReplayTests : IDisposable
{
    readonly string _data = Directory.CreateTempSubdirectory("ragtown-undo").FullName;

    public void Dispose() => Directory.Delete(_data, true);

    static readonly string[] PlaceBarrelCrateBarrel =
    [
        "3 click CityTile", "6 click NewGameButton",
        "50 mouse move 0 40",
        "60 click InventoryButton", "63 click SlotBarrel", "70 click SpawnButton",
        "80 mouse move 150 0",
        "85 click InventoryButton", "88 click SlotCrate", "95 click SpawnButton",
        "105 mouse move 150 0",
        "110 click InventoryButton", "113 click SlotBarrel", "120 click SpawnButton",
    ];

    /// <summary>The history step by step, each run saving where it stops: removed, back, its
    /// placement undone, placed again.</summary>
    [Theory]
    [InlineData(1, new[] { "Barrel", "Crate" })]
    [InlineData(2, new[] { "Barrel", "Barrel", "Crate" })]
    [InlineData(3, new[] { "Barrel", "Crate" })]
    [InlineData(4, new[] { "Barrel", "Barrel", "Crate" })]
    public void Place_three_remove_one_undo_twice_redo_once_and_save_stores_what_the_history_says(int steps, string[] saved)
    {
        string[][] history =
        [
            // The next ghost is up after a placement: the first press puts it away, the second takes
            // the last barrel, still aimed at.
            ["127 click RemoveButton", "130 click RemoveButton"],
            ["140 click UndoButton"],                              // it is back
            ["150 key down LeftControl", "151 key down Z", "152 key up Z", "153 key up LeftControl"], // its placement undone
            ["160 click RedoButton"],                              // placed again
        ];
        var log = GameProcess.Replay(_data, [.. PlaceBarrelCrateBarrel, .. history.Take(steps).SelectMany(h => h), "170 click SaveButton", "200 quit"]);
        Assert.Equal(saved, GameProcess.SavedNames(_data).Order());
        Assert.DoesNotContain("Exception", log);
    }

    [Fact]
    public void Undo_after_a_clear_brings_every_prop_back()
    {
        GameProcess.Replay(_data, [
            .. PlaceBarrelCrateBarrel,
            "130 click SaveButton",
            "140 click ClearButton",
            "150 click SaveButton", "170 quit"]);
        Assert.Empty(GameProcess.SavedNames(_data));

        var log = GameProcess.Replay(_data, [
            .. PlaceBarrelCrateBarrel,
            "130 click SaveButton",
            "140 click ClearButton",
            "150 key down LeftControl", "151 key down Z", "152 key up Z", "153 key up LeftControl",
            "160 click SaveButton", "190 quit"]);
        Assert.Equal(["Barrel", "Barrel", "Crate"], GameProcess.SavedNames(_data).Order());
        Assert.DoesNotContain("Exception", log);
    }
}
