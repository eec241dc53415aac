using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Tests.Characters;

/// <summary>
/// A character looking for an opponent picks exactly what a sphere query of its detect radius would
/// give: the first live clone of the hero for an enemy, else the nearest live character of the other
/// side whose body the sphere touches. Scattered figures round the edge of the radius, above and below
/// the searcher, some fallen, seated or switched off, are checked against that query.
/// </summary>
public class TargetSearchTests
{
    const float Radius = 5f;

    static PlayerClone Clone(Vector3 at)
    {
        var go = new GameObject("Clone") { layer = GameLayers.Player };
        go.transform.position = at;
        go.AddComponent<Rigidbody>().isKinematic = true;
        Figures.Capsule(go);
        return go.AddComponent<PlayerClone>();
    }

    /// <summary>The choice the search must make, worked out from the physics query itself.</summary>
    static Transform? Expected(Character searcher)
    {
        var own = searcher.transform.position;
        Transform? pick = null;
        float best = float.PositiveInfinity;
        foreach (var c in Physics.OverlapSphere(own, searcher._detectRadius, searcher._detectMask))
        {
            var clone = c.GetComponent<PlayerClone>();
            if (searcher._Enemy && clone.IsAlive() && !clone._Death) return clone.transform;
            var other = c.GetComponent<Character>();
            if (!other.IsAlive() || other == searcher || other._Enemy == searcher._Enemy || other._Death) continue;
            float d = Vector3.Distance(own, other.transform.position);
            if (d < best)
            {
                best = d;
                pick = other.transform;
            }
        }
        return pick;
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(true, 0.4f)]
    [InlineData(false, 0)]
    [InlineData(false, 0.4f)]
    public void TheSearch_TakesWhatASphereQueryWouldGive(bool enemySearcher, float cloneShare)
    {
        int differentPicks = 0;
        var picks = new HashSet<string>();
        for (int seed = 1; seed <= 20; seed++)
        {
            using var f = new CharacterFixture(hero: false);
            var random = new Random(seed * 31 + (enemySearcher ? 1 : 0));
            var searcher = f.Spawn(Vector3.Zero, enemy: enemySearcher, setup: c =>
            {
                c._speed = 0f;
                c._detectRadius = Radius;
            });
            for (int i = 0, n = random.Next(1, 9); i < n; i++)
            {
                // Round the edge of the radius, so the body's own width decides some of them.
                float angle = (float)(random.NextDouble() * Math.Tau);
                float distance = 3.5f + (float)random.NextDouble() * 3f;
                var at = new Vector3(MathF.Cos(angle) * distance, (float)random.NextDouble() * 3f, MathF.Sin(angle) * distance);
                if (random.NextDouble() < cloneShare)
                {
                    var clone = Clone(at);
                    int fate = random.Next(4);
                    if (fate == 0) clone._Death = true;
                    if (fate == 1) clone.GetComponent<CapsuleCollider>()!.enabled = false; // seated in a vehicle
                    continue;
                }
                var other = f.Spawn(at, enemy: random.Next(2) == 0, setup: c => c._speed = 0f);
                int state = random.Next(6);
                if (state == 0) other._Death = true;
                if (state == 1) other.gameObject.SetActive(false);
            }
            f.Tick();
            Assert.Null(searcher._target);
            searcher.Active();
            f.Tick();
            // Nothing moves between the search and this query: figures fall in the physics steps before it.
            var expected = Expected(searcher);
            Assert.Same(expected, searcher._target);
            picks.Add(!expected.IsAlive() ? "none" : expected.GetComponent<PlayerClone>().IsAlive() ? "clone" : "character");
            if (expected.IsAlive() && Vector3.Distance(expected.position, Vector3.Zero) > Radius) differentPicks++;
        }
        // The layouts reach both outcomes, and some picks stand past the radius by their centre but
        // touch the sphere with their body.
        Assert.Contains("none", picks);
        Assert.Contains("character", picks);
        if (enemySearcher && cloneShare > 0) Assert.Contains("clone", picks);
        if (cloneShare == 0) Assert.True(differentPicks > 0, "a body at the edge counts by its width");
    }
}
