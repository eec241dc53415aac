using System.Numerics;
using Ragtown.Content.Scenes.Maps;
using Ragtown.Content.Templates;
using Ragtown.Content.Tests.Hero;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Tests.Characters;

/// <summary>Characters in the real City: awake enemies placed across the plaza find their way to the
/// hero on the map's navigation grid and hurt him, every kind of the shipped table.</summary>
public class CharactersInCityTests
{
    public static TheoryData<CharacterType> EveryKind()
    {
        var rows = new TheoryData<CharacterType>();
        // A freeze-time kind freezes the characters of the other side near it and leaves the hero be.
        foreach (var kind in CharacterKinds.All)
            if (kind.Attack != CharacterAttackType.FreezeTime) rows.Add(kind.Type);
        return rows;
    }

    [Theory]
    [MemberData(nameof(EveryKind))]
    public void AnAwakeEnemy_CrossesThePlaza_AndHurtsTheHero(CharacterType type)
    {
        using var city = TestCity.Open();
        var rt = city.Rt;
        HeadlessHost.Run(rt, 10);
        var hero = PlayerController.instance!;
        var start = hero.transform.position;
        var enemy = EngineObject.Instantiate(CharacterTemplate.For(type), start + new Vector3(0, 0.2f, -18f), Quaternion.Identity).GetComponent<Character>()!;
        HeadlessHost.Run(rt, 2);
        // Placed on the enemy side, as the placement lets any kind be: friendly kinds fight too.
        enemy._Enemy = true;
        enemy.Active();
        float health = hero._Health;
        string trace = "";
        for (int i = 0; i < 30 * 20 && hero._Health >= health; i++)
        {
            HeadlessHost.Run(rt, 1);
            if (i % 60 == 0)
                trace += $" [{i / 30}s {Vector3.Distance(enemy.transform.position, hero.transform.position):0.0}m g={enemy.Grounded} agent={enemy._agent!.enabled} nav={enemy._agent.isOnNavMesh} v={enemy._agent.velocity.Length():0.0}]";
        }
        Assert.True(hero._Health < health, $"{type} never hurt the hero:{trace}");
        Assert.Empty(city.Errors);
    }
}
