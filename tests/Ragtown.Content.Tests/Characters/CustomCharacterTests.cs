/*
 * Builds characters in the City's character builder and follows them into the world. One test
 * instantiates the stored slot's object directly; the other places it with the sandbox tool,
 * removes it, then undoes and redoes that with scripted keys. Both need the City loaded first,
 * because they reach the builder, tool and save list through static instances. A build runs in a
 * fixed order: click the slot, choose the parts, type and take the name, then save.
 */
using System.Numerics;
using Ragtown.Content.Catalogue;
using Ragtown.Content.Scenes;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Tests.Characters;

public class CustomCharacterTests
{
    [Fact]
    public void ACharacterBuiltInTheCity_IsStored_ThenPlacedWithItsParts_AndFightsWithItsHands()
    {
        using var run = new TestRun();
        // The scenes have to be registered before one can be loaded by name.
        SceneCatalog.RegisterAll(run.Rt.Scenes);
        run.Rt.Scenes.LoadImmediately(MapNames.City);
        run.Tick();
        var builder = CharacterBuilderManager.instance!;
        Assert.Equal(PropCatalogue.CustomSlotNames.Length, builder._InventorySlot.Length);
        var slot = builder._InventorySlot[0]!;
        // The click opens the builder on this slot and switches on its preview camera; Save below
        // switches the camera off again.
        slot.Click();
        Assert.True(builder._canvas!.activeInHierarchy);
        Assert.True(builder._previewCamera!.enabled);
        builder.Setect(CharacterBuildType.Body, 1);
        builder.Setect(CharacterBuildType.Hand, 5);
        builder.Setect(CharacterBuildType.Leg, 3);
        // GetName takes the typed text and the slot shows it with the underscore turned into a
        // space: Flush_Gordon becomes Flush Gordon.
        builder._inputName!.text = "Flush_Gordon";
        builder.GetName();
        builder.Save();
        Assert.False(builder._previewCamera.enabled);
        Assert.Equal("Flush Gordon", slot._nameTxt!.text);

        var placed = EngineObject.Instantiate(slot.props!._Object!, new Vector3(0, 1, 20), Quaternion.Identity);
        // Lets the new object run two frames before its type, health and visible parts are read.
        run.Tick(2);
        var c = placed.GetComponent<Character>()!;
        var setup = placed.GetComponent<CharacterBuilderSetup>()!;
        Assert.Equal(CharacterType.Tolet, c._characterType);
        Assert.Equal(CharacterAttackType.Rocket, c._attackType);
        Assert.Equal(130f, c._Health);
        // A chosen part id is an index into the setup's array: body 1 is shown and body 0 hidden,
        // and hand 5 has all its meshes on.
        Assert.True(setup._BodyParts[1]._Parts!.activeSelf);
        Assert.False(setup._BodyParts[0]._Parts!.activeSelf);
        Assert.True(setup._HandsParts[5]._DopMeshes.All(d => d!.activeSelf));
        // The leg choice is checked on the skeleton: the upper leg bone is stretched to 1.3 along
        // Y.
        var leg = setup._Bones.First(b => b._Name == "LeftUpperLeg")._Bone!;
        Assert.Equal(1.3f, leg.transform.localScale.Y, 0.001f);
        Assert.Empty(run.Errors);
    }
}

public class CustomCharacterUndoTests
{
    /// <summary>
    /// Fills one slot from start to finish. The click comes first because the later calls act on
    /// the slot it opened, and Save comes last to store them. Parts left out of the list are not
    /// chosen here, as with slot 1, which gets just a body.
    /// </summary>
    static void Build(CharacterBuilderManager builder, int slot, string name, params (CharacterBuildType Type, int Id)[] parts)
    {
        builder._InventorySlot[slot]!.Click();
        foreach (var (type, id) in parts) builder.Setect(type, id);
        builder._inputName!.text = name;
        builder.GetName();
        builder.Save();
    }

    [Fact]
    public void A_built_character_placed_removed_and_brought_back_by_undo_stands_again_as_it_was_built()
    {
        using var run = new Menu.GameRun();
        run.Start(MapNames.City);
        run.Ticks(10);
        var builder = CharacterBuilderManager.instance!;
        Build(builder, 0, "Flush_Gordon", (CharacterBuildType.Body, 1), (CharacterBuildType.Hand, 5), (CharacterBuildType.Leg, 3));
        // The second slot is built after the first: the builder's last slot is no longer the one placed.
        Build(builder, 1, "Other", (CharacterBuildType.Body, 0));
        run.Ticks(2);
        Assert.Equal(PropCatalogue.CustomSlotNames[1], builder.CurrentSlotName);

        run.Keys.MoveMouse(new Vector2(0, 40));             // look down at the paving in front
        run.Ticks(3);
        var tool = SandboxTool.Instance!;
        tool.SelectProps(PropCatalogue.CustomCharacters[0], "Free");
        run.Ticks(3);
        // The builder's current slot is now the second, with body 0, so a visible body 1 shows
        // that the ghost was built from the chosen entry.
        Assert.True(tool._spawnGhost!.GetComponent<CharacterBuilderSetup>()!._BodyParts[1]._Parts!.activeSelf, "the ghost shows the first slot");
        run.Keys.Click(0);
        run.Ticks(2);
        var save = SaveLoadManager.instance!;
        // IsAlive is tested before the name, so destroyed entries are passed over, and Single
        // demands exactly one match.
        var placed = save.propDatas.Single(d => d.IsAlive() && d._Name == PropCatalogue.CustomSlotNames[0]);
        // Key, position and record are copied now, because the object is gone after the removal.
        // Undo makes the prop again, and these values are what ties the new one to the old.
        string key = placed._Key;
        var at = placed.transform.position;
        // A record holds the key between underscores, which is enough to pick out its one line in
        // the save list.
        string record = save._SaveList.Single(r => r.Contains("_" + key + "_"));
        run.Ticks(5);
        Assert.True(placed.GetComponent<CharacterBuilderSetup>()!._BodyParts[1]._Parts!.activeSelf, "placed as the first slot was built");

        var history = PropHistory.Instance!;
        // The history must be told while the prop still exists, before RemoveProp takes it out of
        // the world.
        history.Removing(placed);                           // as the Remove button does with it in the aim
        SandboxTool.RemoveProp(placed.gameObject);
        run.Ticks(2);
        Assert.DoesNotContain(save.propDatas, d => d.IsAlive() && d._Key == key);
        Assert.DoesNotContain(record, save._SaveList);
        // Alive turns a missing or destroyed PropData into null, so characters that are not props
        // compare as different instead of throwing.
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<Character>(), c => c.GetComponent<PropData>().Alive()?._Key == key);

        // Control is held across the press of Z and then released; left down, it would change what
        // later keys mean.
        run.Keys.KeyDown(KeyCode.LeftControl);
        run.Press(KeyCode.Z);
        run.Keys.KeyUp(KeyCode.LeftControl);
        run.Ticks(3);

        // Looked up by the old key, since the old reference is dead.
        var back = save.propDatas.Single(d => d.IsAlive() && d._Key == key);
        Assert.Equal(PropCatalogue.CustomSlotNames[0], back._Name);
        Assert.Equal(at, back.transform.position);
        // The whole record string must match, so undo may not alter any saved value.
        Assert.Contains(record, save._SaveList);
        var c = back.GetComponent<Character>()!;
        var setup = back.GetComponent<CharacterBuilderSetup>()!;
        Assert.Equal(PropCatalogue.CustomSlotNames[0], setup._saveSlotName);
        Assert.Equal((CharacterType.Tolet, CharacterAttackType.Rocket, 130f), (c._characterType, c._attackType, c._Health));
        Assert.True(setup._BodyParts[1]._Parts!.activeSelf);
        Assert.False(setup._BodyParts[0]._Parts!.activeSelf);
        Assert.True(setup._HandsParts[5]._DopMeshes.All(d => d!.activeSelf));
        Assert.Equal(1.3f, setup._Bones.First(b => b._Name == "LeftUpperLeg")._Bone!.transform.localScale.Y, 0.001f);
        Assert.Contains(c, CharacterManager.instance!._characterList);

        run.Keys.KeyDown(KeyCode.LeftControl);
        run.Press(KeyCode.Y);                               // redo takes it away again, as Remove did
        run.Keys.KeyUp(KeyCode.LeftControl);
        run.Ticks(2);
        Assert.False(back.IsAlive());
        Assert.DoesNotContain(record, save._SaveList);
        // The character must leave the manager's list as well as the world, or the list would keep
        // a dead entry.
        Assert.DoesNotContain(c, CharacterManager.instance._characterList);
        Assert.Empty(run.Errors);
    }
}
