/*
 * Takes a custom character from the builder screen to a live object in the headless City. A slot
 * is clicked to open the builder, parts and a name are set, and Save puts the result in that
 * slot's props, which the test then instantiates like any other prefab. The order matters: the
 * slot's prefab is read only after Save.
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
        SceneCatalog.RegisterAll(run.Rt.Scenes);
        run.Rt.Scenes.LoadImmediately(MapNames.City);
        run.Tick();
        var builder = CharacterBuilderManager.instance!;
        Assert.Equal(PropCatalogue.CustomSlotNames.Length, builder._InventorySlot.Length);
        var slot = builder._InventorySlot[0]!;
        slot.Click();
        Assert.True(builder._canvas!.activeInHierarchy);
        Assert.True(builder._previewCamera!.enabled);
        builder.Setect(CharacterBuildType.Body, 1);
        builder.Setect(CharacterBuildType.Hand, 5);
        builder.Setect(CharacterBuildType.Leg, 3);
        // The name is typed with an underscore and must come out in the slot with a space.
        builder._inputName!.text = "Flush_Gordon";
        builder.GetName();
        builder.Save();
        Assert.False(builder._previewCamera.enabled);
        Assert.Equal("Flush Gordon", slot._nameTxt!.text);

        var placed = EngineObject.Instantiate(slot.props!._Object!, new Vector3(0, 1, 20), Quaternion.Identity);
        run.Tick(2);
        var c = placed.GetComponent<Character>()!;
        var setup = placed.GetComponent<CharacterBuilderSetup>()!;
        Assert.Equal(CharacterType.Tolet, c._characterType);
        Assert.Equal(CharacterAttackType.Rocket, c._attackType);
        Assert.Equal(130f, c._Health);
        Assert.True(setup._BodyParts[1]._Parts!.activeSelf);
        // Choosing body 1 must also leave body 0 hidden, or two bodies would overlap.
        Assert.False(setup._BodyParts[0]._Parts!.activeSelf);
        Assert.True(setup._HandsParts[5]._DopMeshes.All(d => d!.activeSelf));
        var leg = setup._Bones.First(b => b._Name == "LeftUpperLeg")._Bone!;
        Assert.Equal(1.3f, leg.transform.localScale.Y, 0.001f);
        // Checked last, so it covers errors from building, saving and spawning alike.
        Assert.Empty(run.Errors);
    }
}
